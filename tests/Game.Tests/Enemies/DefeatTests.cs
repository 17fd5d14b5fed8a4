/*
 * Checks how enemies are beaten, by stomp, shot or knock-out, and what follows: score, sounds, a
 * coin, the time of removal and the counts in the run report. A test adds enemies to the scene's
 * map, builds the level, then sets off the defeat and ticks until the enemy's tag, collider or
 * object changes. Enemies must be added before Build, which hands the map text to the level, and
 * PlacePlayer needs the player that Build creates. Vector3Tolerance serves the check of the coin's
 * position.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using Velmo.Game.hub.pickups;

namespace Velmo.Game.Tests.Enemies;

public sealed class DefeatTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    static int Hearts => Player.PlayerFixture.Counters.playerLives;

    /// <summary>A green monster standing still at x 9, a few steps right of the player.</summary>
    int StandingMonster() => s.Map.Add("GreenMonster", 9f, 3f, ("monsterSpeed", 0f));

    [Fact]
    public void A_stomp_scores_once_plays_the_hit_at_the_feet_and_the_enemy_is_gone_0_6_s_later()
    {
        int id = StandingMonster();
        s.Build();
        var enemy = s.Object(id);
        var ctrl = s.Enemy(id);
        s.PlacePlayer(9f, 6f);
        // Losing the Enemy tag marks the moment of the stomp. The object itself stays until its
        // delayed removal, after which the engine's equality makes the reference compare equal to
        // null.
        s.F.TickUntil(() => enemy.tag != "Enemy", 120);
        float stompedAt = Time.time;
        Assert.Equal("Untagged", enemy.tag);
        Assert.True(ctrl.enemyDied);
        Assert.Equal(20, s.Score);
        Assert.Equal(1, s.F.Sounds.Count(n => n == "EnemyHit"));
        s.F.TickUntil(() => enemy == null, 60);
        Assert.InRange(Time.time - stompedAt, 0.58f, 0.63f);
        // Checked again after the removal, which must not score a second time.
        Assert.Equal(20, s.Score);
        Assert.Equal(3, Hearts);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.01f, true)]
    public void Only_feet_coming_down_or_level_stomp(float vy, bool stomps)
    {
        int id = StandingMonster();
        s.Build();
        // the feet sensor just reaches into the head, the body stays clear of the enemy's
        s.PlacePlayer(9f, 3.95f + 0.75f);
        // With gravity off, the given speed alone decides: 0.01 over 3 frames moves the player
        // just 0.0005 units, so the feet sensor stays in the head in every case. PlacePlayer sets
        // the velocity to zero, so the speed has to be set after it.
        s.F.Body.gravityScale = 0f;
        s.F.Body.velocity = new Vector2(0f, vy);
        s.F.Tick(3);
        Assert.Equal(stomps ? 20 : 0, s.Score);
        Assert.Equal(stomps ? "Untagged" : "Enemy", s.Object(id).tag);
    }

    [Fact]
    public void Walking_into_an_enemy_costs_a_heart_and_leaves_it_standing()
    {
        // Unlike StandingMonster, this one keeps its normal speed and walks left into the player,
        // who is not moved.
        int id = s.Map.Add("GreenMonster", 9f, 3f);
        s.Build();
        s.F.TickUntil(() => Hearts < 3, 300);
        Assert.Equal(0, s.Score);
        Assert.Equal("Enemy", s.Object(id).tag);
    }

    [Fact]
    public void A_shot_leaves_one_big_coin_where_the_enemy_was_and_scores_once()
    {
        s.F.Properties["BigCoinValue"] = 50;
        int id = StandingMonster();
        s.Build();
        var enemy = s.Object(id);
        var ctrl = s.Enemy(id);
        // Taken before the shot, because the enemy no longer exists when the coin is looked for.
        var at = enemy.transform.position;
        s.F.Ctrl.fireBullet();
        s.F.TickUntil(() => enemy == null, 120);
        Assert.True(ctrl.enemyDied);
        Assert.Equal(20, s.Score);
        var coins = EngineObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.gameObject.name.StartsWith("bigcoin")).ToList();
        var coin = Assert.Single(coins).transform.position;
        Assert.Equal(new Vector3(at.X, at.Y, 0f), coin, new Vector3Tolerance(0.05f));
        Assert.Contains("EnemyExplosion", s.F.Sounds);

        // the level's own big coin: worth two coins and the big-coin score when the player bumps into it
        int coinsBefore = Player.PlayerFixture.Counters.coinCount;
        var big = Assert.Single(EngineObject.FindObjectsOfType<ShiningCoinCtrl>());
        Assert.Equal(coin, big.transform.position);
        s.PlacePlayer(coin.X - 0.6f, coin.Y);
        s.F.TickUntil(() => big == null, 60);
        Assert.Equal(coinsBefore + 2, Player.PlayerFixture.Counters.coinCount);
        Assert.Equal(20 + 50, s.Score);
    }

    [Fact]
    public void The_knock_out_throws_a_standing_enemy_up_and_to_the_right()
    {
        int id = StandingMonster();
        s.Build();
        var enemy = s.Object(id);
        float x0 = enemy.transform.position.X;
        s.F.Tick();
        // The monster's own speed is 0, so a move to the right can only come from the throw.
        GameCtrl.instance.enemyDiedWithAnimation(enemy); // star power, a shell or a bumped brick
        s.Seconds(0.3f);
        Assert.True(enemy.transform.position.X > x0 + 0.05f, $"to the right: {x0} -> {enemy.transform.position.X}");
    }

    [Fact]
    public void Star_power_knocks_an_enemy_out_without_score_and_it_is_removed_5_s_later()
    {
        int id = s.Map.Add("GreenMonster", 9f, 3f);
        s.Build();
        var enemy = s.Object(id);
        s.F.Ctrl.ActivateStarPower();
        // The collider is switched off at the knock-out, which starts the 5 s count. The height
        // checks about 1 s and 3 s later fall inside it, while the object still exists.
        s.F.TickUntil(() => !enemy.GetComponent<BoxCollider2D>()!.enabled, 300);
        float outAt = Time.time;

        Assert.Equal(0, s.Score);
        Assert.Equal(3, Hearts);
        Assert.Equal(-45f, enemy.transform.rotationZ, 3);
        Assert.All(enemy.transform.Children, c => Assert.False(c.gameObject.activeSelf));
        // flung up first, then down through the ground
        s.Seconds(1f);
        Assert.True(enemy.transform.position.Y > 4f);
        s.Seconds(2f);
        Assert.True(enemy.transform.position.Y < 2f, "it falls through the ground");
        s.F.TickUntil(() => enemy == null, 400);
        Assert.InRange(Time.time - outAt, 4.95f, 5.05f);
    }

    [Fact]
    public void The_run_report_counts_each_kind_alive_and_defeated()
    {
        int stomped = StandingMonster();
        s.Map.Add("GreenMonster", 30f, 3f);
        s.Map.Add("Spider", 34f, 3f);
        s.Build();
        s.PlacePlayer(9f, 6f);
        var enemy = s.Object(stomped);
        // Once the stomped monster is gone, GreenMonster counts 1 alive, the one at x 30, and 1
        // defeated, while the untouched Spider counts 1 and 0.
        s.F.TickUntil(() => enemy == null, 120);
        var json = RunReport.Collect().ToJson();
        var report = RunReport.Parse(json);
        Assert.Equal(new EnemyCount(1, 1), report.Enemies()!["GreenMonster"]);
        Assert.Equal(new EnemyCount(1, 0), report.Enemies()!["Spider"]);
        Assert.Equal(2, report.Enemies()!.Count);
    }
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Equality within a distance does not carry over: with tolerance 0.05, points at 0 and 0.04
    /// match, and so do 0.04 and 0.08, but 0 and 0.08 do not. It suits a single comparison, not
    /// grouping.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby ones can differ in every
    /// component, so all get the same value.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
