/*
 * Represents a colour as four bytes and does the parsing, blending and layering on it channel by
 * channel.
 */
using System.Globalization;

namespace Velmo.ContentGen;

/// <summary>One non-premultiplied 8-bit RGBA pixel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        byte P(int i) => byte.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits mean opaque; a seventh and eighth give the alpha.
        return new Rgba(P(0), P(2), P(4), hex.Length >= 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(int a) => this with { A = (byte)Math.Clamp(a, 0, 255) };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new Rgba(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>Source-over compositing of <paramref name="top"/> onto this colour.</summary>
    public Rgba Under(Rgba top)
    {
        if (top.A == 255 || A == 0) return top;
        if (top.A == 0) return this;
        float ta = top.A / 255f, ba = A / 255f;
        // Colours are not premultiplied, so the weighted sum is divided by the combined alpha,
        // which the returns above keep from being 0. A channel of 200 at alpha 128 over an opaque
        // 100 gives 150.
        float oa = ta + ba * (1 - ta);
        byte C(byte t, byte b) => (byte)MathF.Round((t * ta + b * ba * (1 - ta)) / oa);
        return new Rgba(C(top.R, R), C(top.G, G), C(top.B, B), (byte)MathF.Round(oa * 255));
    }
}
