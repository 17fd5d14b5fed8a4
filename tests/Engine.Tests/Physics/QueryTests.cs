/*
 * Checks what Physics2D's rays and overlaps find, and how layer masks, trigger settings and
 * distance narrow the answer. The constructor resets the world and registers the layer names,
 * which LayerMask.GetMask needs to turn names into bits. Each query test places boxes with known
 * edges, usually runs a step, then queries close to those edges. The queriesHitTriggers and
 * queriesStartInColliders switches are static, so a test sets them before the queries they should
 * affect.
 */
using System.Numerics;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

public sealed class QueryTests
{
    const int Ground = 8, Enemy = 9, Player = 10;

    public QueryTests()
    {
        ResetWorld();
        Layers.Register(Ground, "Ground");
        Layers.Register(Enemy, "Enemy");
        Layers.Register(Player, "Player");
    }

    [Fact]
    public void Layer_names_give_masks_and_indices()
    {
        Assert.Equal(Ground, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Lava"));
        // An unknown name adds no bit and raises no error, so "Lava" leaves the mask at 256 + 1024
        // = 1280.
        Assert.Equal((1 << Ground) | (1 << Player), LayerMask.GetMask("Ground", "Player", "Lava"));
        Assert.Equal("Enemy", LayerMask.LayerToName(Enemy));
        LayerMask mask = LayerMask.GetMask("Enemy");
        Assert.True(mask.Contains(Enemy) && !mask.Contains(Ground));
        Layers.Register(Ground, "Ground"); // the same name again is harmless
        // A name belongs to one index: "Ground" is already 8, so claiming it for 11 throws.
        Assert.Throws<ArgumentException>(() => Layers.Register(11, "Ground"));
    }

    [Theory]
    // mask                                  wall is a trigger  hitTriggers  expect
    [InlineData(new[] { "Ground" },           false,             true,        "wall")]
    [InlineData(new[] { "Enemy" },            false,             true,        "far")]  // the wall is masked out
    [InlineData(new[] { "Player" },           false,             true,        null)]
    [InlineData(new[] { "Enemy", "Ground" },  false,             true,        "wall")] // the nearest
    [InlineData(new[] { "Ground" },           true,              true,        "wall")]
    [InlineData(new[] { "Ground" },           true,              false,       null)]
    [InlineData(new[] { "Ground", "Enemy" },  true,              false,       "far")]
    public void A_ray_hits_the_nearest_collider_on_its_mask(string[] mask, bool trigger, bool hitTriggers, string? expect)
    {
        Physics2D.queriesHitTriggers = hitTriggers;
        // The wall covers x 4.5 to 5.5 and the far box 8.5 to 9.5, both within the ray's length of
        // 20.
        Box("wall", new Vector2(5, 0), new Vector2(1, 4), trigger: trigger, layer: Ground);
        Box("far", new Vector2(9, 0), new Vector2(1, 4), layer: Enemy);
        Steps(1);

        // The direction has length 2 on purpose. The distance still has to come back as 4.5 world
        // units, so it must not be measured in multiples of the direction.
        var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(2, 0), 20f, LayerMask.GetMask(mask));
        // A miss returns a hit without a collider, so its name is null and matches the rows that
        // expect null.
        Assert.Equal(expect, hit.collider?.name);
        Assert.Equal(expect != null, (bool)hit);
        if (expect != "wall") return;
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.X, 3);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
    }

    [Fact]
    public void A_ray_is_bounded_by_its_distance_and_one_starting_inside_reports_that_collider()
    {
        Box("wall", new Vector2(5, 0), new Vector2(1, 4), layer: Ground);
        Steps(1);
        // The wall's near face is at x 4.5: a ray of 4.4 ends 0.1 short of it, and one of 4.6 goes
        // 0.1 past.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4.4f, LayerMask.GetMask("Ground")));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4.6f, LayerMask.GetMask("Ground")));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity, LayerMask.GetMask("Ground")));

        // The origin (5, 1) lies inside the wall, which covers y -2 to 2, so the hit comes at
        // distance 0.
        var inside = Physics2D.Raycast(new Vector2(5, 1), Vector2.UnitX, 0.1f, LayerMask.GetMask("Ground"));
        Assert.Equal("wall", inside.collider?.name);
        Assert.Equal(0f, inside.distance);
        Physics2D.queriesStartInColliders = false;
        Assert.False(Physics2D.Raycast(new Vector2(5, 1), Vector2.UnitX, 0.1f, LayerMask.GetMask("Ground")));
        // the default mask skips "Ignore Raycast"
        Box("hidden", new Vector2(0, 5), Vector2.One, layer: Layers.IgnoreRaycast);
        // The hidden box is in the ray's path at y 4.5, and no step has run since it was made. The
        // ray over all layers below finds it, so this miss comes from the mask alone.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10f));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10f, Physics2D.AllLayers));
    }

    [Theory]
    // box centre x, width, height, angle, mask,     hitTriggers, expect
    [InlineData(0f,    1f,   0.2f,  0f,    "Ground", true,  "floor")] // overlapping
    [InlineData(0f,    1f,   0.2f,  0f,    "Enemy",  true,  null)]    // masked out
    [InlineData(2.18f, 0.2f, 1.6f,  0f,    "Ground", true,  null)]    // 0.08 short: the broad phase's fat box would say yes
    [InlineData(2.18f, 0.2f, 1.6f,  90f,   "Ground", true,  "floor")] // turned on its side it reaches in
    [InlineData(2.18f, 0.2f, 1.6f,  360f,  "Ground", true,  null)]    // a full turn is no turn
    [InlineData(-4f,   1f,   0.2f,  0f,    "Ground", true,  "pool")]  // a trigger...
    [InlineData(-4f,   1f,   0.2f,  0f,    "Ground", false, null)]    // ...unless queries skip triggers
    public void A_box_overlap_tests_the_true_shapes_on_its_mask(float x, float width, float height, float angle, string layer, bool hitTriggers, string? expect)
    {
        Physics2D.queriesHitTriggers = hitTriggers;
        Box("floor", new Vector2(0, -0.5f), new Vector2(4, 1), layer: Ground); // x from -2 to 2
        Box("pool", new Vector2(-4, -0.5f), new Vector2(1, 1), trigger: true, layer: Ground);
        Steps(1);
        // The angle is in degrees. At x 2.18 the upright box covers 2.08 to 2.28 and misses the
        // floor's edge at 2; turned by 90, its 1.6 side lies flat and covers 1.38 to 2.98.
        var found = Physics2D.OverlapBox(new Vector2(x, -0.5f), new Vector2(width, height), angle, LayerMask.GetMask(layer));
        Assert.Equal(expect, found?.name);
    }

    [Fact]
    public void Circle_and_point_overlaps_see_bodies_where_the_last_step_left_them()
    {
        var enemy = Box("enemy", new Vector2(0, 10), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f, layer: Enemy);
        enemy.Body().velocity = new Vector2(0, -6);
        Steps(10); // now at y = 9
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0, 10.9f), 0.3f, LayerMask.GetMask("Enemy")));
        // The circle's lowest point is 9.4, which is 0.1 below the enemy's top at 9.5.
        Assert.Same(enemy, Physics2D.OverlapCircle(new Vector2(0, 9.7f), 0.3f, LayerMask.GetMask("Enemy")));
        // The enemy covered y 9.5 to 10.5 when it was made, so a hit at y 9 is possible only where
        // the steps have moved it.
        Assert.Same(enemy, Physics2D.OverlapPoint(new Vector2(0.4f, 9f), LayerMask.GetMask("Enemy")));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.4f, 9f), LayerMask.GetMask("Player")));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(0, 9f), 3f, Physics2D.AllLayers));
        var b = enemy.bounds;
        Assert.Equal(9f, b.center.Y, 3);
        Assert.Equal(new Vector3(1, 1, 0), b.size);
    }
}
