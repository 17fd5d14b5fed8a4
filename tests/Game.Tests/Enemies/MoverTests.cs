/*
 * Runs the moving enemies in a small scene and judges them by the path they take: positions,
 * speeds, facing and the time between events. A test adds markers and enemies to the scene's map,
 * keeps the ids it gets back, and only then calls Build, after which those ids lead to the live
 * objects. Frames run at 60 a second, so loop limits such as 60 * 8 are seconds of game time.
 * Minimum and maximum delays are set equal so that a pause has a single possible length.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.Tests.Enemies;

/// <summary>Patrollers, birds and the rat: the kinds whose path is set by markers and timings.</summary>
public sealed class MoverTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Markers go in first because the patroller refers to them by id. It starts midway between x
    /// 10 and 14, walking right at 2 units a second, and with waiting on it pauses for exactly 1 s.
    /// </summary>
    int Patroller(bool wait)
    {
        int left = s.Map.Marker(10f, 3.5f), right = s.Map.Marker(14f, 3.5f);
        return s.Map.AddFacingRight("PatrollingMonsters", 12f, 3f, ("leftPos", new Ref(left)), ("rightPos", new Ref(right)),
            ("monsterSpeed", 2f), ("waitOption", wait), ("minDelay", 1f), ("maxDelay", 1f));
    }

    [Fact]
    public void A_patroller_without_waiting_turns_at_each_bound()
    {
        int id = Patroller(wait: false);
        s.Build();
        // The starting values lie outside the patrol on the wrong side, so the first frame
        // replaces both.
        float min = 99f, max = 0f;
        // 360 frames are 6 s, or 12 units of walking: 2 to the right bound, 4 back to the left
        // one, and more than enough left to show it does not leave the range.
        for (int i = 0; i < 360; i++)
        {
            s.F.Tick();
            min = MathF.Min(min, s.X(id));
            max = MathF.Max(max, s.X(id));
        }
        // A frame moves it 2 / 60, about 0.03 units, and it turns only after passing the bound,
        // hence the 0.1 of room on the outer side.
        Assert.InRange(max, 14f, 14.1f);
        Assert.InRange(min, 9.9f, 10f);
    }

    [Fact]
    public void A_waiting_patroller_stands_idle_at_its_bound_then_walks_back_at_the_speed_it_had()
    {
        int id = Patroller(wait: true);
        s.Build();
        var e = s.Enemy(id);
        var anim = s.Object(id).GetComponent<Animator>()!;
        // A speed of 0 is the sign that the pause has begun; the bound is 1 s away, so 180 frames
        // leave plenty of time.
        s.F.TickUntil(() => e.monsterSpeed == 0f, 180);
        float stoppedAt = Time.time, x = s.X(id);
        Assert.False(e.canTurn);
        Assert.True(anim.GetBool(AllEmemiesCtrl.IdleParameter));
        // it stays past the bound for many frames, and only one pause is under way
        s.Seconds(0.9f);
        Assert.Equal(0f, e.monsterSpeed);
        Assert.InRange(s.X(id), x - 0.05f, x + 0.05f);
        s.F.TickUntil(() => e.monsterSpeed != 0f, 30);
        Assert.InRange(Time.time - stoppedAt, 0.98f, 1.03f);
        // The pause sets the speed to 0, so the 2 has to be kept elsewhere and come back with its
        // sign reversed.
        Assert.Equal(-2f, e.monsterSpeed);
        Assert.False(anim.GetBool(AllEmemiesCtrl.IdleParameter));
        Assert.True(s.Object(id).transform.localScale.X > 0f, "faces left, the way it walks");
        // At 2 units a second this covers about 1 unit; asking for half of that leaves room for
        // the start.
        s.Seconds(0.5f);
        Assert.True(s.X(id) < x - 0.5f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1.5f, 2f)]
    public void A_bird_flies_its_four_legs_in_their_times_facing_the_way_it_flies(float l12, float l23, float l34, float l41)
    {
        // A rectangle flown right, down, left and up. Only two legs are horizontal, so the facing
        // can change only on the way to pos2 and to pos4.
        var corners = new[] { new Vector2(10f, 8f), new Vector2(14f, 8f), new Vector2(14f, 6f), new Vector2(10f, 6f) };
        var ids = corners.Select(c => s.Map.Marker(c.X, c.Y)).ToArray();
        int bird = s.Map.Add("RoundingBird", 12f, 6.5f,
            ("pos1", new Ref(ids[0])), ("pos2", new Ref(ids[1])), ("pos3", new Ref(ids[2])), ("pos4", new Ref(ids[3])),
            ("birdSpeed1_2", l12), ("birdSpeed2_3", l23), ("birdSpeed3_4", l34), ("birdSpeed4_1", l41));
        s.Build();
        var t = s.Object(bird).transform;
        var arrivals = new List<(int corner, float time, float scaleX)>();
        // Five arrivals are needed to time four legs, since the flight from the starting place to
        // pos1 is not measured. The slower case needs 0.5 + 1 + 1.5 + 2 = 5 s after that, inside
        // the 8 s limit.
        for (int i = 0; i < 60 * 8 && arrivals.Count < 5; i++)
        {
            s.F.Tick();
            // Exact comparison works only because the bird is put precisely on a corner when a leg
            // ends. The check against the last entry keeps a corner from being listed twice while
            // the bird is still there.
            for (int c = 0; c < 4; c++)
                if (t.position.X == corners[c].X && t.position.Y == corners[c].Y && (arrivals.Count == 0 || arrivals[^1].corner != c))
                    arrivals.Add((c, Time.time, t.localScale.X));
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, arrivals.Select(a => a.corner));
        var legs = new[] { l12, l23, l34, l41 };
        // An arrival is noticed only at a frame's end, so a leg may seem up to about two frames
        // (0.033 s) too long, but hardly ever too short.
        for (int k = 0; k < 4; k++)
            Assert.InRange(arrivals[k + 1].time - arrivals[k].time, legs[k] - 0.001f, legs[k] + 0.04f);
        // leaving pos2 and pos3 it faces right (negative scale), leaving pos4 and pos1 left
        Assert.True(arrivals[1].scaleX < 0f && arrivals[2].scaleX < 0f);
        Assert.True(arrivals[3].scaleX > 0f && arrivals[4].scaleX > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rat_runs_and_with_waiting_stops_dead_keeping_its_fall(bool wait)
    {
        int id = s.Map.AddFacingRight("RunningRat", 12f, 3f, ("waitOption", wait), ("minDelay", 1f), ("maxDelay", 1f),
            ("waitingTime", 1f), ("monsterSpeed", 2f));
        s.Build();
        var e = s.Enemy(id);
        var rb = s.Object(id).GetComponent<Rigidbody2D>()!;
        // wasStopped holds the previous frame's state, so the speed is first checked one frame
        // after the stop was decided.
        bool stopped = false, wasStopped = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            s.F.Tick();
            // the stop is decided after a frame's steps; from the next frame on it stands still
            if (!e.isRunning && wasStopped)
            {
                stopped = true;
                Assert.Equal(0f, rb.velocity.X);
            }
            wasStopped = !e.isRunning;
        }
        // With waiting the rat must have stopped, without it the rat must not have: one assertion
        // covers both cases.
        Assert.Equal(wait, stopped);
        Assert.True(e.isRunning, "it runs again after its stop");
    }

    [Fact]
    public void A_waiting_rat_stops_once_per_run_for_its_waiting_time()
    {
        int id = s.Map.AddFacingRight("RunningRat", 12f, 3f, ("waitOption", true), ("minDelay", 1f), ("maxDelay", 1f),
            ("waitingTime", 1f), ("monsterSpeed", 2f));
        s.Build();
        var e = s.Enemy(id);
        // 1 s running, 1 s standing, over and over: three stops in 6 s, each of about a second
        var stops = new List<float>();
        // A negative value means no stop is under way; game time is never negative, so the two
        // cannot be confused.
        float stoppedAt = -1f;
        // Stops run from 1 to 2, 3 to 4 and 5 to 6 s. The extra 30 frames let the third one end
        // and be counted, while a fourth would begin only at 7 s.
        for (int i = 0; i < 60 * 6 + 30; i++)
        {
            s.F.Tick();
            if (!e.isRunning && stoppedAt < 0f) stoppedAt = Time.time;
            else if (e.isRunning && stoppedAt >= 0f)
            {
                stops.Add(Time.time - stoppedAt);
                stoppedAt = -1f;
            }
        }
        Assert.Equal(3, stops.Count);
        Assert.All(stops, d => Assert.InRange(d, 0.95f, 1.05f));
    }

    [Fact]
    public void A_flyer_put_to_sleep_holds_its_place_rather_than_drifting_off()
    {
        // The right bound is far off so the bird does not turn during the test, and a stone delay
        // of 60 s keeps stones out of it.
        int l = s.Map.Marker(10f, 7f), r = s.Map.Marker(30f, 7f);
        int id = s.Map.AddFacingRight("StoneThrowBird", 12f, 6.5f, ("leftPos", new Ref(l)), ("rightPos", new Ref(r)), ("stoneCreationDelay", 60f));
        s.Build();
        s.Seconds(1f);
        Assert.True(s.X(id) > 12.5f, "awake, it flies its patrol");
        // the player goes far away: at the next test the bird sleeps
        s.F.Body.simulated = false;
        // There is no ground at x -40; with its body out of the simulation the player stays there
        // and does not fall.
        s.PlacePlayer(-40f, 8f);
        s.F.TickUntil(() => !s.Enemy(id).updateEnable, 200);
        float x = s.X(id);
        s.Seconds(3f);
        Assert.Equal(x, s.X(id), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frog_hops_and_turns_round_before_a_ledge_or_a_wall(bool wall)
    {
        int id = s.Map.AddFacingRight("JumpingFrog", wall ? 12f : 16f, 3f, ("minjumpingDelay", 0.5f), ("maxJumpingDelay", 0.5f));
        // EdgeMap is shared with other tests, so the rows are copied before one is changed.
        var rows = Player.PlayerFixture.EdgeMap.ToArray();
        // Puts a block in column 16 of the row just above the ground, 4 units ahead of the frog at
        // 12. Without the wall the ledge at x 20 is likewise 4 units ahead of its start at 16.
        if (wall) rows[8] = rows[8][..16] + "#" + rows[8][17..];
        s.Build(rows);
        var e = s.Enemy(id);
        float maxX = 0f, minY = 99f;
        bool turned = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            s.F.Tick();
            maxX = MathF.Max(maxX, s.X(id));
            minY = MathF.Min(minY, s.Object(id).transform.position.Y);
            // Remembers a turn even if the frog has turned round again by the end of the 12 s.
            turned |= e.monsterSpeed < 0f;
        }
        Assert.True(turned);
        Assert.True(maxX > (wall ? 13.5f : 17.5f), "it hopped forward first");
        Assert.True(maxX < (wall ? 16f : 20f), $"it went as far as {maxX}");
        Assert.True(minY > 3f, "it never fell");
    }

    [Fact]
    public void A_fish_leaps_once_and_turns_upside_down_as_it_falls()
    {
        int id = s.Map.Add("JumpingFish", 14f, 3f);
        s.Build();
        var sr = s.Object(id).GetComponent<SpriteRenderer>()!;
        var rb = s.Object(id).GetComponent<Rigidbody2D>()!;
        Assert.True(rb.velocity.Y > 0f && !sr.flipY, "rising, the right way up");
        s.F.TickUntil(() => rb.velocity.Y < 0f, 120);
        // The flip follows the falling speed a frame later, so one more frame is needed before
        // looking.
        s.F.Tick();
        Assert.True(sr.flipY);
        Assert.True(s.Object(id).transform.position.Y > 4.5f, "it leapt well up");
    }

    [Fact]
    public void A_mullu_monster_with_auto_destroy_is_gone_when_its_time_is_up_even_asleep()
    {
        // At x 38 it is far enough from the player to fall asleep, which the check at 9.9 s
        // confirms before the removal at 10 s.
        int id = s.Map.Add("MulluMonster", 38f, 3f, ("autoDestroy", true), ("autoDestroySec", 10f));
        s.Build();
        var mullu = s.Object(id);
        s.Seconds(9.9f);
        Assert.False(s.Enemy(id).updateEnable);
        Assert.True(mullu != null);
        s.Seconds(0.2f);
        // The variable still holds the same reference; the engine's comparison reports a destroyed
        // object as null.
        Assert.True(mullu == null);
    }
}
