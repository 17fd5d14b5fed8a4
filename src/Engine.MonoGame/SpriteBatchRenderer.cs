using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Texture = Velmo.Engine.Rendering.Texture;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Draws a frame into a 1280×720 render target with point sampling, then scales that picture
/// letterboxed into the window. Textures hold premultiplied alpha (the loader converts them), so
/// every tint is premultiplied too and one blend state serves sprites, rectangles and text. With
/// an atlas, images, filled rectangles and every font's glyphs come from its one page, so
/// a frame stays in one batch until a clip or a texture of its own breaks it.
/// </summary>
internal sealed class SpriteBatchRenderer : IRenderer, IDisposable
{
    /// <summary>One glyph as the font laid it out, relative to the text's top-left.</summary>
    internal readonly record struct GlyphQuad(Texture2D Texture, XVec Position, XRect Source, XVec Scale, float Rotation);

    const int W = IRenderer.CanvasWidth, H = IRenderer.CanvasHeight;

    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly RenderTarget2D _canvas;
    readonly Texture2D _white;
    readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly Stack<XRect> _clips = new();
    readonly StringBuilder _text = new();
    // each text keeps its glyph quads until what it shows changes: the font is asked to lay out
    // a text only then, and a frame of unchanged texts never reaches it
    readonly TextQuadCache<GlyphQuad> _quads = new();
    readonly QuadRecorder _recorder;
    readonly List<FontSystem> _fonts = new();
    readonly TextureAtlas? _atlas;
    // the free part of the atlas page, shared by every font: text joins the sprites' batch
    FontAtlas? _glyphSpace;
    XRect _clip = new(0, 0, W, H);
    bool _open;
    bool _drawn;

    /// <summary>How many texts were laid out anew (changed) so far: the trace shows that texts changed.</summary>
    internal long TextsLaidOut { get; private set; }

    public SpriteBatchRenderer(GraphicsDevice device, TextureAtlas? atlas = null)
    {
        _device = device;
        _atlas = atlas;
        _batch = new SpriteBatch(device);
        _canvas = new RenderTarget2D(device, W, H, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
        _recorder = new QuadRecorder(device);
    }

    /// <summary>Starts a frame on the canvas.</summary>
    public void BeginFrame()
    {
        _device.SetRenderTarget(_canvas);
        _clips.Clear();
        _clip = new XRect(0, 0, W, H);
        _quads.BeginFrame();
        Open();
    }

    /// <summary>Ends the frame and shows the canvas in the window, scaled into <paramref name="box"/>.</summary>
    public void EndFrame(Letterbox box)
    {
        Close();
        _drawn = true;
        _device.SetRenderTarget(null);
        _device.Clear(XColor.Black);
        if (box.Width <= 0 || box.Height <= 0) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_canvas, new XRect(box.X, box.Y, box.Width, box.Height), XColor.White);
        _batch.End();
    }

    void Open()
    {
        if (_open) return;
        _device.ScissorRectangle = _clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, _scissored);
        _open = true;
    }

    void Close()
    {
        if (!_open) return;
        _batch.End();
        _open = false;
    }

    static XColor Premultiplied(Color c)
    {
        var k = c.Clamped;
        return new XColor(k.r * k.a, k.g * k.a, k.b * k.a, k.a);
    }

    public void Clear(Color color)
    {
        Close();
        var k = color.Clamped;
        _device.ScissorRectangle = new XRect(0, 0, W, H);
        _device.Clear(new XColor(k.r, k.g, k.b, 1f));
        Open();
    }

    public void DrawTexture(Texture texture, RectI source, System.Numerics.Vector2 position, System.Numerics.Vector2 size, float rotation, System.Numerics.Vector2 origin, Color tint, SpriteFlip flip)
    {
        if (source.Width <= 0 || source.Height <= 0) return;
        Texture2D tex;
        if (texture.Native is AtlasRegion region)
        {
            tex = region.Page;
            source = source with { X = source.X + region.X, Y = source.Y + region.Y };
        }
        else if (texture.Native is Texture2D own) tex = own;
        else return;
        var effects = SpriteEffects.None;
        if ((flip & SpriteFlip.Horizontal) != 0) effects |= SpriteEffects.FlipHorizontally;
        if ((flip & SpriteFlip.Vertical) != 0) effects |= SpriteEffects.FlipVertically;
        // SpriteBatch places the origin (in source pixels) at the position and rotates about it
        var pivot = position + origin * size;
        _batch.Draw(tex, new XVec(pivot.X, pivot.Y), new XRect(source.X, source.Y, source.Width, source.Height), Premultiplied(tint),
            rotation, new XVec(origin.X * source.Width, origin.Y * source.Height),
            new XVec(size.X / source.Width, size.Y / source.Height), effects, 0f);
    }

    public void FillRect(RectF rect, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (_atlas != null)
        {
            var w = _atlas.White;
            _batch.Draw(_atlas.Page, new XVec(rect.X, rect.Y), w, Premultiplied(color), 0f, XVec.Zero,
                new XVec(rect.Width / w.Width, rect.Height / w.Height), SpriteEffects.None, 0f);
            return;
        }
        _batch.Draw(_white, new XVec(rect.X, rect.Y), null, Premultiplied(color), 0f, XVec.Zero, new XVec(rect.Width, rect.Height), SpriteEffects.None, 0f);
    }

    DynamicSpriteFont Font(FontAsset font, float pixelSize)
    {
        if (font.Native is not FontSystem fs)
        {
            // every font writes its glyphs into the atlas page's free part, one packer for all of
            // them; a font that fills it goes on in a page of its own
            var settings = new FontSystemSettings { TextureWidth = TextureAtlas.PageSize, TextureHeight = TextureAtlas.PageSize };
            fs = new FontSystem(settings);
            fs.AddFont(font.Data);
            // a new glyph page may move glyphs: lay every text out again rather than trust old quads
            fs.CurrentAtlasFull += (_, _) => _quads.Clear();
            if (_atlas != null)
            {
                if (_glyphSpace == null)
                {
                    var used = _atlas.UsedSpace;
                    _glyphSpace = new FontAtlas(TextureAtlas.PageSize, TextureAtlas.PageSize, 256, _atlas.Page);
                    if (!used.IsEmpty) _glyphSpace.AddSkylineLevel(0, used.X, used.Y, used.Width, used.Height);
                }
                fs.SetFontAtlas(_glyphSpace);
            }
            font.Native = fs;
            _fonts.Add(fs);
        }
        // whole pixel sizes keep the glyphs sharp and the glyph cache small
        return fs.GetFont(MathF.Max(1f, MathF.Round(pixelSize)));
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float pixelSize, Color color)
    {
        if (text.IsEmpty) return;
        var tint = Premultiplied(color);
        int size = (int)MathF.Max(1f, MathF.Round(pixelSize));
        var sprite = Font(font, size);
        var e = _quads.Get(sprite, size, tint.PackedValue, text, out bool fresh);
        if (fresh)
        {
            TextsLaidOut++;
            Met(font, size, text);
            _text.Clear().Append(text);
            _recorder.Into = e;
            sprite.DrawText(_recorder, _text, XVec.Zero, tint);
            _recorder.Into = null;
        }
        var at = new XVec(MathF.Round(position.X), MathF.Round(position.Y));
        foreach (ref readonly var q in e.Laid)
            _batch.Draw(q.Texture, at + q.Position, q.Source, tint, q.Rotation, XVec.Zero, q.Scale, SpriteEffects.None, 0f);
    }

    /// <summary>Takes the quads a font lays out for one text into its cache entry.</summary>
    sealed class QuadRecorder(GraphicsDevice device) : IFontStashRenderer
    {
        internal TextQuadCache<GlyphQuad>.Entry? Into;

        public GraphicsDevice GraphicsDevice => device;

        public void Draw(Texture2D texture, XVec pos, XRect? src, XColor color, float rotation, XVec scale, float depth) =>
            Into?.Add(new GlyphQuad(texture, pos, src ?? texture.Bounds, scale, rotation));
    }

    public void PrepareText(FontAsset font, ReadOnlySpan<char> characters, float pixelSize)
    {
        if (characters.IsEmpty) return;
        var sprite = Font(font, pixelSize);
        Met(font, (int)MathF.Max(1f, MathF.Round(pixelSize)), characters);
        // every ordered pair side by side once: the font rasterizes each glyph and keeps each
        // pair's kerning, as a later text meeting them would; the quads are thrown away
        _text.Clear();
        foreach (char a in characters)
            foreach (char b in characters) _text.Append(a).Append(b);
        _recorder.Into = null;
        sprite.DrawText(_recorder, _text, XVec.Zero, XColor.White);
    }

    // the characters each font size has drawn this run, for the next start (GlyphProfile)
    readonly Dictionary<(FontAsset Font, int Size), HashSet<char>> _met = new();

    void Met(FontAsset font, int size, ReadOnlySpan<char> text)
    {
        if (!_met.TryGetValue((font, size), out var chars)) _met[(font, size)] = chars = new HashSet<char>(128);
        foreach (char c in text) chars.Add(c);
    }

    internal IEnumerable<(FontAsset Font, int Size, IEnumerable<char> Characters)> GlyphsMet() =>
        _met.Select(m => (m.Key.Font, m.Key.Size, (IEnumerable<char>)m.Value.Order()));

        public System.Numerics.Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty) return new System.Numerics.Vector2(0, MathF.Round(pixelSize));
        _text.Clear().Append(text);
        var v = Font(font, pixelSize).MeasureString(_text);
        return new System.Numerics.Vector2(v.X, v.Y);
    }

    public void PushClip(RectF rect)
    {
        _clips.Push(_clip);
        int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.Right), y1 = (int)MathF.Ceiling(rect.Bottom);
        var r = XRect.Intersect(_clip, new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        SetClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        SetClip(_clips.Pop());
    }

    void SetClip(XRect r)
    {
        bool reopen = _open;
        Close();
        _clip = r;
        if (reopen) Open();
    }

    /// <summary>Writes the last drawn frame as a PNG (opaque: the canvas has no holes).</summary>
    public void SaveScreenshot(string path)
    {
        if (!_drawn) throw new InvalidOperationException("nothing has been drawn yet");
        var px = new byte[W * H * 4];
        _canvas.GetData(px);
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        PngWriter.Write(path, W, H, px);
    }

    public void Dispose()
    {
        foreach (var f in _fonts) f.Dispose();
        _batch.Dispose();
        _canvas.Dispose();
        _white.Dispose();
        _scissored.Dispose();
    }
}
