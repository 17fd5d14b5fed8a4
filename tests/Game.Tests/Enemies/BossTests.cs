using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.enemies;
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
        if (!shoots) boss.bosBullet = null;
        f.Tick(30); // settle on the ground
    }

    /// <summary>One of the player's shots from the left; returns once it is gone.</summary>
    void Shoot()
    {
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
        f.Tick();
        Assert.False(EngineObject.IsAlive(boss));
        Assert.False(spawner.gameObject.activeSelf);
        Assert.Equal(20, PlayerFixture.Counters.score);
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
        Assert.True(fired.Count >= 12, $"{fired.Count} shots");
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 1f - 0.02f, 1.3f + 0.02f));
        Assert.True(gaps.Max() - gaps.Min() > 0.1f, "the delays vary");
        // fired from the muzzle, in front of the boss, towards the player
        var shot = EngineObject.FindObjectsOfType<BossBulletCtrl>()[0];
        Assert.True(shot.rb!.velocity.X < 0f);
    }
}
