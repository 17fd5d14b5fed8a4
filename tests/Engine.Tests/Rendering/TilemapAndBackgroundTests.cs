/*
 * Checks which texture draws a tilemap and a scrolling background produce, by rendering scenes
 * from RenderFixture into a RecordingRenderer and comparing source cells, positions and sizes.
 * Expected positions are pixels on a 1280 x 720 canvas with y downwards, while the scenes are set
 * up in world units with y upwards. The constructor resets the runtime first, since xUnit builds a
 * new instance for each test case and the scene objects live in the current runtime.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class TilemapAndBackgroundTests
{
    readonly RecordingRenderer _r = new();

    public TilemapAndBackgroundTests()
    {
        Runtime.Reset();
        // Set after the reset, so that it applies to the runtime the test goes on to use.
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>
    /// Builds a map of w by h tiles of 16 pixels, one world unit each. The origin is its top-left
    /// corner, row 0 is the top row, and id gives the tile for column x and row y, with -1 for an
    /// empty cell.
    /// </summary>
    static TilemapRenderer Map(int w, int h, Vector2 origin, Texture tileset, Func<int, int, int> id) =>
        Make<TilemapRenderer>("tiles", t =>
        {
            t.Resize(w, h);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) t.SetTile(x, y, id(x, y));
            t.tileset = tileset;
            t.tileWidth = t.tileHeight = 16;
            t.origin = origin;
        });

    [Fact]
    public void Tiles_come_from_their_tileset_cell_and_land_on_their_grid_cell()
    {
        Camera();
        var sheet = Tex("sheet", 32, 32); // 2 x 2 tiles
        int[] ids = [0, -1, 1, 2, 3, -1];
        var map = Map(3, 2, new Vector2(0, 2), sheet, (x, y) => ids[y * 3 + x]);

        var draws = _r.Frame().Where(c => c.Kind == DrawKind.Texture).Select(c => (c.Source, c.Position, c.Size)).ToArray();
        // The default view shows 64 pixels per world unit with the world origin at (640, 360), so
        // the top edge at y 2 is at 360 - 2 * 64 = 232. Id 3 in a sheet two tiles wide is column
        // 1, row 1, hence source (16, 16). The order is checked as well: row by row, left to
        // right.
        Assert.Equal(new[]
        {
            (new RectI(0, 0, 16, 16), new Vector2(640, 232), new Vector2(64, 64)),   // row 0 is the top row, at y 1..2
            (new RectI(16, 0, 16, 16), new Vector2(768, 232), new Vector2(64, 64)),
            (new RectI(0, 16, 16, 16), new Vector2(640, 296), new Vector2(64, 64)),
            (new RectI(16, 16, 16, 16), new Vector2(704, 296), new Vector2(64, 64)),
        }, draws);
        // Rows count down from the origin: y 1.5 is 0.5 below the top at 2, so row 0.
        Assert.Equal((2, 0), map.WorldToCell(new Vector2(2.5f, 1.5f)));
        Assert.Equal(new Vector2(0.5f, 0.5f), map.CellCentre(0, 1));
    }

    [Fact]
    public void Cells_changed_after_drawing_show_at_the_next_frame()
    {
        Camera();
        var sheet = Tex("sheet", 32, 32);
        var map = Map(3, 1, new Vector2(0, 1), sheet, (x, _) => x == 1 ? -1 : 0);
        RectI[] Sources() => _r.Frame().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Source).ToArray();
        Assert.Equal(2, Sources().Length);

        map.SetTile(1, 0, 3);
        map.SetTile(2, 0, -1);
        Assert.Equal(new[] { new RectI(0, 0, 16, 16), new RectI(16, 16, 16, 16) }, Sources());

        // A direct write to the array goes past SetTile, so MarkChanged has to announce it.
        map.tiles[2] = 1;
        map.MarkChanged();
        Assert.Equal(3, Sources().Length);
        // Id 1 now means the second row of the sheet, at y 16. Id 3 would start at y 48 in a sheet
        // 32 high, so its cell is skipped.
        map.columns = 1; // one tile per row of the sheet now: id 3 is past its end
        Assert.Equal(new[] { new RectI(0, 0, 16, 16), new RectI(0, 16, 16, 16) }, Sources());
    }

    [Fact]
    public void Only_cells_in_view_are_drawn_and_tiles_meet_without_seams()
    {
        // an awkward zoom and camera position: tile edges fall between pixels
        Camera(3.37f, -1.21f, 7f);
        Map(400, 100, new Vector2(-200, 50), Tex("sheet", 16, 16), (_, _) => 0);
        var draws = _r.Frame().Where(c => c.Kind == DrawKind.Texture).ToArray();

        float halfW = 7f * 16f / 9f;
        // First and last visible column, both counted: 215 - 190 + 1 = 26. The rows give 58 - 44 +
        // 1 = 15, so 390 of the 40000 cells are drawn.
        int cols = (int)MathF.Floor(3.37f + halfW + 200) - (int)MathF.Floor(3.37f - halfW + 200) + 1;
        int rows = (int)MathF.Floor(50 - (-1.21f - 7f)) - (int)MathF.Floor(50 - (-1.21f + 7f)) + 1;
        Assert.Equal(cols * rows, draws.Length);

        foreach (var row in draws.GroupBy(d => d.Position.Y))
        {
            var xs = row.OrderBy(d => d.Position.X).ToArray();
            // Compared without a tolerance: each tile must end exactly where its neighbour starts,
            // or a seam or overlap could show.
            for (int i = 1; i < xs.Length; i++) Assert.Equal(xs[i - 1].Position.X + xs[i - 1].Size.X, xs[i].Position.X);
        }
        var tops = draws.Select(d => (top: d.Position.Y, height: d.Size.Y)).Distinct().OrderBy(t => t.top).ToArray();
        for (int i = 1; i < tops.Length; i++) Assert.Equal(tops[i - 1].top + tops[i - 1].height, tops[i].top);
    }

    [Theory]
    [InlineData(0f, 0f, new[] { 0f })]
    [InlineData(0.25f, 0f, new[] { -320f, 960f })]    // a quarter texture width to the left
    [InlineData(0.25f, 0.5f, new[] { -960f, 320f })]  // the material's offset adds on
    [InlineData(3f, 0f, new[] { 0f })]                // whole widths come round again
    [InlineData(-0.25f, 0f, new[] { -960f, 320f })]
    public void Scrolling_texture_repeats_across_the_canvas_at_its_offset(float offset, float materialOffset, float[] xs)
    {
        Camera(57, 3); // the camera does not move a screen-space background
        var bg = Make<ScrollingTexture>("bg", s =>
        {
            s.texture = Tex("sky", 320, 180); // filling the height: 1280 x 720 per copy
            s.offset = new Vector2(offset, 0);
        });
        // Set through the material's named texture property; the component must report the same
        // value as its materialOffset.
        bg.material.SetTextureOffset(Material.MainTexture, new Vector2(materialOffset, 0));
        Assert.Equal(materialOffset, bg.materialOffset.X);

        var draws = _r.Frame().Where(c => c.Kind == DrawKind.Texture).ToArray();
        // One copy is 1280 wide, so offset 0.25 starts it at -320 and a second copy at 960 fills
        // the rest. An offset of -0.25 wraps to 0.75, which starts at -960.
        Assert.Equal(xs, draws.Select(d => d.Position.X).ToArray());
        Assert.All(draws, d => Assert.Equal(new Vector2(1280, 720), d.Size));
        Assert.All(draws, d => Assert.Equal(0f, d.Position.Y));
    }
}
