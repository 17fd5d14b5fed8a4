using System.Numerics;
using System.Runtime.InteropServices;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A label. Rich text (on by default) understands the subset of <see cref="RichText"/>. The parsed
/// runs and the line layout are kept until the text, size, width or font change, so a label
/// that stays the same draws without allocating.
/// </summary>
public sealed class Text : Graphic
{
    // what the label shows: a string, or characters a count wrote (SetCount) that become a
    // string only when someone reads text, so a count changing every frame makes no string
    string? _text = "";
    char[] _chars = [];
    int _charCount;
    int _source;

    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (!value.AsSpan().SequenceEqual(Shown)) _source++;
            _text = value;
        }
    }

    ReadOnlySpan<char> Shown => _text is null ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="prefix"/>, the number and <paramref name="suffix"/>, as
    /// <c>prefix + value + suffix</c> would, without making a string: a counter or a clock that
    /// changes often allocates nothing (see also <see cref="preparedCharacters"/>).
    /// </summary>
    public void SetCount(string prefix, int value, string suffix = "")
    {
        Span<char> buffer = stackalloc char[prefix.Length + 11 + suffix.Length];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        int n = prefix.Length + digits;
        suffix.AsSpan().CopyTo(buffer[n..]);
        n += suffix.Length;
        var shown = buffer[..n];
        if (shown.SequenceEqual(Shown)) return;
        if (_chars.Length < buffer.Length)
        {
            // room for the longest number this label can show, in its parsed characters as well:
            // a count growing by a digit finds its lists long enough
            _chars = new char[buffer.Length];
            _visible.EnsureCapacity(buffer.Length);
        }
        shown.CopyTo(_chars);
        _charCount = n;
        _text = null;
        _source++;
    }

    /// <summary>
    /// Characters the label may come to show (a counter's digits): the renderer prepares their
    /// glyphs and the spacing of every pair of them the first time the label is drawn at a size,
    /// so a new digit later costs no glyph drawing and no allocation.
    /// </summary>
    public string? preparedCharacters;
    object? _preparedFont;
    float _preparedSize;

    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
    /// <summary>Null takes the canvas's font, then the game's default font.</summary>
    public FontAsset? font;
    /// <summary>
    /// A rim drawn around every glyph, <see cref="outlineWidth"/> canvas pixels wide, so a label
    /// stays readable over whatever passes behind it. No rim while the width is 0.
    /// </summary>
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    public float outlineWidth;

    List<TextRun> _runs = new();
    List<char> _visible = new();
    TextLayout _layout = new();
    int _parsedSource = -1;
    bool _parsedRich;
    int _version;
    /// <summary>How many times the text has been parsed (tests check the cache with it).</summary>
    internal int parseCount;

    // where the last drawn frame put the end of the text (a text field's caret), canvas pixels
    internal Vector2 caretPosition;
    internal float caretHeight;

    /// <summary>The visible characters after the tags are taken out.</summary>
    public string visibleText
    {
        get
        {
            EnsureParsed();
            return new string(CollectionsMarshal.AsSpan(_visible));
        }
    }

    void EnsureParsed()
    {
        if (_parsedSource == _source && _parsedRich == supportRichText) return;
        RichText.Parse(Shown, supportRichText, _runs, _visible);
        _parsedSource = _source;
        _parsedRich = supportRichText;
        _version++;
        parseCount++;
    }

    internal override void Draw(UiDraw d, RectF rect, float alpha, float scale)
    {
        EnsureParsed();
        var f = font ?? d.font;
        float size = MathF.Max(1, fontSize) * scale;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        float alignX = UiDraw.AlignX(alignment);
        if (!_layout.IsCurrent(_version, d.r, f, size, rect.Width, wrap, lineSpacing, alignX))
            _layout.Build(_version, _runs, _visible, d.r, f, size, scale, rect.Width, wrap, lineSpacing, alignX);

        float top = rect.Y + (rect.Height - _layout.height) * UiDraw.AlignY(alignment);
        caretPosition = new Vector2(rect.X + _layout.end.X, top + _layout.end.Y);
        caretHeight = _layout.endSize;
        if (f is null)
        {
            if (_visible.Count > 0) UiFonts.WarnMissing();
            return;
        }

        if (preparedCharacters != null && (!ReferenceEquals(_preparedFont, f) || _preparedSize != size))
        {
            _preparedFont = f;
            _preparedSize = size;
            d.r.PrepareText(f, preparedCharacters, size);
        }

        var baseColor = DrawColor(d, alpha);
        var chars = CollectionsMarshal.AsSpan(_visible);
        foreach (var p in _layout.pieces)
        {
            var line = _layout.lines[p.line];
            var run = _runs[p.run];
            var c = baseColor;
            if (run.Color is Color rc)
            {
                // a tag's colour replaces the text's own; fades and tints still apply on top
                var tinted = rc.Clamped;
                if (ownerTintPass >= d.pass - 1) tinted *= ownerTint;
                c = tinted.WithAlpha(tinted.a * alpha);
            }
            if (c.a <= 0) continue;
            var pos = new Vector2(MathF.Round(rect.X + line.x + p.x), MathF.Round(top + line.top + line.fontSize - p.size));
            var span = chars.Slice(p.start, p.length);
            float px = MathF.Round(p.size);
            if (outlineWidth > 0 && outlineColor.a > 0) DrawRim(d.r, f, span, pos, px, c.a, bold || run.Bold, scale);
            d.r.DrawText(f, span, pos, px, c);
            // no bold face is shipped: a second pass one pixel over thickens the strokes
            if (bold || run.Bold) d.r.DrawText(f, span, pos + new Vector2(1, 0), px, c);
        }
    }

    // the rim is the text drawn eight times around its place, whole pixels out, under the text
    void DrawRim(IRenderer r, FontAsset f, ReadOnlySpan<char> span, Vector2 pos, float px, float alpha, bool thick, float scale)
    {
        float w = MathF.Max(1, MathF.Round(outlineWidth * scale));
        var c = outlineColor.Clamped;
        c = c.WithAlpha(c.a * alpha);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                var at = pos + new Vector2(dx * w, dy * w);
                r.DrawText(f, span, at, px, c);
                if (thick) r.DrawText(f, span, at + new Vector2(1, 0), px, c);
            }
    }

    internal override void AfterCopy()
    {
        _runs = new List<TextRun>();
        _visible = new List<char>();
        _layout = new TextLayout();
        _parsedSource = -1;
        // the copy shows the same characters from a buffer of its own
        _text = text;
        _chars = [];
        _charCount = 0;
        _preparedFont = null;
    }
}
