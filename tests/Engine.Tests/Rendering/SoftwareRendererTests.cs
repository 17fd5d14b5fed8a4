/*
 * Checks the software renderer by reading single pixels back after drawing. Each test starts from
 * a renderer cleared to a dark blue backdrop, draws a texture, fills or text, and probes pixels
 * just inside and just outside the expected edges, so a shape that is off by one pixel fails. The
 * texture tests use a 2×2 image with a different colour in each texel, which lets Which() name the
 * texel seen at a pixel. Screen y grows downwards, as the rotation test relies on.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Software;

namespace Velmo.Engine.Tests.Rendering;

public sealed class SoftwareRendererTests
{
    /// <summary>
    /// 0.2 of 255 is 51, the value of BackdropBlue, so the two must change together.
    /// </summary>
    static readonly Color Backdrop = new(0, 0, 0.2f);
    const byte BackdropBlue = 51;

    // 2×2 texels, row by row: red, green / blue, transparent
    static Texture Quad()
    {
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0];
        return new Texture("quad.png", 2, 2, new SoftwareImage(2, 2, px));
    }

    static SoftwareRenderer Cleared()
    {
        var r = new SoftwareRenderer();
        r.Clear(Backdrop);
        return r;
    }

    const byte R = 1, G = 2, B = 3, None = 0;

    /// <summary>
    /// Matches exact colours: a pixel mixed from two texels or blended at an edge throws, so the
    /// callers also prove that nothing was filtered.
    /// </summary>
    static byte Which(SoftwareRenderer r, int x, int y) => r.PixelAt(x, y) switch
    {
        (255, 0, 0, 255) => R,
        (0, 255, 0, 255) => G,
        (0, 0, 255, 255) => B,
        (0, 0, BackdropBlue, 255) => None,
        var p => throw new Xunit.Sdk.XunitException($"unexpected pixel {p} at ({x}, {y})"),
    };

    /// <summary>The texels seen at the centres of the four 2×2 blocks of a quad drawn 4×4 at (10, 20).</summary>
    static byte[] Blocks(SoftwareRenderer r) => [Which(r, 10, 20), Which(r, 12, 20), Which(r, 10, 22), Which(r, 12, 22)];

    /// <summary>
    /// The expected bytes run top left, top right, bottom left, bottom right. A horizontal flip
    /// swaps within each row, so R, G / B, None becomes G, R / None, B; a vertical flip swaps the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(SpriteFlip.None, new byte[] { R, G, B, None })]
    [InlineData(SpriteFlip.Horizontal, new byte[] { G, R, None, B })]
    [InlineData(SpriteFlip.Vertical, new byte[] { B, None, R, G })]
    [InlineData(SpriteFlip.Horizontal | SpriteFlip.Vertical, new byte[] { None, B, G, R })]
    public void A_texture_is_scaled_by_nearest_texel_and_mirrored_inside_its_rectangle(SpriteFlip flip, byte[] expected)
    {
        var r = Cleared();
        r.DrawTexture(Quad(), new RectI(0, 0, 2, 2), new Vector2(10, 20), new Vector2(4, 4), 0f, Vector2.Zero, Color.white, flip);
        Assert.Equal(expected, Blocks(r));
        // The last pixel of the 4×4 area, which spans x 10 to 13 and y 20 to 23, still shows the
        // fourth texel.
        Assert.Equal(expected[3], Which(r, 13, 23));
        // nothing outside the rectangle
        Assert.Equal(None, Which(r, 9, 20));
        Assert.Equal(None, Which(r, 14, 23));
        Assert.Equal(None, Which(r, 10, 24));
    }

    [Fact]
    public void A_source_rectangle_picks_texels_and_rotation_turns_clockwise_about_the_origin()
    {
        var r = Cleared();
        // the top row (red, green) as a 20×10 bar, turned a quarter clockwise about its centre (110, 105)
        r.DrawTexture(Quad(), new RectI(0, 0, 2, 1), new Vector2(100, 100), new Vector2(20, 10), MathF.PI / 2, new Vector2(0.5f, 0.5f), Color.white, SpriteFlip.None);
        // A clockwise quarter turn takes an offset (dx, dy) from the pivot to (-dy, dx). The red
        // half, dx -10 to 0, thus lands at y 95 to 105, and the green half at y 105 to 115.
        Assert.Equal(R, Which(r, 110, 97));   // the left half now points up
        Assert.Equal(G, Which(r, 110, 112));
        Assert.Equal(None, Which(r, 101, 105)); // the bar's old ends are empty
        // 10 wide now (105 to 115) and 20 high (95 to 115)
        Assert.Equal(R, Which(r, 105, 95));
        Assert.Equal(R, Which(r, 114, 95));
        Assert.Equal(G, Which(r, 114, 114));
        Assert.Equal(None, Which(r, 110, 94));
        Assert.Equal(None, Which(r, 104, 100));
        Assert.Equal(None, Which(r, 115, 100));
        Assert.Equal(None, Which(r, 110, 115));

        // the pivot is the origin's point of the rectangle: about its top-left corner the bar swings down
        var q = Cleared();
        // With the pivot at (100, 100) the bar covers x 90 to 100 and y 100 to 120, red down to
        // 110 and green below it. The point (105, 105) lay in the unturned bar and must now be
        // empty.
        q.DrawTexture(Quad(), new RectI(0, 0, 2, 1), new Vector2(100, 100), new Vector2(20, 10), MathF.PI / 2, Vector2.Zero, Color.white, SpriteFlip.None);
        Assert.Equal(R, Which(q, 95, 105));
        Assert.Equal(G, Which(q, 95, 115));
        Assert.Equal(None, Which(q, 105, 105));
    }

    [Fact]
    public void Fills_blend_by_alpha_cover_pixel_centres_and_stay_inside_the_clip()
    {
        var r = Cleared();
        r.FillRect(new RectF(10.6f, 5f, 2.8f, 2f), new Color(1, 1, 1, 0.5f));
        // only the centres 11.5 and 12.5 lie in [10.6, 13.4): two pixels wide, two high
        var half = r.PixelAt(11, 5);
        // Half of 255 is 127.5, rounded to 128; blue adds half the backdrop, 127.5 + 25.5 = 153.
        // Alpha stays opaque.
        Assert.Equal((128, 128, 153, 255), ((int)half.r, (int)half.g, (int)half.b, (int)half.a));
        Assert.Equal(half, r.PixelAt(12, 6));
        Assert.Equal((0, 0, BackdropBlue, 255), r.PixelAt(10, 5));
        Assert.Equal((0, 0, BackdropBlue, 255), r.PixelAt(13, 5));
        Assert.Equal((0, 0, BackdropBlue, 255), r.PixelAt(11, 7));

        r.PushClip(new RectF(50, 50, 10, 10));
        r.FillRect(new RectF(0, 0, 1280, 720), Color.green);
        // The overlap is x 55 to 60, y 50 to 60: (57, 57) turns red, while (52, 52) keeps the
        // green of the fill before.
        r.PushClip(new RectF(55, 0, 100, 100)); // only its overlap with the outer clip counts
        r.FillRect(new RectF(0, 0, 1280, 720), Color.red);
        r.PopClip();
        r.PopClip();
        // Both clips are popped by now, so this fill far outside them must show.
        r.FillRect(new RectF(0, 0, 2, 2), Color.white);
        Assert.Equal((0, 255, 0, 255), r.PixelAt(52, 52));
        Assert.Equal((255, 0, 0, 255), r.PixelAt(57, 57));
        Assert.Equal((255, 255, 255, 255), r.PixelAt(1, 1));
        // x = 60 lies inside the inner clip but is the first column past the outer one.
        Assert.Equal((0, 0, BackdropBlue, 255), r.PixelAt(60, 57));
        Assert.Equal((0, 0, BackdropBlue, 255), r.PixelAt(49, 52));
    }

    [Fact]
    public void Text_is_drawn_from_the_font_at_the_size_asked_and_measures_as_it_draws()
    {
        var font = new FontAsset("Quicksand-Bold.ttf", File.ReadAllBytes(Path.Combine(ContentFolder(), "fonts", "Quicksand-Bold.ttf")));
        var r = Cleared();
        var small = r.MeasureText(font, "Level : 1", 16);
        var big = r.MeasureText(font, "Level : 1", 32);
        // Doubling the size should about double the width; the margin leaves room for rounding of
        // glyph widths.
        Assert.InRange(big.X / small.X, 1.8f, 2.2f);
        Assert.InRange(big.Y, 30, 48);

        r.DrawText(font, "Level : 1", new Vector2(100, 200), 32, Color.white);
        // Collects the bounds of the lit pixels. The scanned area is larger than the text, so ink
        // outside the measured box is found too, and if nothing was drawn minX stays at
        // int.MaxValue and fails its range.
        int minX = int.MaxValue, maxX = 0, minY = int.MaxValue, maxY = 0;
        for (int y = 150; y < 300; y++)
            for (int x = 50; x < 400; x++)
                if (r.PixelAt(x, y).r > 128)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.InRange(minX, 100, 106);
        Assert.InRange(maxX, 100 + (int)big.X - 8, 100 + (int)big.X);
        // The y given to DrawText is the top of the line, not the baseline: the ink starts at or a
        // little below 200.
        Assert.InRange(minY, 200, 210);
        Assert.InRange(maxY, 215, 200 + (int)big.Y);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so callers pass no argument. Three steps
    /// up from its folder lies the directory that holds content, and the source tree must exist
    /// where the test runs.
    /// </summary>
    static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
