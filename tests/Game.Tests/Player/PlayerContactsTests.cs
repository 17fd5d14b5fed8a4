/*
 * Checks what the player, its sensors and its shots do on touching things in the level. Most tests
 * build the level, place a tagged block in the player's path, run right into or through it, and
 * then read the hearts, coins, score, sounds or flags. Triggers are crossed with RunInto, which
 * waits for a position, while solid things are met with RunFor, which counts frames because the
 * player cannot get past them. Build comes first in each test, since the player and the counters
 * belong to the level it sets up.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.Player;

public sealed class PlayerContactsTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Read from the shared counters; the tests that do not set it expect a level to begin with 3.
    /// </summary>
    static int Hearts => PlayerFixture.Counters.playerLives;

    /// <summary>Something standing on the ground at <paramref name="x"/>, about as big as the player.</summary>
    static GameObject Thing(string tag, float x, bool trigger = true, int layer = 0) =>
        PlayerFixture.Block(tag, new Vector2(x, 3.6f), new Vector2(0.8f, 1.2f), tag, layer, trigger);

    /// <summary>Runs right until past <paramref name="x"/> (through triggers).</summary>
    void RunInto(float x)
    {
        f.Run(1);
        // The limit of 300 frames keeps a blocked player from hanging the test.
        f.TickUntil(() => f.PlayerObject.transform.position.X > x, 300);
        f.Run(0);
        f.Tick();
    }

    /// <summary>Runs right for <paramref name="frames"/> frames (against something solid).</summary>
    void RunFor(int frames)
    {
        f.Run(1);
        f.Tick(frames);
        f.Run(0);
        f.Tick();
    }

    [Fact]
    public void A_coin_counts_once_although_every_sensor_of_the_player_passes_through_it()
    {
        f.Build();
        Thing("coins", 9f);
        // The coin spans 8.6 to 9.4, so at 11 the player is well past it and all its sensors have
        // come out again.
        RunInto(11f);
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
        Assert.Equal(10, PlayerFixture.Counters.score);
        Assert.Equal(1, f.Sounds.Count(s => s == "CoinPickUp"));
        // walking back through it is a new contact
        f.Run(-1);
        f.TickUntil(() => f.PlayerObject.transform.position.X < 7f, 120);
        Assert.Equal(2, PlayerFixture.Counters.coinCount);
    }

    [Fact]
    public void Water_ends_the_attempt_at_once()
    {
        f.Build();
        // The pool spans x 20 to 28 and its surface is at y 2, one unit below the level on which
        // the other objects stand, so the player has to drop to reach it.
        PlayerFixture.Block("water", new Vector2(24f, 1f), new Vector2(8f, 2f), "Water", Layers.Water, trigger: true);
        RunInto(21f);
        // the attempt ends at once: the player vanishes, with a splash
        f.TickUntil(() => !f.PlayerObject.activeSelf, 60);
        Assert.Contains("WaterSplash", f.Sounds);
    }

    [Fact]
    public void Lava_only_flashes()
    {
        f.Build();
        Thing("Lava", 9f);
        RunInto(11f);
        Assert.Equal(3, Hearts);
        // The timer still running shows that the attempt goes on.
        Assert.True(f.Level.gameCtrl.timerON);
    }

    [Fact]
    public void A_bullet_power_up_sets_the_flag_and_is_taken()
    {
        f.Build();
        var flower = Thing("powerup_bullet", 9f);
        RunInto(11f);
        Assert.True(f.Ctrl.isFire);
        Assert.False(EngineObject.IsAlive(flower));
        Assert.Contains("FlowerPowerUp", f.Sounds);
    }

    [Theory]
    [InlineData(3, 2, "playerHurted")]
    [InlineData(2, 1, "playerHurted")]
    public void An_enemy_costs_a_heart(int before, int after, string sound)
    {
        f.Build();
        PlayerFixture.Counters.playerLives = before;
        Thing("Enemy", 9f, trigger: false, layer: GameLayers.Enemy);
        RunFor(40);
        Assert.Equal(after, Hearts);
        // The player keeps pushing against the enemy for the rest of the 40 frames, yet one heart
        // and one sound are all it may cost. Letter case in the sound's name is ignored.
        Assert.Equal(1, f.Sounds.Count(s => string.Equals(s, sound, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void The_last_heart_lost_to_an_enemy_starts_the_death()
    {
        f.Build();
        PlayerFixture.Counters.playerLives = 1;
        Thing("Enemy", 9f, trigger: true, layer: GameLayers.Enemy);
        RunFor(40);
        Assert.Contains("PlayerDied", f.Sounds);
        Assert.DoesNotContain("playerHurted", f.Sounds, StringComparer.OrdinalIgnoreCase);
        // the death sequence has begun: the player no longer drives and touches nothing, while the
        // heart is taken only once the fall is over
        Assert.False(f.Ctrl.enabled);
        Assert.All(f.PlayerObject.GetComponents<Collider2D>(), c => Assert.False(c.enabled));
        Assert.Equal(1, Hearts);
    }

    [Fact]
    public void While_blinking_an_enemy_costs_nothing()
    {
        f.Build();
        // Blinking has to start before the contact, as it is what shields the player.
        f.Ctrl.enablePlayerBlinked();
        Thing("Enemy", 9f, trigger: false, layer: GameLayers.Enemy);
        RunFor(40);
        Assert.Equal(3, Hearts);
        Assert.DoesNotContain("playerHurted", f.Sounds, StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void With_star_power_a_touched_enemy_dies_and_no_heart_is_lost()
    {
        f.Build();
        f.Ctrl.ActivateStarPower();
        Assert.True(f.Ctrl.starPower!.activeSelf);
        var enemy = Thing("Enemy", 9f, trigger: true, layer: GameLayers.Enemy);
        // The enemy is a trigger and does not block the way, so the player's centre can pass its
        // centre at 9.
        RunInto(9.5f);
        Assert.Equal(3, Hearts);
        Assert.DoesNotContain("playerHurted", f.Sounds, StringComparer.OrdinalIgnoreCase);
        // knocked out of the level: it no longer touches anything, and is removed 5 s later
        Assert.All(enemy.GetComponents<Collider2D>(), c => Assert.False(c.enabled));
        // Slightly more than the 5 s after which the body is removed.
        f.RunUntilTime(Time.time + 5.1f);
        Assert.False(EngineObject.IsAlive(enemy), "removed");
    }

    [Fact]
    public void A_thrown_object_is_destroyed_even_against_star_power()
    {
        f.Build();
        f.Ctrl.ActivateStarPower();
        var stone = Thing("EnemyThrowable", 9f);
        // Star power saves the heart, but the thrown object must go all the same.
        RunInto(9.5f);
        Assert.False(EngineObject.IsAlive(stone));
        Assert.Equal(3, Hearts);
    }

    [Fact]
    public void Star_power_lasts_its_time_and_the_first_of_two_timers_ends_it()
    {
        f.Build();
        f.Ctrl.StarTimings = 3f;
        f.Ctrl.ActivateStarPower();
        f.Tick(60);
        f.Ctrl.ActivateStarPower(); // a second star a second later
        // 60 + 115 = 175 frames is about 2.92 s, still inside the first star's 3 s. Ten more make
        // 185, about 3.08 s. Had the second star restarted the time, the power would have lasted
        // until frame 240.
        f.Tick(115);
        Assert.True(f.Ctrl.StarPowered);
        f.Tick(10); // three seconds after the first
        Assert.False(f.Ctrl.StarPowered);
        Assert.False(f.Ctrl.starPower!.activeSelf);
    }

    [Fact]
    public void The_level_start_switches_star_power_off_and_copies_the_shot_price()
    {
        f.Build();
        Assert.False(f.Ctrl.StarPowered);
        Assert.False(f.Ctrl.starPower!.activeSelf);
        Assert.Equal(f.Level.gameCtrl.fireCoinsValue, f.Ctrl.bulletCount);
        Assert.Equal(170, f.Ctrl.levelTotalDistance);
    }

    [Fact]
    public void Touching_the_queen_completes_the_level()
    {
        f.Build();
        // Solid, so the player is stopped by the contact instead of running through.
        Thing("Queen", 9f, trigger: false);
        RunFor(40);
        Assert.True(f.Level.gameCtrl.ui.levelCompleteMenu.activeSelf);
    }

    // ---- shots ----

    GameObject Fire()
    {
        f.Tap("Fire1");
        // Takes the last match, as an earlier shot may still be in the scene under the same name.
        return Runtime.Current.ActiveScene.Objects.Last(o => o.name == "rightBullet");
    }

    [Fact]
    public void A_shot_passes_coins_bursts_on_ground_and_is_gone_a_tenth_later()
    {
        // Shots have a price in coins, so the player is given some to spend.
        f.Build(coins: 20);
        Thing("coins", 8f);
        PlayerFixture.Block("wall", new Vector2(12f, 4f), new Vector2(1f, 2f), "Ground", GameLayers.Ground);
        var shot = Fire();
        var bc = shot.GetComponent<BulletCtrl>()!;
        f.TickUntil(() => bc.stopMoving, 60);
        // The wall's near face is at 12 - 0.5 = 11.5. Stopping there also proves that the coin at
        // 8 did not stop the shot.
        Assert.InRange(shot.transform.position.X, 10.5f, 11.6f);
        Assert.True(shot.GetComponent<Animator>()!.GetBool(BulletCtrl.ExplodedParameter));
        Assert.Equal(Vector2.Zero, shot.GetComponent<Rigidbody2D>()!.velocity);
        // Seven frames are about 0.117 s, just over the tenth of a second the burst lasts.
        f.Tick(7);
        Assert.False(EngineObject.IsAlive(shot));
    }

    [Fact]
    public void A_shot_kills_an_enemy_once_and_stops()
    {
        f.Build(coins: 20);
        var enemy = Thing("Enemy", 11f, trigger: false, layer: GameLayers.Enemy);
        var shot = Fire();
        f.TickUntil(() => shot.GetComponent<BulletCtrl>()!.stopMoving, 60);
        // A killed enemy loses its Enemy tag at once, while the object itself may stay for a
        // while; it is gone by the end of the 30 frames below.
        Assert.Equal("Ground", enemy.tag);
        Assert.Contains("EnemyExplosion", f.Sounds);
        // Read after the reward for the kill, so that any second reward would show as a
        // difference.
        int score = PlayerFixture.Counters.score;
        f.Tick(30);
        Assert.False(EngineObject.IsAlive(enemy));
        Assert.Equal(3, Hearts);
        // once: one explosion, one reward, and the stopped shot kills nothing more
        Assert.Equal(1, f.Sounds.Count(s => s == "EnemyExplosion"));
        Assert.Equal(score, PlayerFixture.Counters.score);
    }

    // ---- the sensors on the player ----

    [Fact]
    public void The_side_sensor_holds_while_against_a_wall_and_clears_on_any_exit()
    {
        f.Build();
        var wall = PlayerFixture.Block("wall", new Vector2(9f, 4.5f), new Vector2(1f, 3f), "Ground", GameLayers.Ground);
        f.Run(1);
        f.Tick(60);
        Assert.True(f.Ctrl.isStucked);
        // The wall's face is at 8.5, so the player's centre comes to rest about 0.35 short of it.
        Assert.InRange(f.PlayerObject.transform.position.X, 8.1f, 8.2f);
        // a coin drifting into the same sensor and out again: its exit clears the flag although the
        // wall is still there, until the wall's next contact step sets it again
        var coin = PlayerFixture.Block("coin", new Vector2(8.6f, 3.6f), new Vector2(0.3f, 0.3f), "coins", 0, trigger: true);
        // Standing still is enough: the wall stays within the sensor's reach, so only the coin's
        // movement changes anything.
        f.Run(0);
        f.Tick(3);
        coin.transform.position = new Vector3(20f, 10f, 0f);
        f.Tick();
        Assert.False(f.Ctrl.isStucked);
        f.Tick();
        Assert.True(f.Ctrl.isStucked);
        Assert.True(EngineObject.IsAlive(wall));
    }

    [Fact]
    public void Walking_on_flat_ground_is_never_stuck()
    {
        f.Build();
        f.Run(1);
        for (int i = 0; i < 60; i++)
        {
            f.Tick();
            // Tested in each frame, because a flag set for one frame only would be missed by a
            // check at the end.
            Assert.False(f.Ctrl.isStucked);
        }
    }

    [Fact]
    public void The_head_knocks_a_crate_once_per_fifth_of_a_second()
    {
        f.Build();
        var head = f.PlayerObject.GetComponentInChildren<HeadCtrl>()!;
        // Covers x 5 to 6 just above the player's starting place, so the head touches it without a
        // jump; as a trigger it does not push the player away.
        var crate = PlayerFixture.Block("crate", new Vector2(5.5f, 4.5f), new Vector2(1f, 0.4f), "Breakable", GameLayers.Ground, trigger: true);
        f.Tick(2);
        Assert.True(head.brakedCreatedStarted);
        Assert.Equal(1, f.Sounds.Count(s => s == "Creates1"));
        // With the two frames before, this makes 15, or 0.25 s, past the fifth of a second for
        // which further knocks are held back.
        f.Tick(13);
        Assert.False(head.brakedCreatedStarted);
        Assert.True(EngineObject.IsAlive(crate));
    }

    [Fact]
    public void The_feet_ride_a_moving_platform_and_let_go_when_leaving_it()
    {
        f.Build();
        GameObject platform;
        using (Runtime.Current.Batch())
        {
            platform = new GameObject("platform") { tag = FeetCtrl.MovingPlatformTag, layer = GameLayers.Ground };
            platform.transform.position = new Vector3(12f, 5.5f, 0f);
            platform.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            platform.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.5f);
        }
        // Dropped from above, the player lands on the platform's top at 5.5 + 0.25 = 5.75.
        f.Body.position = new Vector2(12f, 8f);
        f.Tick(60);
        // Riding works by making the platform the player's parent, so the player is carried along
        // with it.
        Assert.Same(platform.transform, f.PlayerObject.transform.parent);
        Assert.False(f.Ctrl.isJumping);
        platform.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1f, 0f);
        f.Tick(60);
        // One unit a second for 60 frames moves the platform from 12 to 13, and the player must
        // have come along without running.
        Assert.InRange(f.PlayerObject.transform.position.X, 12.8f, 13.2f);
        f.Run(1);
        f.TickUntil(() => f.PlayerObject.transform.parent == null, 120);
        // The platform reaches 1.5 to each side of its centre, which is past 13 by now, so letting
        // go before 13.5 would mean the player was still well over it.
        Assert.True(f.PlayerObject.transform.position.X > 13.5f);
    }
}
