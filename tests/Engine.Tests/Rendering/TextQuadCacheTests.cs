using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tests.Rendering;

/// <summary>
/// The glyph-quad cache the window renderer lays its texts out through: a text is laid out once
/// and drawn from its quads until what it shows changes, and a text that changes every frame
/// reuses a pooled entry.
/// </summary>
[Collection("Alone")]
public sealed class TextQuadCacheTests
{
    readonly object _font = new(), _otherFont = new();
    int _layouts;

    // what the renderer does: draw from the entry, lay it out first if it is new
    TextQuadCache<int>.Entry Draw(TextQuadCache<int> cache, object font, int size, uint color, ReadOnlySpan<char> text)
    {
        var e = cache.Get(font, size, color, text, out bool fresh);
        if (fresh)
        {
            _layouts++;
            foreach (char c in text) e.Add(c);
        }
        return e;
    }

    [Theory]
    [InlineData("SCORE 10", 16, 0xffffffffu, false)]
    [InlineData("SCORE 11", 16, 0xffffffffu, true)]
    [InlineData("SCORE 10", 17, 0xffffffffu, true)]
    [InlineData("SCORE 10", 16, 0x80808080u, true)]
    [InlineData("SCORE 1", 16, 0xffffffffu, true)]
    public void A_text_is_laid_out_again_only_when_its_string_size_or_colour_changes(string next, int size, uint color, bool laidOut)
    {
        var cache = new TextQuadCache<int>();
        cache.BeginFrame();
        Draw(cache, _font, 16, 0xffffffffu, "SCORE 10");
        cache.BeginFrame();
        _layouts = 0;
        var e = Draw(cache, _font, size, color, next);
        Assert.Equal(laidOut ? 1 : 0, _layouts);
        Assert.Equal(next, new string(e.Laid.ToArray().Select(q => (char)q).ToArray()));
    }

    [Fact]
    public void The_same_string_in_another_font_is_another_text()
    {
        var cache = new TextQuadCache<int>();
        cache.BeginFrame();
        Draw(cache, _font, 16, 1, "GO");
        Draw(cache, _otherFont, 16, 1, "GO");
        Assert.Equal(2, _layouts);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void A_text_not_drawn_for_a_frame_gives_its_entry_back()
    {
        var cache = new TextQuadCache<int>();
        cache.BeginFrame();
        Draw(cache, _font, 16, 1, "PAUSED");
        Draw(cache, _font, 16, 1, "LIVES 3");
        cache.BeginFrame();
        Draw(cache, _font, 16, 1, "LIVES 3");
        cache.BeginFrame();
        Assert.Equal(1, cache.Count);
        _layouts = 0;
        Draw(cache, _font, 16, 1, "PAUSED");
        Assert.Equal(1, _layouts);
    }

    [Fact]
    public void Frames_with_a_timer_changing_every_frame_allocate_nothing_and_keep_the_rest_laid_out()
    {
        var cache = new TextQuadCache<int>();
        Span<char> timer = stackalloc char[32];
        void Frame(int i, Span<char> buf)
        {
            cache.BeginFrame();
            Draw(cache, _font, 24, 0xffffffffu, "COINS 12");
            Draw(cache, _font, 24, 0xffffffffu, "WORLD 1-3");
            "TIME ".AsSpan().CopyTo(buf);
            // a longer string now and then: the pooled entries' buffers grow during the warm-up
            (i * 7919L % 100000).TryFormat(buf[5..], out int n);
            Draw(cache, _font, 24, 0xffffffffu, buf[..(5 + n)]);
            Draw(cache, _font, 18, (uint)(0xff000000 | (i & 0xff)), "GET READY");
        }
        for (int i = 0; i < 300; i++) Frame(i, timer);
        _layouts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 1500; i++) Frame(i, timer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // the timer and the fading line are laid out every frame, the two steady lines never
        Assert.Equal(2 * 1200, _layouts);
        // this frame's four and the two the last frame drew, given back when the next frame starts
        Assert.Equal(6, cache.Count);
    }
}
