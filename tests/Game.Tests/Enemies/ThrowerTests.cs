using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.Tests.Enemies;

/// <summary>Flowers, the blade monster and the stone bird: what they spawn, when, and that a defeat stops it.</summary>
public sealed class ThrowerTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    static List<EmemyThrowableCtrl> Thrown() => EngineObject.FindObjectsOfType<EmemyThrowableCtrl>();

    /// <summary>Runs until the game time passes <paramref name="t"/> seconds.</summary>
    void At(float t) => s.F.TickUntil(() => Time.time >= t, 60 * 30);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flower_shoots_every_2_s_one_shot_at_a_time_in_the_way_it_faces(bool right)
    {
        // far right of the player, so its shots never reach the player
        var props = new (string, object)[] { ("minSpawnDelay", 2f), ("maxSpawnDelay", 2f) };
        int id = right ? s.Map.AddFacingRight("BombFlower", 14f, 3f, props) : s.Map.Add("BombFlower", 30f, 3f, props);
        s.Build();
        At(1.9f);
        Assert.Empty(Thrown());
        At(2.1f);
        var shot = Assert.Single(Thrown());
        Assert.Equal(right, shot.GetComponent<Rigidbody2D>()!.velocity.X > 0f);
        Assert.Equal(!right, shot.GetComponent<SpriteRenderer>()!.flipX);
        At(4.1f);
        Assert.Equal(2, Thrown().Count);
    }

    [Theory]
    [InlineData("BombFlower")]
    [InlineData("BladeMonster")]
    [InlineData("StoneThrowBird")]
    [InlineData("BulletThrowBird")]
    public void A_defeated_enemy_throws_and_spawns_nothing_more(string kind)
    {
        // markers for whichever kind: a square for the birds' circuit, its lower edge for a patrol
        var m = Enumerable.Range(0, 4).Select(i => s.Map.Marker(20f + i % 2 * 4f, 7f - i / 2 * 2f)).ToArray();
        int id = s.Map.Add(kind, 22f, kind.EndsWith("Bird") ? 6f : 3f,
            ("minSpawnDelay", 1f), ("maxSpawnDelay", 1f), ("minGap", 1f), ("maxGap", 1f), ("stoneCreationDelay", 1f),
            ("leftPos", new Ref(m[2])), ("rightPos", new Ref(m[1])),
            ("pos1", new Ref(m[0])), ("pos2", new Ref(m[1])), ("pos3", new Ref(m[3])), ("pos4", new Ref(m[2])));
        s.Build();
        At(0.5f);
        s.Enemy(id).enemyDied = true;
        At(4f);
        Assert.Empty(Thrown());
        Assert.False(s.Enemy(id).objSpawned && kind != "BladeMonster" && kind != "StoneThrowBird");
    }

    [Fact]
    public void A_blade_volley_throws_one_blade_per_push_the_way_it_faces_each_gone_3_s_later()
    {
        int id = s.Map.Add("BladeMonster", 22f, 3f, ("minGap", 2f), ("maxGap", 2f), ("minjumpingDelay", 20f), ("maxJumpingDelay", 20f),
            ("forces[0].x", 100f), ("forces[0].y", 200f), ("forces[1].x", 50f), ("forces[1].y", 300f), ("forces[2].x", 0f), ("forces[2].y", 250f));
        s.Build();
        Assert.Equal(new[] { new Vector2(100f, 200f), new Vector2(50f, 300f), new Vector2(0f, 250f) }, s.Enemy(id).forces);
        At(2.05f);
        var blades = Thrown();
        Assert.Equal(3, blades.Count);
        Assert.All(blades, b => Assert.True(b.movingSpeed < 0f && b.GetComponent<Rigidbody2D>()!.velocity.X < 0f));
        // pushed up as well: the vertical part of the push gives the arc
        Assert.All(blades, b => Assert.True(b.GetComponent<Rigidbody2D>()!.velocity.Y > 2f));
        // the next volley comes 2 s after this one; this one is gone 3 s after it came
        At(4.9f);
        Assert.Equal(6, Thrown().Count);
        At(5.1f);
        Assert.Equal(3, Thrown().Count);
    }

    [Fact]
    public void A_stone_bird_carries_its_stone_for_the_drop_delay_then_the_stone_falls_straight_down()
    {
        int l = s.Map.Marker(10f, 7f), r = s.Map.Marker(30f, 7f);
        int id = s.Map.AddFacingRight("StoneThrowBird", 12f, 6.5f, ("leftPos", new Ref(l)), ("rightPos", new Ref(r)),
            ("stoneCreationDelay", 1f), ("defaultStoneDropDelay", 2f));
        s.Build();
        var bird = s.Object(id).transform;
        At(1.1f);
        var stone = Assert.Single(Thrown());
        Assert.Same(bird, stone.transform.parent);
        Assert.Equal(RigidbodyType2D.Kinematic, stone.GetComponent<Rigidbody2D>()!.bodyType);
        At(2.9f);
        Assert.Same(bird, stone.transform.parent);
        At(3.15f);
        Assert.Null(stone.transform.parent);
        float x = stone.transform.position.X, y = stone.transform.position.Y;
        At(3.6f);
        Assert.Equal(x, stone.transform.position.X, 3);
        Assert.True(stone.transform.position.Y < y - 0.5f);
        Assert.True(bird.position.X > x + 0.5f, "the bird flies on");
    }

    [Fact]
    public void A_stone_bird_whose_carried_stone_was_removed_makes_the_next_one_as_after_a_drop()
    {
        int l = s.Map.Marker(10f, 7f), r = s.Map.Marker(30f, 7f);
        s.Map.AddFacingRight("StoneThrowBird", 12f, 6.5f, ("leftPos", new Ref(l)), ("rightPos", new Ref(r)),
            ("stoneCreationDelay", 1f), ("defaultStoneDropDelay", 2f));
        s.Build();
        At(1.1f);
        var first = Assert.Single(Thrown());
        // the player runs into the stone it carries: the contact removes it
        EngineObject.Destroy(first.gameObject);
        At(3.5f);
        Assert.Empty(Thrown());
        // due at 3.1 (the drop) + 1 (the next stone)
        At(4.3f);
        var next = Assert.Single(Thrown());
        Assert.NotNull(next.transform.parent);
    }
}
