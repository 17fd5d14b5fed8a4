/*
 * Holds an immutable colour whose components are stored as given, so out-of-range values survive
 * arithmetic until Clamped is read.
 */
namespace Velmo.Engine.Core;

/// <summary>Four floats from 0 to 1; values above 1 (some components use 255) count as full.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Turns (255, 0, 0, 255) into (1, 0, 0, 1).
    /// </summary>
    public Color Clamped => new(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1), Math.Clamp(a, 0, 1));

    /// <summary>
    /// Only t is clamped, not the components. Red to blue at 0.25 gives (0.75, 0, 0.25, 1).
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Byte 51 becomes 0.2, and 255 exactly 1.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    // the generated ToString would print Clamped, itself a Color, and never end
    public override string ToString() => $"Color({r}, {g}, {b}, {a})";

    /// <summary>
    /// Tints per component, alpha included: two alphas of 0.5 give 0.25, and white changes nothing.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
