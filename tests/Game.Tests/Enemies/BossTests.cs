/*
 * Drives the boss through hits, contact, jumps, shots and a closed arena on the simulated frames
 * of a PlayerFixture level. The arena test lays out its own objects, while the others go through
 * Build, which places boss, spawner and template and lets the boss settle. Both ways fill the boss
 * field that Shoot and TakeOffs read, so neither helper may run earlier. Timing checks compare
 * values of Time.time read between ticks, not wall-clock time.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.pickups;
using Velmo.Game.hub.player;
using static Velmo.Game.Tests.Enemies.MapObjects;

namespace Velmo.Game.Tests.Enemies;

/// <summary>The level boss in a small arena, hit by the player's real shots.</summary>
public sealed class BossTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly string[] Arena = MapObjects.Floor(walled: true);

    LevelOneBossAI boss = null!;
    EnemySpawnCtrl spawner = null!;

    /// <summary>
    /// The boss is object 30, the spawner 31 and its hidden template 32; the Ref and the lookups
    /// after the load depend on these ids. With jumpStartAt 0 the boss stays on the ground, because
    /// it jumps only below that health and a hit at health 0 kills it.
    /// </summary>
    void Build(int health, int jumpStartAt, float shotDelay = 3f, bool shoots = false)
    {
        f.Properties["EnemyValue"] = 20;
        var objects = Box(30, "LevelOneBossAI", 20f, 4f, 2f, 2f, props: [("health", health), ("jumpStartAt", jumpStartAt),
                ("maxJumpDelay", 2), ("maxBulletSwapndelay", shotDelay)])
            + Box(31, "EnemySpawnCtrl", 30f, 8f, props: [("enemyObj", new Ref(32)), ("spawnDelay", 5f)])
            + Box(32, "GreenMonsterCtrl", 35f, 8f, visible: false);
        f.Build(Arena, extraObjects: objects);
        boss = f.Level.objectsById[30].GetComponent<LevelOneBossAI>()!;
        spawner = f.Level.objectsById[31].GetComponent<EnemySpawnCtrl>()!;
        // the map property is an object reference, which the fixture's property list cannot write
        f.Level.gameCtrl.bossEnemySpawner = spawner.gameObject;
        // Taking the bullet away keeps the boss's own shots out of tests that count hits, jumps or
        // lives.
        if (!shoots) boss.bosBullet = null;
        f.Tick(30); // settle on the ground
    }

    /// <summary>One of the player's shots from the left; returns once it is gone.</summary>
    void Shoot()
    {
        // The copy starts 3 units left of the boss at the boss's height, so a hit does not depend
        // on where the player stands. Its stopMoving flag is then polled for up to 60 frames,
        // about a second.
        var shot = EngineObject.Instantiate(f.Ctrl.rightBullet!, new Vector3(boss.transform.position.X - 3f, boss.transform.position.Y, 0f));
        var bullet = shot.GetComponent<BulletCtrl>()!;
        f.TickUntil(() => bullet.stopMoving, 60);
    }

    [Fact]
    public void Three_hits_flash_red_and_lower_the_bar_and_the_fourth_kills_it_and_switches_the_spawner_off()
    {
        Build(health: 3, jumpStartAt: 0);
        var bar = f.Level.gameCtrl.ui.bosshealth;
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(3f, bar.value);
        // written as "boss": { "health": 3 } and read back
        Assert.Equal(3, RunReport.Parse(RunReport.Collect().ToJson()).Boss());
        // Health 3 takes four shots: the first three leave 2, 1 and 0, and at 0 the boss is still
        // alive. Waiting just past FlashSeconds lets the red turn back to white before the next
        // shot, so each flash is seen on its own.
        for (int left = 2; left >= 0; left--)
        {
            Shoot();
            Assert.Equal(left, boss.health);
            Assert.Equal(left, bar.value);
            Assert.Equal(Color.red, boss.sr!.color);
            f.RunUntil(Time.time + LevelOneBossAI.FlashSeconds + 0.02f);
            Assert.Equal(Color.white, boss.sr.color);
        }
        Assert.True(spawner.gameObject.activeSelf);
        Shoot();
        // One more frame lets the defeat take effect before the boss, the spawner and the score
        // are checked.
        f.Tick();
        Assert.False(EngineObject.IsAlive(boss));
        Assert.False(spawner.gameObject.activeSelf);
        Assert.Equal(20, PlayerFixture.Counters.score);
        // The report goes through JSON and back: a defeated boss leaves no health entry, and its
        // kind counts 0 alive and 1 defeated.
        var report = RunReport.Parse(RunReport.Collect().ToJson());
        Assert.Null(report.Boss());
        Assert.Equal(new EnemyCount(0, 1), report.Enemies()![nameof(LevelOneBossAI)]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_into_the_boss_hurts_and_star_power_only_protects(bool star)
    {
        Build(health: 3, jumpStartAt: 0);
        f.Ctrl.StarPowered = star;
        f.Run(1);
        // Four seconds are enough to reach the boss and keep pressing against it. Without star
        // power this costs one heart of three, not one for each frame of contact; with it the
        // hearts stay at 3.
        f.RunUntil(Time.time + 4f);
        Assert.True(EngineObject.IsAlive(boss));
        Assert.False(boss.isDefeated);
        Assert.Equal(star ? 3 : 2, PlayerFixture.Counters.playerLives);
    }

    /// <summary>Game times at which the boss leaves the ground, over the next <paramref name="seconds"/>.</summary>
    List<float> TakeOffs(float seconds)
    {
        var times = new List<float>();
        float end = Time.time + seconds;
        bool rising = false;
        while (Time.time < end)
        {
            f.Tick();
            // A jump is recorded on the frame its upward speed first passes 1; rising holds the
            // previous frame's answer, so the rest of the climb adds no second entry.
            bool up = boss.rb!.velocity.Y > 1f;
            if (up && !rising) times.Add(Time.time);
            rising = up;
        }
        return times;
    }

    [Fact]
    public void Below_the_threshold_it_jumps_at_once_and_then_every_jump_delay()
    {
        Build(health: 3, jumpStartAt: 2);
        Shoot(); // health 2: not below 2
        Assert.Empty(TakeOffs(3f));
        Shoot(); // health 1
        float hit = Time.time;
        // With a jump delay of 2 s, a 5 s window holds jumps at about 0, 2 and 4 s after the hit,
        // hence three. The 0.02 s margin on the gaps is a little more than one frame of 1/60 s.
        var jumps = TakeOffs(5f);
        Assert.True(jumps.Count == 3, string.Join(", ", jumps) + " hit " + hit);
        Assert.InRange(jumps[0] - hit, 0f, 0.05f);
        Assert.InRange(jumps[1] - jumps[0], 1.98f, 2.02f);
        Assert.InRange(jumps[2] - jumps[1], 1.98f, 2.02f);
    }

    [Fact]
    public void Shots_follow_each_other_at_random_but_never_within_a_second()
    {
        Build(health: 5, jumpStartAt: 0, shotDelay: 1.3f, shoots: true);
        f.Ctrl.playerBlinked = true; // the shots fly at the player; keep it in play
        // fireballs are reused: a shot is one that is out now and was not in the frame before
        var before = new HashSet<BossBulletCtrl>();
        var fired = new List<float>();
        f.RunUntil(0.5f);
        while (Time.time < 20f)
        {
            f.Tick();
            var now = EngineObject.FindObjectsOfType<BossBulletCtrl>().ToHashSet();
            if (now.Any(b => !before.Contains(b))) fired.Add(Time.time);
            before = now;
        }
        // From 0.5 s to 20 s, delays of at most 1.3 s leave room for about 15 shots, so 12 is a
        // loose lower bound.
        Assert.True(fired.Count >= 12, $"{fired.Count} shots");
        // Pairs each time with the one after it: shots at 1.0, 2.2 and 3.3 s give the gaps 1.2 and
        // 1.1.
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 1f - 0.02f, 1.3f + 0.02f));
        Assert.True(gaps.Max() - gaps.Min() > 0.1f, "the delays vary");
        // fired from the muzzle, in front of the boss, towards the player
        var shot = EngineObject.FindObjectsOfType<BossBulletCtrl>()[0];
        Assert.True(shot.rb!.velocity.X < 0f);
    }

    [Fact]
    public void A_designed_arena_closes_behind_the_player_pays_for_the_shots_and_opens_when_the_boss_falls()
    {
        f.Properties["EnemyValue"] = 20;
        // The sign board ties the arena together: it refers to the gate (41), the exit gate (42),
        // the camera marker (43), the boss (30) and the coin source (44), which copies the hidden
        // coin 45. The gate starts hidden so that the player can walk in.
        var objects = Box(30, "LevelOneBossAI", 30f, 4f, 2f, 2f, props: [("health", 1), ("jumpStartAt", 0), ("maxJumpDelay", 2), ("maxBulletSwapndelay", 3f)])
            + Box(40, "SignBoard", 8f, 5f, 1f, 4f, props: [("gate", new Ref(41)), ("exitGate", new Ref(42)), ("cameraLock", new Ref(43)), ("boss", new Ref(30)), ("coinSource", new Ref(44))])
            + Box(41, "SolidProp", 5.5f, 5f, 1f, 4f, visible: false)
            + Box(42, "SolidProp", 34.5f, 5f, 1f, 4f)
            + Marker(43, 20f, 7f)
            + Box(44, "EnemySpawnCtrl", 14f, 4f, props: [("enemyObj", new Ref(45)), ("spawnDelay", 1f)])
            + Box(45, "Coin", 36f, 10f, visible: false);
        f.Build(Arena, extraObjects: objects);
        boss = f.Level.objectsById[30].GetComponent<LevelOneBossAI>()!;
        boss.bosBullet = null;
        var gate = f.Level.objectsById[41];
        var exit = f.Level.objectsById[42];
        var source = f.Level.objectsById[44];
        var cam = f.Level.camera.transform;
        f.Tick(30);
        Assert.False(gate.activeSelf);
        Assert.False(source.activeSelf, "the coin source waits for the arena");
        var bar = f.Level.gameCtrl.ui.bosshealth;
        Assert.False(bar.gameObject.activeSelf, "the boss waits for the arena to close");
        Assert.False(boss.enabled);

        // walk in: the gate closes behind, the camera settles on the arena
        f.Run(1);
        f.TickUntil(() => f.Level.player.transform.position.X > 10f, 300);
        f.Run(0);
        Assert.True(gate.activeSelf);
        Assert.True(source.activeSelf);
        Assert.True(bar.gameObject.activeSelf);
        Assert.True(boss.enabled);
        // These 3 s serve two checks: the camera reaches marker 43 at (20, 7), and the source,
        // with its delay of 1 s, has time for at least two coins. The hidden template is inactive,
        // so the count skips it.
        f.RunUntil(Time.time + 3f);
        Assert.Equal(20f, cam.position.X, 1);
        Assert.Equal(7f, cam.position.Y, 1);
        Assert.True(EngineObject.FindObjectsOfType<CoinCtrl>().Count(c => c.gameObject.activeInHierarchy) >= 2, "the source hands out coins");

        // walking back is blocked by the gate
        f.Run(-1);
        f.RunUntil(Time.time + 2f);
        Assert.True(f.Level.player.transform.position.X > 6f, "the gate holds the player in the arena");
        f.Run(0);

        // two hits: the boss falls, the arena opens and the camera follows again
        Shoot();
        // The first hit took health from 1 to 0, and this one kills.
        Shoot();
        f.Tick(2);
        Assert.False(EngineObject.IsAlive(boss));
        Assert.False(gate.activeSelf);
        Assert.False(exit.activeSelf);
        Assert.False(source.activeSelf);
        f.RunUntil(Time.time + 2f);
        // The player was last driven back towards the gate, well away from x 20, so a camera still
        // locked on the arena would fail here.
        Assert.Equal(f.Level.player.transform.position.X, cam.position.X, 1);
    }
}
