/*
 * Breaks parsed text into lines and measured pieces that Text.Draw then positions and draws.
 * Text.Draw asks IsCurrent first and calls Build only when an input differs. Build walks the
 * characters once, moving a cursor (_x, _contentWidth, _lineMax, _lineTop) that Place, BreakWord
 * and Add share, and EndLine turns it into a Line and resets it for the next. Pieces hold indices
 * into the run and character lists given to Build, so they are valid only while those lists stay
 * unchanged.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// Lines and drawable pieces of a parsed text for one width and size. Rebuilt only when one of its
/// inputs changes, into the same lists, so a steady label costs no allocation.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// start and length count visible characters; x is measured from the left of its line's
    /// content, not from the block.
    /// </summary>
    internal struct Piece
    {
        public int run, start, length, line;
        public float x, width, size;
    }

    internal struct Line
    {
        public float x, top, width, height, fontSize;
    }

    internal readonly List<Piece> pieces = new();
    internal readonly List<Line> lines = new();
    internal float height;
    /// <summary>Just after the last character, relative to the block's top-left (a caret goes here).</summary>
    internal Vector2 end;
    internal float endSize;

    // what the current layout was built from
    int _version = -1;
    IRenderer? _renderer;
    FontAsset? _font;
    float _size, _width, _spacing, _alignX;
    bool _wrap;

    /// <summary>
    /// Set only while Build runs, so the measuring helpers can reach them, and cleared at its end.
    /// </summary>
    IRenderer? _r;
    FontAsset? _f;
    /// <summary>
    /// _x includes trailing blanks, while _contentWidth stops after the last word, so blanks at a
    /// line's end do not shift its alignment.
    /// </summary>
    float _lineTop, _x, _contentWidth, _lineMax;

    internal bool IsCurrent(int version, IRenderer? r, FontAsset? f, float size, float width, bool wrap, float spacing, float alignX) =>
        version == _version && ReferenceEquals(r, _renderer) && ReferenceEquals(f, _font) && size == _size &&
        width == _width && wrap == _wrap && spacing == _spacing && alignX == _alignX;

    /// <summary>
    /// Text counts its versions up from 0, so -1 matches none of them and forces a rebuild.
    /// </summary>
    internal void Invalidate() => _version = -1;

    /// <param name="size">the text's own font size in canvas pixels (scale applied)</param>
    /// <param name="scale">the element's scale, applied to sizes given by tags</param>
    internal void Build(int version, List<TextRun> runs, List<char> visible, IRenderer? r, FontAsset? f, float size, float scale,
        float width, bool wrap, float spacing, float alignX)
    {
        _version = version;
        _renderer = r;
        _font = f;
        _size = size;
        _width = width;
        _wrap = wrap;
        _spacing = spacing;
        _alignX = alignX;
        _r = r;
        _f = f;
        pieces.Clear();
        lines.Clear();
        _lineTop = _x = _contentWidth = _lineMax = 0;

        var text = CollectionsMarshal.AsSpan(visible);
        // Without wrapping the limit is infinite, so only newlines end a line.
        float max = wrap ? MathF.Max(1f, width) : float.PositiveInfinity;
        // ri only moves forward, so the runs must be in text order and cover every visible
        // character.
        int n = text.Length, ri = 0;
        int i = 0;
        while (i < n)
        {
            while (runs[ri].Start + runs[ri].Length <= i) ri++;
            char c = text[i];
            if (c == '\n')
            {
                // The newline's own size counts, which gives a blank line its height.
                _lineMax = MathF.Max(_lineMax, SizeOf(runs[ri], size, scale));
                EndLine(size);
                i++;
                continue;
            }
            if (c == ' ' || c == '\t')
            {
                int j = i, runEnd = runs[ri].Start + runs[ri].Length;
                while (j < n && j < runEnd && (text[j] == ' ' || text[j] == '\t')) j++;
                float s = SizeOf(runs[ri], size, scale);
                float w = UiDraw.Measure(r, f, text[i..j], s).X;
                Add(ri, i, j - i, w, s);
                _x += w;
                i = j;
                continue;
            }
            // A word may span several runs, so a change of colour or size inside it offers no
            // place to wrap.
            int wordEnd = i;
            while (wordEnd < n && text[wordEnd] != ' ' && text[wordEnd] != '\t' && text[wordEnd] != '\n') wordEnd++;
            float wordWidth = Width(runs, ri, text, i, wordEnd, size, scale);
            // With max 100, _x 70 and a word of 40, the word moves down. The _x test avoids an
            // empty line before a word that is already first, and 0.01 absorbs rounding in the
            // sums.
            if (_x > 0 && _x + wordWidth > max + 0.01f) EndLine(size);
            if (wordWidth > max + 0.01f) BreakWord(runs, ri, text, i, wordEnd, size, scale, max);
            else
            {
                Place(runs, ri, text, i, wordEnd, size, scale);
                _contentWidth = _x;
            }
            i = wordEnd;
        }
        if (n > 0) ri = runs.Count - 1;
        endSize = n > 0 ? SizeOf(runs[ri], size, scale) : size;
        // Taken before EndLine resets it; trailing blanks are included, so the caret moves when a
        // space is typed.
        float endX = _x;
        // The last line is closed even for empty text, so lines[^1] exists and the block has a
        // height.
        EndLine(endSize);
        var last = lines[^1];
        // Lines up the bottom of the caret with the line's font size: in a line of size 40, an end
        // size of 24 starts 16 below the top.
        end = new Vector2(last.x + endX, last.top + last.fontSize - endSize);
        height = _lineTop;
        _r = null;
        _f = null;
    }

    /// <summary>
    /// size already has the scale applied, so only a run's own size is multiplied.
    /// </summary>
    static float SizeOf(TextRun run, float size, float scale) => run.Size > 0 ? run.Size * scale : size;

    float Width(List<TextRun> runs, int ri, ReadOnlySpan<char> text, int from, int to, float size, float scale)
    {
        float w = 0;
        while (from < to)
        {
            while (runs[ri].Start + runs[ri].Length <= from) ri++;
            int stop = Math.Min(to, runs[ri].Start + runs[ri].Length);
            w += UiDraw.Measure(_r, _f, text[from..stop], SizeOf(runs[ri], size, scale)).X;
            from = stop;
        }
        return w;
    }

    void Place(List<TextRun> runs, int ri, ReadOnlySpan<char> text, int from, int to, float size, float scale)
    {
        while (from < to)
        {
            while (runs[ri].Start + runs[ri].Length <= from) ri++;
            int stop = Math.Min(to, runs[ri].Start + runs[ri].Length);
            float s = SizeOf(runs[ri], size, scale);
            float w = UiDraw.Measure(_r, _f, text[from..stop], s).X;
            Add(ri, from, stop - from, w, s);
            _x += w;
            from = stop;
        }
    }

    /// <summary>A word wider than the whole line: as many characters per line as fit (at least one).</summary>
    void BreakWord(List<TextRun> runs, int ri, ReadOnlySpan<char> text, int from, int to, float size, float scale, float max)
    {
        while (from < to)
        {
            // Starting at one character guarantees progress however narrow the line. With max 100
            // and letters 30 wide, seven letters split 3, 3, 1, and the last part leaves its line
            // open for what follows.
            int fit = from + 1;
            while (fit < to && _x + Width(runs, ri, text, from, fit + 1, size, scale) <= max + 0.01f) fit++;
            Place(runs, ri, text, from, fit, size, scale);
            _contentWidth = _x;
            from = fit;
            if (from < to) EndLine(size);
        }
    }

    void Add(int run, int start, int length, float width, float size)
    {
        _lineMax = MathF.Max(_lineMax, size);
        // The open line is not in the list until EndLine adds it, so the count is its index.
        int line = lines.Count;
        if (pieces.Count > 0)
        {
            var p = pieces[^1];
            // Adjoining words and blanks of one run on one line merge into a single piece, drawn
            // by one call. Piece is a struct, so the changed copy has to be written back.
            if (p.line == line && p.run == run && p.start + p.length == start)
            {
                p.length += length;
                p.width += width;
                pieces[^1] = p;
                return;
            }
        }
        pieces.Add(new Piece { run = run, start = start, length = length, line = line, x = _x, width = width, size = size });
    }

    void EndLine(float fallbackSize)
    {
        // The fallback serves a line that received no characters, such as the one after a final
        // newline.
        float fs = _lineMax > 0 ? _lineMax : fallbackSize;
        float h = fs * _spacing;
        lines.Add(new Line { x = (_width - _contentWidth) * _alignX, top = _lineTop, width = _contentWidth, height = h, fontSize = fs });
        _lineTop += h;
        _x = _contentWidth = _lineMax = 0;
    }
}
