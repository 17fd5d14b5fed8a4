namespace Velmo.Engine.Rendering;

/// <summary>
/// The glyph quads of each text drawn lately, laid out once and drawn again as they stand until
/// the text's string, font, size or colour changes. A text is found by what it shows, not by who
/// draws it, so two labels showing the same thing share one entry. An entry the last frame did not
/// draw goes back to a free list with its arrays when the next one starts, so a text that changes every frame (a timer)
/// takes a recycled entry and allocates nothing once the pool has grown to the most texts seen
/// in one frame.
/// </summary>
public sealed class TextQuadCache<TQuad> where TQuad : struct
{
    public sealed class Entry
    {
        internal object? Font;
        internal int Size;
        internal uint Color;
        internal int Hash;
        internal char[] Chars = new char[48];
        internal int Length;
        internal TQuad[] Quads = new TQuad[48];
        internal int QuadCount;
        internal int LastFrame;
        internal Entry? Next;

        internal ReadOnlySpan<char> Text => Chars.AsSpan(0, Length);
        public ReadOnlySpan<TQuad> Laid => Quads.AsSpan(0, QuadCount);

        /// <summary>Adds one quad while the text is laid out.</summary>
        public void Add(in TQuad quad)
        {
            if (QuadCount == Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
            Quads[QuadCount++] = quad;
        }
    }

    readonly Dictionary<int, Entry> _byHash = new();
    readonly List<Entry> _live = new();
    readonly Stack<Entry> _free = new();
    int _frame;

    /// <summary>How many texts hold laid-out quads now (for tests and probes).</summary>
    public int Count => _live.Count;

    /// <summary>
    /// Starts a frame: texts not drawn during the last one give their entries back. A text drawn
    /// every other frame is laid out again each time, which costs time but no allocation.
    /// </summary>
    public void BeginFrame()
    {
        int keep = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var e = _live[i];
            if (e.LastFrame < _frame)
            {
                Unlink(e);
                e.Font = null;
                _free.Push(e);
            }
            else _live[keep++] = e;
        }
        _live.RemoveRange(keep, _live.Count - keep);
        _frame++;
    }

    /// <summary>
    /// The entry for this text; <paramref name="fresh"/> is true when it has no quads yet and the
    /// caller lays it out with <see cref="Entry.Add"/>.
    /// </summary>
    public Entry Get(object font, int size, uint color, ReadOnlySpan<char> text, out bool fresh)
    {
        int hash = HashCode.Combine(font, size, color, string.GetHashCode(text));
        _byHash.TryGetValue(hash, out var first);
        for (var e = first; e != null; e = e.Next)
        {
            if (ReferenceEquals(e.Font, font) && e.Size == size && e.Color == color && text.SequenceEqual(e.Text))
            {
                e.LastFrame = _frame;
                fresh = false;
                return e;
            }
        }
        var n = _free.Count > 0 ? _free.Pop() : new Entry();
        n.Font = font;
        n.Size = size;
        n.Color = color;
        n.Hash = hash;
        if (n.Chars.Length < text.Length) n.Chars = new char[Math.Max(text.Length, n.Chars.Length * 2)];
        text.CopyTo(n.Chars);
        n.Length = text.Length;
        n.QuadCount = 0;
        n.LastFrame = _frame;
        n.Next = first;
        _byHash[hash] = n;
        _live.Add(n);
        fresh = true;
        return n;
    }

    /// <summary>Forgets every text (the glyphs they point at were replaced).</summary>
    public void Clear()
    {
        foreach (var e in _live)
        {
            e.Font = null;
            e.Next = null;
            _free.Push(e);
        }
        _live.Clear();
        _byHash.Clear();
    }

    void Unlink(Entry e)
    {
        if (!_byHash.TryGetValue(e.Hash, out var first)) return;
        if (first == e)
        {
            if (e.Next == null) _byHash.Remove(e.Hash);
            else _byHash[e.Hash] = e.Next;
        }
        else
        {
            for (var p = first; p.Next != null; p = p.Next)
                if (p.Next == e)
                {
                    p.Next = e.Next;
                    break;
                }
        }
        e.Next = null;
    }
}
