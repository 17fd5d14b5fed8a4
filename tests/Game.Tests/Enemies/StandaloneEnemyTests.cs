/*
 * Runs enemies that each have a component of their own, placed as map objects, through patrols,
 * defeats, rises, leaps, dives and spawning. A test describes its objects with Box and Marker,
 * linking them by id through Ref, calls Build, and reads the components back with Built. Exact
 * frame counts and looks just before and after a moment pin the rhythms down. Lives, score and the
 * run report are read from shared static state, so they show what the whole run has done since
 * Build.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.enemies;
using static Velmo.Game.Tests.Enemies.MapObjects;

namespace Velmo.Game.Tests.Enemies;

/// <summary>The single-purpose enemies, placed in a map like a level designer would and run with the real player.</summary>
public sealed class StandaloneEnemyTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The player out of the way at x 2.5; a wall at x 30 up to y 6.</summary>
    static readonly string[] Floor = MapObjects.Floor(posts: 30);

    /// <summary>
    /// Centre height for a box 1 unit tall: it spans y 2.9 to 3.9 and so overlaps the ground's top
    /// at y 3 slightly, touching it from the first frame. A box placed higher has to fall first,
    /// which changes when its ground contact begins.
    /// </summary>
    const float OnGround = 3.4f;

    T Built<T>(int id) where T : Component => f.Level.objectsById[id].GetComponent<T>()!;

    static float X(Component c) => c.transform.position.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patroller_walks_between_its_markers_and_with_waiting_pauses_idle_at_each(bool wait)
    {
        // From x 13 it needs 1 s to the right marker and 2 s for each full crossing of 6 units.
        f.Build(Floor, extraObjects: Marker(20, 10f, 3.5f) + Marker(21, 16f, 3.5f)
            + Box(22, "PatrollingMosterCtrl", 13f, OnGround, props: [("leftPos", new Ref(20)), ("rightPos", new Ref(21)),
                ("monsterSpeed", 3f), ("waitOption", wait), ("minDelay", 1f), ("maxDelay", 1f)]));
        var p = Built<PatrollingMosterCtrl>(22);
        var anim = p.GetComponent<Animator>()!;
        Assert.True(p.sr!.flipX); // walking right, so mirrored
        float min = float.MaxValue, max = float.MinValue;
        var pauses = new List<int>();
        int run = 0, turns = 0;
        bool wasRight = true;
        // In 10 s a patroller that waits arrives at 1, 4, 7 and about 10 s, with pauses in
        // between: three turns and at least two finished pauses. One that does not wait turns five
        // times, at 1, 3, 5, 7 and 9 s.
        for (int i = 0; i < 600; i++)
        {
            f.Tick();
            min = MathF.Min(min, X(p));
            max = MathF.Max(max, X(p));
            // Counts idle frames in a row and stores the count when walking resumes, so a pause
            // still under way at the end of the loop is left out and cannot spoil the length
            // check.
            if (anim.GetBool(PatrollingMosterCtrl.IdleParameter))
            {
                run++;
                Assert.Equal(0f, p.monsterSpeed);
            }
            else if (run > 0) { pauses.Add(run); run = 0; }
            if (p.sr.flipX != wasRight) { turns++; wasRight = p.sr.flipX; }
        }
        // a step past the marker at most before it turns
        Assert.InRange(max, 16f, 16.1f);
        Assert.InRange(min, 9.9f, 10f);
        Assert.True(turns >= 3, $"turned {turns} times");
        if (!wait) Assert.Empty(pauses);
        else
        {
            Assert.True(pauses.Count >= 2);
            // a second at every bound, give or take the frame the pause began on
            Assert.All(pauses, n => Assert.InRange(n, 59, 61));
        }
    }

    [Fact]
    public void A_green_monster_turns_once_as_it_lands_then_at_the_wall_and_never_for_the_player()
    {
        // The first monster's box starts a unit above the ground and falls; the second touches it
        // from the start. Both are given speeds that their first contact should reverse.
        f.Build(Floor, extraObjects: Box(20, "GreenMonsterCtrl", 24f, 4.5f, props: [("monsterSpeed", -2f)])
            + Box(21, "GreenMonsterCtrl", 6f, OnGround, props: [("monsterSpeed", 2f)]));
        var dropped = Built<GreenMonsterCtrl>(20);
        var walker = Built<GreenMonsterCtrl>(21);
        f.Tick(30);
        // landing is a contact beginning: the dropped one now walks right, mirrored
        Assert.Equal(2f, dropped.monsterSpeed);
        Assert.True(dropped.sr!.flipX);
        // the one on the ground from the start turned at once towards the player
        Assert.Equal(-2f, walker.monsterSpeed);
        // At 2 units a second the way from x 24 to the wall at 30 takes under 3 s, so 300 frames
        // are enough.
        f.TickUntil(() => dropped.monsterSpeed < 0f, 300);
        Assert.InRange(X(dropped), 28f, 30f);
        Assert.False(dropped.sr.flipX);

        // Losing a life proves that the walker has met the player; its speed afterwards shows that
        // this contact did not turn it.
        f.TickUntil(() => PlayerFixture.Counters.playerLives < 3, 300);
        f.Tick(30);
        Assert.Equal(-2f, walker.monsterSpeed);
    }

    [Theory]
    [InlineData("stomp", 20)]
    [InlineData("shot", 20)]
    [InlineData("star", 0)]
    public void A_standalone_enemy_falls_to_every_defeat_path_and_counts_under_its_component(string path, int score)
    {
        // Has to be set before Build, which makes the map with these properties.
        f.Properties["EnemyValue"] = 20;
        f.Build(Floor, extraObjects: Box(20, "GreenMonsterCtrl", 8f, OnGround, props: [("monsterSpeed", 0f)]));
        var monster = Built<GreenMonsterCtrl>(20);
        f.Tick(10);
        switch (path)
        {
            case "stomp":
                // Falling from y 6 straight above the monster makes the contact a stomp.
                f.PlayerObject.transform.position = new Vector3(8f, 6f, 0f);
                break;
            case "shot":
                // Placed two units to the left at the monster's height, the bullet flies right
                // into it without the player having to shoot.
                EngineObject.Instantiate(f.Ctrl.rightBullet!, new Vector3(6f, OnGround, 0f));
                break;
            case "star":
                f.Ctrl.StarPowered = true;
                // A star-powered player only has to touch the enemy, so he runs to it from x 2.5.
                f.Run(1);
                break;
        }
        f.TickUntil(() => monster.isDefeated, 120);
        f.Run(0);
        // A defeated enemy stays for a while before it is removed; the wait is long enough for
        // that to be over.
        f.RunUntil(Time.time + 5.1f);
        Assert.False(EngineObject.IsAlive(monster));
        Assert.Equal(score, PlayerFixture.Counters.score);
        Assert.Equal(3, PlayerFixture.Counters.playerLives);
        // The report lists enemies under the component's name, so renaming the class changes the
        // key.
        Assert.Equal(new EnemyCount(0, 1), Report().Enemies()![nameof(GreenMonsterCtrl)]);
    }

    [Fact]
    public void A_pipe_monster_rises_stays_out_and_sinks_on_its_rhythm()
    {
        // With these values the rise starts at 2 s and takes 1.5 s, the descent starts at 5 s (2 +
        // 3) and ends at 6.5 s, and the next rise starts at 7 s. The looks below sit just beside
        // these moments.
        f.Build(Floor, extraObjects: Box(20, "PipeMonsterCtrl", 20f, 4f, 1.5f, 2f, props: [("Timegap", 2f), ("ousideTime", 3f)]));
        var m = Built<PipeMonsterCtrl>(20);
        float rest = m.transform.position.Y;
        float Height() => m.transform.position.Y - rest;

        f.RunUntil(1.97f);
        Assert.Equal(0f, Height());
        f.RunUntil(2.3f);
        Assert.True(Height() > 0.1f);
        f.RunUntil(3.52f);
        Assert.Equal(PipeMonsterCtrl.RiseHeight, Height(), 2);
        // The time outside counts from the start of the rise, so at 5 s the monster is still at
        // full height but about to sink.
        f.RunUntil(5f);
        Assert.Equal(PipeMonsterCtrl.RiseHeight, Height(), 2);
        f.RunUntil(6.52f);
        Assert.Equal(0f, Height(), 2);
        f.RunUntil(6.9f);
        Assert.Equal(0f, Height(), 2);
        f.RunUntil(7.3f);
        Assert.True(Height() > 0.1f, "the second rise starts 2 s after the descent began");
    }

    [Fact]
    public void A_pipe_monster_bites_a_player_standing_on_its_pipe_instead_of_being_stomped()
    {
        f.Build(Floor, extraObjects: Box(20, "PipeMonsterCtrl", 8f, 4f, 1.5f, 2f, props: [("Timegap", 0.5f), ("ousideTime", 3f)]));
        var m = Built<PipeMonsterCtrl>(20);
        // The box reaches up to y 5, so the player is set down on its top. A stomp would look the
        // same from there, which is why the test also checks that the monster is undefeated and
        // still tagged as an enemy.
        f.PlayerObject.transform.position = new Vector3(8f, 5.8f, 0f);
        f.TickUntil(() => PlayerFixture.Counters.playerLives < 3, 180);
        Assert.False(m.isDefeated);
        Assert.True(m.CompareTag("Enemy"));
    }

    [Fact]
    public void A_fish_leaps_head_up_falls_upside_down_and_its_bite_kills_a_star_powered_player()
    {
        // The first fish leaps far from the player. The second has no jump of its own and hangs
        // over his head at x 2.5, so it simply drops on him.
        f.Build(Floor, extraObjects: Box(20, "FishAI", 20f, OnGround, props: [("jumpSpeed", 550f)])
            + Box(21, "FishAI", 2.5f, 8f, props: [("jumpSpeed", 0f)]));
        var fish = Built<FishAI>(20);
        // Star power defeats a monster on touch elsewhere; here it must not save the player.
        f.Ctrl.StarPowered = true;
        f.Tick(5);
        Assert.True(fish.rb!.velocity.Y > 0f);
        Assert.False(fish.sr!.flipY);
        f.TickUntil(() => fish.rb.velocity.Y < 0f, 120);
        f.Tick();
        Assert.True(fish.sr.flipY);
        // back on the ground at rest, it stays upside down
        f.TickUntil(() => fish.rb.velocity.Y == 0f, 240);
        f.Tick();
        Assert.True(fish.sr.flipY);

        // the other fish drops onto the player's head
        f.TickUntil(() => !f.Ctrl.enabled, 120);
        Assert.Contains("PlayerDied", f.Sounds);
    }

    [Fact]
    public void A_bee_dives_at_where_the_player_entered_its_zone_and_explodes_on_the_player()
    {
        // The zone covers x 1 to 5 and y 3 to 7, so the player is inside it from the start and the
        // dive begins at once.
        f.Build(Floor, extraObjects: Box(20, "BomberBeeAI", 12f, 8f, props: [("beeSpeed", 1f), ("destroyBeeDelay", 0.2f)])
            + Box(21, "beeActivatorCtrl", 3f, 5f, 4f, 4f, props: [("bomberBee", new Ref(20))]));
        var bee = Built<BomberBeeAI>(20);
        // He stands still during the test, so his position now is also the place where he entered
        // the zone.
        var target = f.PlayerObject.transform.position;
        f.RunUntil(0.5f);
        var half = bee.transform.position;
        Assert.True(half.X < 12f && half.X > target.X, $"under way at {half}");
        f.TickUntil(() => PlayerFixture.Counters.playerLives < 3, 60);
        // Slightly more than destroyBeeDelay, because the bee stays that long after its explosion.
        f.RunUntil(Time.time + 0.25f);
        Assert.False(EngineObject.IsAlive(bee));
        Assert.Equal(new EnemyCount(0, 1), Report().Enemies()![nameof(BomberBeeAI)]);
    }

    [Fact]
    public void A_bee_sent_to_the_ground_far_from_the_player_explodes_there()
    {
        f.Build(Floor, extraObjects: Box(20, "BomberBeeAI", 20f, 8f, props: [("beeSpeed", 0.5f), ("destroyBeeDelay", 0.5f)]));
        var bee = Built<BomberBeeAI>(20);
        // The target's y 2 is under the ground's top at y 3, so the bee strikes the ground on its
        // way.
        bee.activateBee(new Vector3(22f, 2f, 0f));
        f.RunUntil(0.6f);
        Assert.True(EngineObject.IsAlive(bee), "removed only destroyBeeDelay after the blast");
        // Single also demands that there is exactly one active explosion; the filter passes over
        // effects that are switched off.
        var blast = Runtime.Current.ActiveScene.GetRootGameObjects().Single(g => g.name == "sfx_enemy_explosion" && g.activeInHierarchy);
        // shown where the ground object stands, not at the bee
        Assert.Equal(GameObject.Find("Ground")!.transform.position, blast.transform.position);
        f.RunUntil(1.2f);
        Assert.False(EngineObject.IsAlive(bee));
        Assert.Equal(3, PlayerFixture.Counters.playerLives);
    }

    static RunReport Report() => RunReport.Collect();

    /// <summary>
    /// Counts live monsters. The template is placed with visible false and is not counted, so the
    /// number starts at 0.
    /// </summary>
    static int Spawned() => EngineObject.FindObjectsOfType<GreenMonsterCtrl>().Count;

    [Fact]
    public void A_spawner_spawns_when_a_test_finds_the_player_within_25_units_then_every_delay_until_one_finds_26()
    {
        // the player stands at x 2 (whole units); the spawner starts 26 away
        f.Build(Floor, extraObjects: Box(20, "GreenMonsterCtrl", 20f, 9f, visible: false)
            + Box(21, "EnemySpawnCtrl", 28f, 8f, props: [("enemyObj", new Ref(20)), ("spawnDelay", 4f)]));
        var spawner = Built<EnemySpawnCtrl>(21);
        f.RunUntil(1f);
        Assert.Equal(0, Spawned());
        spawner.transform.position = new Vector3(27f, 8f, 0f);
        // Coming into range changes nothing by itself: the distance is tested every 2 s, so until
        // then the count stays 0.
        f.RunUntil(1.98f);
        Assert.Equal(0, Spawned());
        f.RunUntil(2.04f); // the next test, just past 2 s, finds it 25 away
        Assert.Equal(1, Spawned());
        f.RunUntil(5.98f);
        Assert.Equal(1, Spawned());
        // The second monster is due 4 s after the first, so just past 6 s.
        f.RunUntil(6.05f);
        Assert.Equal(2, Spawned());
        spawner.transform.position = new Vector3(28f, 8f, 0f);
        f.RunUntil(10.5f);
        Assert.Equal(2, Spawned()); // due at 10 s, but the test just past 8 s found 26 units
        f.RunUntil(20f);
        Assert.Equal(2, Spawned());
    }

    [Fact]
    public void A_spawner_switched_off_spawns_nothing_and_switched_on_again_starts_afresh()
    {
        f.Build(Floor, extraObjects: Box(20, "GreenMonsterCtrl", 20f, 9f, visible: false)
            + Box(21, "EnemySpawnCtrl", 10f, 8f, props: [("enemyObj", new Ref(20)), ("spawnDelay", 4f)]));
        var spawner = Built<EnemySpawnCtrl>(21);
        f.RunUntil(2.05f);
        // The number is kept and not assumed, because the test is only about what is added
        // afterwards.
        int before = Spawned();
        Assert.True(before >= 1);
        spawner.gameObject.SetActive(false); // in the middle of its wait
        f.RunUntil(12f);
        Assert.Equal(before, Spawned());
        spawner.gameObject.SetActive(true);
        // Switched on at 12 s, the spawner makes its first test at once or within 2 s, and another
        // spawn would come 4 s after the first, so exactly one is expected by now. A wait carried
        // over from before would have ended long ago.
        f.RunUntil(14.1f);
        Assert.Equal(before + 1, Spawned());
    }
}
