/*
 * Checks delayed calls, coroutines and tweens by ticking a fixed number of frames and looking at
 * what ran. A frame is 1/60 s, so a delay in seconds times 60 gives the frames to wait. Delays,
 * routines and their freezing at time scale zero are counted through the Probe's log; tweens are
 * judged by the values they leave on their target. The constructor resets the run and has
 * exceptions rethrown.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Tweening;

namespace Velmo.Engine.Tests.Core;

public sealed class SchedulingTests
{
    public SchedulingTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Probe.Calls.Clear();
    }

    /// <summary>
    /// Ticks once to get Awake, OnEnable and Start over with and then clears the log, so tests
    /// count only what they cause themselves.
    /// </summary>
    static Probe Make()
    {
        var p = new GameObject("p").AddComponent<Probe>();
        Runtime.Current.Tick();
        Probe.Calls.Clear();
        return p;
    }

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Current.Tick(); }

    /// <summary>
    /// Matches by prefix, because each entry ends in its frame number. It relies on the probe
    /// keeping its default label "p".
    /// </summary>
    static int Count(string what) => Probe.Calls.Count(c => c.StartsWith("p." + what));

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay_and_is_frozen_at_time_scale_zero()
    {
        var p = Make();
        p.Invoke(p.Ping, 0.5f);
        Frames(20);
        Time.timeScale = 0;
        // Ten seconds' worth of frames at scale zero must not count towards the delay. Half a
        // second is 30 frames: 20 have passed, 9 more make 29 and nothing fires, and the next one
        // is the 30th.
        Frames(600);
        Assert.Equal(0, Count("Ping"));
        Time.timeScale = 1;
        Frames(9);
        Assert.Equal(0, Count("Ping"));
        Frames(1);
        Assert.Equal(1, Count("Ping"));
        Frames(120);
        Assert.Equal(1, Count("Ping"));
    }

    [Fact]
    public void Repeating_calls_and_routines_end_with_their_object()
    {
        var p = Make();
        p.InvokeRepeating(p.Ping, 0f, 0.25f);
        p.StartCoroutine(p.Ticker(0.5f));
        Frames(60); // one second
        // Pings fall at 0, 0.25, 0.5 and 0.75 s, and ticks at 0 and 0.5 s. The one due at exactly
        // 1 s may land on either side of the last frame through rounding, hence the ranges.
        Assert.InRange(Count("Ping"), 4, 5);
        Assert.InRange(Count("Tick"), 2, 3);
        EngineObject.Destroy(p.gameObject);
        // The object's end takes effect in this frame, so the counts are taken after it. The four
        // seconds that follow would bring many more calls if anything were still queued.
        Frames(1);
        int pings = Count("Ping"), ticks = Count("Tick");
        Frames(240);
        Assert.Equal(pings, Count("Ping"));
        Assert.Equal(ticks, Count("Tick"));
        // Nothing may stay queued either: an entry that is skipped but kept would pass the counts
        // above.
        Assert.Equal(0, Runtime.Current.Scheduler.PendingCallCount);
        Assert.Equal(0, Runtime.Current.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Routines_freeze_at_time_scale_zero_and_resume_after()
    {
        var p = Make();
        p.StartCoroutine(p.Ticker(1f));
        Assert.Equal(1, Count("Tick")); // runs to its first wait at once
        Time.timeScale = 0;
        Frames(300);
        Assert.Equal(1, Count("Tick"));
        Time.timeScale = 1;
        Frames(60);
        Assert.Equal(2, Count("Tick"));
    }

    [Fact]
    public void Cancelled_and_stopped_work_does_not_run()
    {
        var p = Make();
        p.Invoke(p.Ping, 0.1f);
        p.CancelInvoke(p.Ping);
        var co = p.StartCoroutine(p.Ticker(0.1f));
        p.StopCoroutine(co);
        Frames(60);
        Assert.Equal(0, Count("Ping"));
        // The one tick was noted inside StartCoroutine, which runs up to the first wait before
        // StopCoroutine can act.
        Assert.Equal(1, Count("Tick"));
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_but_not_its_delayed_calls()
    {
        var p = Make();
        p.StartCoroutine(p.Ticker(0.1f));
        p.Invoke(p.Ping, 0.5f);
        p.gameObject.SetActive(false);
        Frames(60);
        // Only the tick from the start is there, while the ping still arrives after 0.5 s on the
        // inactive object.
        Assert.Equal(1, Count("Tick"));
        Assert.Equal(1, Count("Ping"));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutBack)]
    public void Tweens_reach_their_end_values_exactly(Ease ease)
    {
        var go = new GameObject("t");
        var sr = go.AddComponent<Tinted>();
        var target = new System.Numerics.Vector3(5, -2, 0);
        bool done = false;
        Tween.Move(go.transform, target, 0.7f).SetEase(ease).OnComplete(() => done = true);
        Tween.Scale(go.transform, new System.Numerics.Vector3(2, 2, 1), 0.3f).SetEase(ease);
        Tween.Colour(sr, () => sr.colour, c => sr.colour = c, Color.red, 0.5f).SetEase(ease);
        // Runs beside the Move on the same transform, with the same target and duration, so both
        // must end on that point exactly.
        Tween.Jump(go.transform, target, 2f, 1, 0.7f);
        // 0.7 s is 42 frames. At 41 the move must still be running, and at 43 it must be done,
        // which leaves one frame for rounding.
        Frames(41);
        Assert.False(done);
        Frames(2);
        Assert.True(done);
        Assert.Equal(target, go.transform.position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), go.transform.localScale);
        Assert.Equal(Color.red, sr.colour);
    }

    [Fact]
    public void A_jump_arc_rises_by_its_power_and_tweens_die_with_their_target()
    {
        var go = new GameObject("j");
        float highest = float.MinValue;
        Tween.Jump(go.transform, new System.Numerics.Vector3(4, 0, 0), 3f, 1, 1f);
        for (int i = 0; i < 60; i++) { Runtime.Current.Tick(); highest = MathF.Max(highest, go.transform.position.Y); }
        // The top of the arc is the jump's power, 3, above the start. The lower bound allows for
        // no frame falling exactly on the top, the upper one for float rounding.
        Assert.InRange(highest, 2.9f, 3.0001f);

        var other = new GameObject("k");
        Tween.Move(other.transform, new System.Numerics.Vector3(10, 0, 0), 1f);
        // Only 10 of the tween's 60 frames have run, so it is the target's end that removes it and
        // not its own.
        Frames(10);
        EngineObject.Destroy(other);
        Frames(1);
        Assert.Equal(0, Runtime.Current.Tweens.ActiveCount);
    }

    [Fact]
    public void A_kept_move_is_played_again_once_finished_and_a_running_one_is_left_alone()
    {
        var go = new GameObject("g");
        var up = new System.Numerics.Vector3(0, 2, 0);
        Tween? kept = null;
        var first = Tween.Move(ref kept, go.transform, up, 0.5f);
        Assert.Same(first, kept);
        Frames(10);
        // asked again while it still runs: a second tween, the first glides on to its end
        var second = Tween.Move(ref kept, go.transform, System.Numerics.Vector3.Zero, 0.5f);
        Assert.NotSame(first, second);
        Assert.Same(second, kept);
        // First has 20 frames left and second needs 30, so second is the last to write the
        // position and it ends at zero.
        Frames(40);
        Assert.Equal(System.Numerics.Vector3.Zero, go.transform.position);

        // back and forth on the kept one, from wherever it stands, allocating nothing
        var played = new Tween[4];
        var ends = new System.Numerics.Vector3[4];
        Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            played[i] = Tween.Move(ref kept, go.transform, i % 2 == 0 ? up : System.Numerics.Vector3.Zero, 0.5f);
            // 0.5 s is 30 frames, and one more covers rounding. The tween must have finished
            // before the next turn, or Move would make a new one, as it did above.
            Frames(31);
            ends[i] = go.transform.position;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(played, t => Assert.Same(second, t));
        Assert.Equal(new[] { up, System.Numerics.Vector3.Zero, up, System.Numerics.Vector3.Zero }, ends);
        Assert.Equal(0, allocated);
        Assert.Equal(0, Runtime.Current.Tweens.ActiveCount);
    }

    public sealed class Tinted : Behaviour { public Color colour = Color.white; }
}
