namespace Velmo.Engine.Core;

/// <summary>Colour sums for legibility checks: the relative luminance and contrast ratio of the WCAG, and blending.</summary>
public static class ColorMath
{
    /// <summary>Relative luminance of the colour's sRGB components (alpha ignored), 0 black to 1 white.</summary>
    public static float Luminance(Color c)
    {
        c = c.Clamped;
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>How far apart two opaque colours are for reading: 1 (the same) to 21 (black and white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn over an opaque <paramref name="under"/>, blended as the renderers blend.</summary>
    public static Color Over(Color top, Color under)
    {
        top = top.Clamped;
        float a = top.a;
        return new Color(top.r * a + under.r * (1 - a), top.g * a + under.g * (1 - a), top.b * a + under.b * (1 - a), 1f);
    }
}
