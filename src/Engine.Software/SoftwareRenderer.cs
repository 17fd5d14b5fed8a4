/*
 * Paints textures, rectangles and text into one shared byte buffer, in call order, so later calls
 * cover earlier ones. A frame begins with Clear, which fills the buffer and drops leftover clips;
 * PushClip and PopClip then narrow and restore the area that drawing may touch. Each drawing
 * method turns its colour into premultiplied 0-255 integers, cuts its bounds to the current clip
 * and passes the remaining pixels to Blend. Text takes glyph coverage from a cached SoftwareFont,
 * and Stamp scales the colour by it. SaveScreenshot writes out whatever the buffer holds at that
 * moment.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Software;

/// <summary>
/// Draws frames on the CPU into a 1280×720 RGBA buffer, as the window backend draws them on the
/// GPU: nearest-neighbour sampling, premultiplied-alpha blending, pixels whose centres fall inside
/// a shape. Slow next to the GPU, but it needs no device: headless screenshots and tests.
/// Textures must carry a <see cref="SoftwareImage"/> (see <see cref="SoftwareAssetLoader"/>).
/// </summary>
public sealed class SoftwareRenderer : IRenderer
{
    public const int Width = IRenderer.CanvasWidth, Height = IRenderer.CanvasHeight;

    /// <summary>
    /// Pixel (x, y) starts at byte (y * Width + x) * 4.
    /// </summary>
    readonly byte[] _px = new byte[Width * Height * 4];
    /// <summary>
    /// Outer clips waiting to be restored. The current one is in _clip, with x1 and y1 exclusive;
    /// it is either empty or inside the canvas, and the drawing loops rely on that to index _px.
    /// </summary>
    readonly Stack<(int x0, int y0, int x1, int y1)> _clips = new();
    /// <summary>
    /// Filled on first use and kept as long as the renderer, so glyphs rasterised in one frame
    /// serve the next.
    /// </summary>
    readonly Dictionary<FontAsset, SoftwareFont> _fonts = new();
    (int x0, int y0, int x1, int y1) _clip = (0, 0, Width, Height);

    /// <summary>The canvas, RGBA row by row from the top; alpha is always 255 after a Clear.</summary>
    public ReadOnlySpan<byte> Pixels => _px;

    /// <summary>Frames drawn so far (counted by <see cref="Clear"/>, which starts every frame).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Needs x and y inside the canvas: the index is flat, so x = Width would land on the first
    /// pixel of the next row.
    /// </summary>
    public (byte r, byte g, byte b, byte a) PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        if (Frames == 0) throw new InvalidOperationException("nothing has been drawn yet");
        PngWriter.Write(path, Width, Height, _px);
    }

    /// <summary>
    /// Rounds once, after multiplying: full red at alpha 0.5 gives 127.5 and so (128, 0, 0, 128).
    /// </summary>
    static (int r, int g, int b, int a) Premultiplied(Color c)
    {
        var k = c.Clamped;
        return ((int)MathF.Round(k.r * k.a * 255), (int)MathF.Round(k.g * k.a * 255), (int)MathF.Round(k.b * k.a * 255), (int)MathF.Round(k.a * 255));
    }

    /// <summary>
    /// Ignores the colour's alpha: the channels are stored unmultiplied and the canvas becomes
    /// opaque.
    /// </summary>
    public void Clear(Color color)
    {
        Frames++;
        // a frame starts unclipped, whatever the last one left behind
        _clips.Clear();
        _clip = (0, 0, Width, Height);
        var k = color.Clamped;
        byte r = (byte)MathF.Round(k.r * 255), g = (byte)MathF.Round(k.g * 255), b = (byte)MathF.Round(k.b * 255);
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = r;
            _px[i + 1] = g;
            _px[i + 2] = b;
            _px[i + 3] = 255;
        }
    }

    /// <summary>Source-over for premultiplied colours, 0-255 each.</summary>
    void Blend(int i, int r, int g, int b, int a)
    {
        if (a >= 255)
        {
            _px[i] = (byte)r;
            _px[i + 1] = (byte)g;
            _px[i + 2] = (byte)b;
            _px[i + 3] = 255;
            return;
        }
        // Adding 127 before dividing by 255 rounds to nearest. Half white (128 in each channel)
        // over white: k = 127, (255 * 127 + 127) / 255 = 127, and 128 + 127 = 255. Min stops the
        // byte cast from wrapping when a source colour is brighter than its alpha allows.
        int k = 255 - a;
        _px[i] = (byte)Math.Min(255, r + (_px[i] * k + 127) / 255);
        _px[i + 1] = (byte)Math.Min(255, g + (_px[i + 1] * k + 127) / 255);
        _px[i + 2] = (byte)Math.Min(255, b + (_px[i + 2] * k + 127) / 255);
        _px[i + 3] = (byte)Math.Min(255, a + (_px[i + 3] * k + 127) / 255);
    }

    // the pixels whose centres lie in [from, to)
    static int FirstPixel(float from) => (int)MathF.Ceiling(from - 0.5f);

    public void DrawTexture(Texture texture, RectI source, Vector2 position, Vector2 size, float rotation, Vector2 origin, Color tint, SpriteFlip flip)
    {
        if (texture.Native is not SoftwareImage img || source.Width <= 0 || source.Height <= 0) return;
        // Both sizes are divisors below. A negative size passes and mirrors the image, since u and
        // v still run from 0 to 1.
        if (size.X == 0 || size.Y == 0 || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        var (tr, tg, tb, ta) = Premultiplied(tint);
        if (ta == 0 && tr == 0 && tg == 0 && tb == 0) return;

        // The origin is a fraction of the size, so (0.5, 0.5) turns the image about its centre.
        var pivot = position + origin * size;
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        // screen point = pivot + R·(local − pivot), R turning clockwise on a y-down screen
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Bit 0 of k picks the right side and bit 1 the bottom, which visits the four corners to
        // find the bounding box after turning.
        for (int k = 0; k < 4; k++)
        {
            float lx = position.X + ((k & 1) != 0 ? size.X : 0) - pivot.X;
            float ly = position.Y + ((k & 2) != 0 ? size.Y : 0) - pivot.Y;
            float x = pivot.X + lx * c - ly * s, y = pivot.Y + lx * s + ly * c;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        if (!float.IsFinite(minX) || !float.IsFinite(minY) || !float.IsFinite(maxX) || !float.IsFinite(maxY)) return;
        // The 1e6 limits keep the float-to-int conversion in range. The extra pixel at the far end
        // allows for rounding in the corners; the u, v test in the loop rejects it if it lies
        // outside.
        int x0 = Math.Max(_clip.x0, FirstPixel(Math.Max(minX, -1e6f))), x1 = Math.Min(_clip.x1, FirstPixel(Math.Min(maxX, 1e6f)) + 1);
        int y0 = Math.Max(_clip.y0, FirstPixel(Math.Max(minY, -1e6f))), y1 = Math.Min(_clip.y1, FirstPixel(Math.Min(maxY, 1e6f)) + 1);
        if (x0 >= x1 || y0 >= y1) return;

        bool flipX = (flip & SpriteFlip.Horizontal) != 0, flipY = (flip & SpriteFlip.Vertical) != 0;
        int sw = source.Width, sh = source.Height;
        bool opaqueTint = tr == 255 && tg == 255 && tb == 255 && ta == 255;
        bool turned = rotation != 0;
        var tex = img.Pixels;

        for (int y = y0; y < y1; y++)
        {
            float qy = y + 0.5f - pivot.Y;
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                // (u, v) in [0, 1)² across the unrotated rectangle; straight from the position when
                // nothing turns, so edges fall where the GPU puts them
                float u, v;
                if (turned)
                {
                    // Applies the inverse rotation to the pixel centre, then adds the origin
                    // because the pivot sits at that fraction of the image.
                    float qx = x + 0.5f - pivot.X;
                    u = (qx * c + qy * s) / size.X + origin.X;
                    v = (-qx * s + qy * c) / size.Y + origin.Y;
                }
                else
                {
                    u = (x + 0.5f - position.X) / size.X;
                    v = (y + 0.5f - position.Y) / size.Y;
                }
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                int ix = Texel(flipX ? 1 - u : u, sw), iy = Texel(flipY ? 1 - v : v, sh);
                // the GPU clamps samples outside the image to its edge
                int tx = Math.Clamp(source.X + ix, 0, img.Width - 1), ty = Math.Clamp(source.Y + iy, 0, img.Height - 1);
                int t = (ty * img.Width + tx) * 4;
                int a = tex[t + 3];
                // Colour is tested as well as alpha because a premultiplied texel with zero alpha
                // but some colour still adds light.
                if (a == 0 && tex[t] == 0 && tex[t + 1] == 0 && tex[t + 2] == 0) continue;
                int i = (row + x) * 4;
                if (opaqueTint) Blend(i, tex[t], tex[t + 1], tex[t + 2], a);
                else Blend(i, (tex[t] * tr + 127) / 255, (tex[t + 1] * tg + 127) / 255, (tex[t + 2] * tb + 127) / 255, (a * ta + 127) / 255);
            }
        }
    }

    /// <summary>
    /// The clamp matters for flips: u = 0 becomes 1, and floor(1 * n) = n would be one texel too
    /// far.
    /// </summary>
    static int Texel(float t, int n) => Math.Clamp((int)MathF.Floor(t * n), 0, n - 1);

    /// <summary>
    /// Covers pixels by their centres, so rectangles sharing an edge neither overlap nor leave a
    /// gap: X = 10.5 with Width = 2 fills columns 10 and 11.
    /// </summary>
    public void FillRect(RectF rect, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var (r, g, b, a) = Premultiplied(color);
        if (a == 0 && r == 0 && g == 0 && b == 0) return;
        int x0 = Math.Max(_clip.x0, FirstPixel(Math.Max(rect.X, -1e6f))), x1 = Math.Min(_clip.x1, FirstPixel(Math.Min(rect.X + rect.Width, 1e6f)));
        int y0 = Math.Max(_clip.y0, FirstPixel(Math.Max(rect.Y, -1e6f))), y1 = Math.Min(_clip.y1, FirstPixel(Math.Min(rect.Y + rect.Height, 1e6f)));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend((y * Width + x) * 4, r, g, b, a);
    }

    SoftwareFont Font(FontAsset font)
    {
        if (!_fonts.TryGetValue(font, out var f)) _fonts[font] = f = new SoftwareFont(font);
        return f;
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color)
    {
        if (text.IsEmpty) return;
        var (r, g, b, a) = Premultiplied(color);
        if (a == 0 && r == 0 && g == 0 && b == 0) return;
        var f = Font(font);
        var size = f.At(pixelSize);
        int penX = (int)MathF.Round(position.X);
        // The position is the top of the line, while glyph offsets count from the baseline, hence
        // the added ascent. A newline gets no special handling.
        int baseline = (int)MathF.Round(position.Y) + size.Ascent;
        for (int k = 0; k < text.Length; k++)
        {
            var glyph = f.GlyphOf(size, Codepoint(text, ref k));
            Stamp(glyph, penX + glyph.OffsetX, baseline + glyph.OffsetY, r, g, b, a);
            penX += glyph.Advance;
        }
    }

    void Stamp(SoftwareFont.Glyph glyph, int left, int top, int r, int g, int b, int a)
    {
        // Cutting to the clip first also keeps the coverage index inside the glyph; a glyph
        // without ink gives an empty loop.
        int x0 = Math.Max(_clip.x0, left), x1 = Math.Min(_clip.x1, left + glyph.Width);
        int y0 = Math.Max(_clip.y0, top), y1 = Math.Min(_clip.y1, top + glyph.Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int cov = glyph.Coverage[(y - top) * glyph.Width + (x - left)];
                if (cov == 0) continue;
                Blend((y * Width + x) * 4, (r * cov + 127) / 255, (g * cov + 127) / 255, (b * cov + 127) / 255, (a * cov + 127) / 255);
            }
    }

    /// <summary>
    /// Joins a surrogate pair into one code point and moves k onto its second half, so the caller's
    /// k++ steps past both. An unpaired surrogate is returned as it is.
    /// </summary>
    static int Codepoint(ReadOnlySpan<char> text, ref int k)
    {
        if (char.IsHighSurrogate(text[k]) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
        {
            int cp = char.ConvertToUtf32(text[k], text[k + 1]);
            k++;
            return cp;
        }
        return text[k];
    }

    /// <summary>
    /// Sums the same whole-pixel advances that move the pen in DrawText, so measured and drawn
    /// widths agree. Empty text keeps a height, taken from the requested size without loading the
    /// font.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty) return new Vector2(0, MathF.Round(pixelSize));
        var f = Font(font);
        var size = f.At(pixelSize);
        int width = 0;
        for (int k = 0; k < text.Length; k++) width += f.GlyphOf(size, Codepoint(text, ref k)).Advance;
        return new Vector2(width, size.LineHeight);
    }

    public void PushClip(RectF rect)
    {
        _clips.Push(_clip);
        // Rounds outwards, so partly covered pixels stay visible: X = 10.4 with Width = 5 keeps
        // columns 10 to 15.
        int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.X + rect.Width), y1 = (int)MathF.Ceiling(rect.Y + rect.Height);
        int nx0 = Math.Max(_clip.x0, x0), ny0 = Math.Max(_clip.y0, y0);
        // The outer Max turns a rectangle that misses the current clip into an empty area instead
        // of an inverted one.
        _clip = (nx0, ny0, Math.Max(nx0, Math.Min(_clip.x1, x1)), Math.Max(ny0, Math.Min(_clip.y1, y1)));
    }

    public void PopClip()
    {
        // With nothing pushed, the current clip stays as it is.
        if (_clips.Count > 0) _clip = _clips.Pop();
    }
}
