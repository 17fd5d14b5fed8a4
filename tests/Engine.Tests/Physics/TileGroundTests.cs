/*
 * Checks how a grid of solid cells becomes ground: how many rectangles and outlines it merges
 * into, whether a box slides over it smoothly, and whether queries find its interior. Tests
 * describe the cells as text rows or a full strip and pass them to one helper that builds the
 * collider. Cells are one unit wide, and the origin given is the lower left corner of the grid.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

public sealed class TileGroundTests
{
    public TileGroundTests() => ResetWorld();

    /// <summary>Rows top to bottom, '#' solid; returns solid[x, y] with y counted from the bottom.</summary>
    static bool[,] Grid(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var solid = new bool[w, h];
        // Rows are read from the top but y counts from the bottom, so the row index is flipped: in
        // "#...", "####" the lone '#' of row 0 lands in solid[0, 1]. The width comes from the
        // first row, so a shorter later row would throw.
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                solid[x, h - 1 - r] = rows[r][x] == '#';
        return solid;
    }

    static bool[,] Strip(int width, int height)
    {
        var solid = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) solid[x, y] = true;
        return solid;
    }

    static TileGroundCollider Ground(bool[,] solid, Vector2 origin, int layer = 0)
    {
        // Filled in by the callback, which Make has to run before it returns, since callers use
        // the result at once.
        TileGroundCollider ground = null!;
        Make("Ground", Vector2.Zero, go =>
        {
            go.layer = layer;
            ground = go.AddComponent<TileGroundCollider>();
            ground.SetCells(solid, origin);
        });
        return ground;
    }

    /// <summary>
    /// Each case holds the rows, the expected rectangles and the expected outlines. The frame needs
    /// four rectangles, one for each side, but has two boundaries.
    /// </summary>
    public static TheoryData<string[], int, int> Grids => new()
    {
        { new[] { "##########" }, 1, 1 },
        { new[] { "#...", "####" }, 2, 1 },                 // a step: the floor stays one piece
        { new[] { "#####", "#...#", "#...#", "#####" }, 4, 2 }, // a frame: outer outline and the hole's
        { new[] { ".#", "#." }, 2, 2 },                     // touching at a corner only: two solids
        { new[] { "##.##", "##.##" }, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Cells_merge_into_few_rectangles_and_one_outline_per_boundary(string[] rows, int rectangles, int outlines)
    {
        var ground = Ground(Grid(rows), Vector2.Zero);
        Assert.Equal(rectangles, ground.rectangleCount);
        Assert.Equal(outlines, ground.outlineCount);
    }

    [Fact]
    public void A_box_slides_along_200_merged_tiles_without_catching_on_a_seam()
    {
        var ground = Ground(Strip(200, 2), new Vector2(0, -2)); // top surface at y = 0
        Assert.Equal(1, ground.rectangleCount);
        var crate = Box("crate", new Vector2(1, 0.6f), new Vector2(0.9f, 0.9f), RigidbodyType2D.Dynamic);
        var rb = crate.Body();
        Steps(30); // land
        Assert.Equal(0.45f, crate.transform.position.Y, 0.03f); // resting on the ground, within the contact skin

        const float speed = 8f;
        float lastX = crate.transform.position.X, worstDx = float.MaxValue, worstVy = 0, lowestY = float.MaxValue, highestY = float.MinValue;
        // The 194 units at 8 a second take about 1455 steps, so the limit of 2000 is reached only
        // by a crate that got stuck, and the loop still ends.
        while (crate.transform.position.X < 195f && Time.frameCount < 2000)
        {
            rb.velocity = new Vector2(speed, rb.velocity.Y); // driven like a runner: x set, y left to physics
            Steps(1);
            var p = crate.transform.position;
            // Extremes are kept per step, because a catch on one seam would vanish in an average.
            // A free step covers 8 / 60 = 0.133, and the slowest may not fall below 0.12.
            worstDx = MathF.Min(worstDx, p.X - lastX);
            worstVy = MathF.Max(worstVy, MathF.Abs(rb.velocity.Y));
            lowestY = MathF.Min(lowestY, p.Y);
            highestY = MathF.Max(highestY, p.Y);
            lastX = p.X;
        }
        Assert.True(crate.transform.position.X >= 195f, $"stopped at x = {crate.transform.position.X}");
        Assert.True(worstDx > 0.9f * speed * Dt, $"slowest step moved {worstDx}");
        Assert.True(worstVy < 0.05f, $"vertical speed reached {worstVy}");
        Assert.True(highestY - lowestY < 0.01f, $"bobbed between {lowestY} and {highestY}");
    }

    [Fact]
    public void Queries_find_the_ground_also_from_inside_it()
    {
        Layers.Register(8, "Ground");
        Ground(Grid("####", "####"), new Vector2(0, -2), layer: 8); // x 0..4, y -2..0
        Steps(1);
        int mask = LayerMask.GetMask("Ground");

        var down = Physics2D.Raycast(new Vector2(2, 3), Vector2.UnitY * -1, 10f, mask);
        Assert.Equal(3f, down.distance, 3);
        Assert.Equal(1f, down.normal.Y, 3);
        Assert.True(Physics2D.Raycast(new Vector2(2, -1), Vector2.UnitY * -1, 0.1f, mask)); // starts in solid ground
        // The box spans y -1.1 to -0.9 and touches no edge of the ground, so ground made of
        // outlines alone would be missed here.
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(2, -1), new Vector2(0.2f, 0.2f), 0f, mask)); // wholly inside
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3.5f, -1.5f), mask));
        // Its underside is at y 0.2, clear of the surface at 0; the point below lies half a unit
        // past the right edge at x 4.
        Assert.Null(Physics2D.OverlapBox(new Vector2(2, 0.3f), new Vector2(0.2f, 0.2f), 0f, mask));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.5f, -1f), mask));
    }
}
