using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using static StbTrueTypeSharp.StbTrueType;

namespace Velmo.Engine.Software;

/// <summary>
/// One TTF rasterised on demand: glyph coverage maps cached per whole pixel size. The size is the
/// height from the highest ascender to the lowest descender, and a line's top is its ascender.
/// Glyphs advance by whole pixels and without kerning, which is how the window backend sets text.
/// </summary>
internal sealed unsafe class SoftwareFont
{
    internal sealed record Glyph(int Advance, int OffsetX, int OffsetY, int Width, int Height, byte[] Coverage);

    internal sealed class Size
    {
        public float Scale;
        public int Ascent;
        public int LineHeight;
        public readonly Dictionary<int, Glyph> Glyphs = new();
    }

    readonly stbtt_fontinfo _info;
    readonly int _ascent, _descent, _lineGap;
    readonly Dictionary<int, Size> _sizes = new();

    public SoftwareFont(FontAsset font)
    {
        _info = CreateFont(font.Data, 0) ?? throw new ContentException($"{font.Path}: not a TrueType font");
        int a, d, g;
        stbtt_GetFontVMetrics(_info, &a, &d, &g);
        _ascent = a;
        _descent = d;
        _lineGap = g;
    }

    public Size At(float pixelSize)
    {
        // whole pixel sizes keep the glyphs sharp and the cache small (as on the GPU)
        int px = (int)MathF.Max(1f, MathF.Round(pixelSize));
        if (_sizes.TryGetValue(px, out var s)) return s;
        float fh = _ascent - _descent;
        s = new Size
        {
            Scale = stbtt_ScaleForPixelHeight(_info, px),
            Ascent = (int)(_ascent / fh * px + 0.5f),
            LineHeight = (int)((fh + _lineGap) / fh * px + 0.5f),
        };
        _sizes[px] = s;
        return s;
    }

    public Glyph GlyphOf(Size size, int codepoint)
    {
        if (size.Glyphs.TryGetValue(codepoint, out var g)) return g;
        int adv, lsb, x0, y0, x1, y1;
        stbtt_GetCodepointHMetrics(_info, codepoint, &adv, &lsb);
        stbtt_GetCodepointBitmapBox(_info, codepoint, size.Scale, size.Scale, &x0, &y0, &x1, &y1);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        var cov = new byte[w * h];
        if (w > 0 && h > 0)
            fixed (byte* p = cov) stbtt_MakeCodepointBitmap(_info, p, w, h, w, size.Scale, size.Scale, codepoint);
        g = new Glyph((int)MathF.Round(adv * size.Scale), x0, y0, w, h, cov);
        size.Glyphs[codepoint] = g;
        return g;
    }
}
