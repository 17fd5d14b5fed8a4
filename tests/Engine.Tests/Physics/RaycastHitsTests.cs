using System.Numerics;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>
/// The walkers' probes (short rays down at the feet and sideways at the front, answered by
/// RaycastHits) must give the ray cast's answer in every place a walker can put them: over a
/// ledge, at a wall, against another enemy, on a moving platform, beside a crate and inside or
/// beside a trigger; from inside a shape and from outside; with triggers hit or not, rays
/// starting inside hitting or not. Each case sweeps the probe across its feature in steps that
/// land on the tile edges themselves and just either side of them.
/// </summary>
public sealed class RaycastHitsTests
{
    const int GroundLayer = 8, EnemyLayer = 9, PlayerLayer = 10, PickupLayer = 11;
    const float Probe = 0.1f;

    public RaycastHitsTests()
    {
        ResetWorld();
        Layers.Register(GroundLayer, "Ground");
        Layers.Register(EnemyLayer, "Enemy");
        Layers.Register(PlayerLayer, "Player");
        Layers.Register(PickupLayer, "Pickup");
    }

    // rows top to bottom, '#' solid; the grid's lower-left corner at the origin
    static void Ground(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var solid = new bool[w, h];
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                solid[x, h - 1 - r] = rows[r][x] == '#';
        Make("Ground", Vector2.Zero, go =>
        {
            go.layer = GroundLayer;
            go.AddComponent<TileGroundCollider>().SetCells(solid, Vector2.Zero);
        });
    }

    static readonly string[] Floor = { "....................", "....................", "....................", "########....########", "####################" };

    public static TheoryData<string> Cases => new() { "ledge", "wall", "enemy", "moving platform", "crate", "trigger" };

    // what stands around the probe in each case; the floor's top is at y = 4
    static Vector2 Build(string name)
    {
        switch (name)
        {
            case "ledge":
                // a floor with a pit two tiles deep and a step up beside it
                Ground("....................", "...........#########", "....................", "########....########", "####################");
                return new Vector2(8f, 4f);
            case "wall":
                Ground("....................", "..........#.........", "..........#.........", "..........#.........", "####################");
                return new Vector2(10f, 3f);
            case "enemy":
                Ground(Floor);
                Box("walker", new Vector2(5f, 4.5f), new Vector2(0.8f, 0.9f), RigidbodyType2D.Dynamic, layer: EnemyLayer);
                Box("other", new Vector2(6f, 4.5f), new Vector2(0.8f, 0.9f), RigidbodyType2D.Dynamic, layer: EnemyLayer);
                return new Vector2(5.5f, 4.4f);
            case "moving platform":
                Ground(Floor);
                var lift = Box("lift", new Vector2(7f, 6.25f), new Vector2(3f, 0.5f), RigidbodyType2D.Kinematic, layer: GroundLayer);
                lift.Body().velocity = new Vector2(1.5f, 0.5f);
                return new Vector2(8.5f, 6.5f);
            case "crate":
                Ground(Floor);
                Box("crate", new Vector2(4.5f, 4.5f), Vector2.One, RigidbodyType2D.Dynamic, layer: GroundLayer);
                return new Vector2(4f, 4.5f);
            case "trigger":
                Ground(Floor);
                Box("coin", new Vector2(3.5f, 4.5f), new Vector2(0.6f, 0.6f), trigger: true, layer: PickupLayer);
                Box("zone", new Vector2(11f, 3.5f), new Vector2(2f, 1f), trigger: true, layer: 0);
                return new Vector2(3.5f, 4.2f);
            default: throw new ArgumentException(name);
        }
    }

    static readonly Vector2[] Directions = { new(0f, -1f), new(-1f, 0f), new(1f, 0f) };

    static readonly int[] Masks =
    {
        Physics2D.DefaultRaycastLayers,
        1 << GroundLayer,
        1 << EnemyLayer,
        (1 << EnemyLayer) | (1 << GroundLayer),
        1 << PickupLayer,
        1 << PlayerLayer,
    };

    // offsets from a probe centre: whole and half tiles, and a hair either side of them
    static readonly float[] Offsets = Build1D();

    static float[] Build1D()
    {
        var list = new List<float>();
        for (int i = -6; i <= 6; i++)
        {
            float whole = i * 0.5f;
            list.Add(whole);
            list.Add(whole - 1e-4f);
            list.Add(whole + 1e-4f);
            list.Add(whole - Probe);
            list.Add(whole + 0.03f);
        }
        return list.ToArray();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_probe_answers_as_the_ray_cast_does(string name)
    {
        var centre = Build(name);
        int hits = 0, misses = 0;
        for (int step = 0; step < 4; step++)
        {
            Steps(step == 0 ? 1 : 7); // the moving platform and the crate settle or move between looks
            foreach (bool triggers in new[] { true, false })
                foreach (bool startInside in new[] { true, false })
                {
                    Physics2D.queriesHitTriggers = triggers;
                    Physics2D.queriesStartInColliders = startInside;
                    foreach (float dx in Offsets)
                        foreach (float dy in Offsets)
                        {
                            var at = centre + new Vector2(dx, dy);
                            foreach (var dir in Directions)
                                foreach (int mask in Masks)
                                {
                                    bool cast = Physics2D.Raycast(at, dir, Probe, mask);
                                    bool probe = Physics2D.RaycastHits(at, dir, Probe, mask);
                                    if (cast != probe)
                                        Assert.Fail($"{name}: at ({at.X:R}, {at.Y:R}) towards {dir}, mask {mask:X}, triggers {triggers}, start inside {startInside}: ray cast {cast}, probe {probe}");
                                    if (cast) hits++;
                                    else misses++;
                                }
                        }
                }
        }
        // the sweep crosses its feature: both answers come up many times
        Assert.True(hits > 500 && misses > 500, $"{hits} hits, {misses} misses");
    }

    [Fact]
    public void A_probe_answers_as_the_ray_cast_does_for_any_length_and_a_direction_not_along_an_axis()
    {
        Build("enemy");
        Steps(1);
        foreach (float length in new[] { 0f, 1e-4f, 0.5f, 3f, float.PositiveInfinity })
            foreach (var dir in new[] { new Vector2(1f, -1f), new Vector2(-0.3f, -2f), new Vector2(0f, 1f), Vector2.Zero })
                for (float x = 3f; x <= 8f; x += 0.25f)
                    foreach (float y in new[] { 3.9f, 4f, 4.05f, 4.5f, 5.2f })
                    {
                        var at = new Vector2(x, y);
                        Assert.Equal((bool)Physics2D.Raycast(at, dir, length), Physics2D.RaycastHits(at, dir, length));
                    }
    }
}
