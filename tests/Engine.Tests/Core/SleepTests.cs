using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tests.Core;

/// <summary>
/// Behaviours asleep until their next distance test leave the frame passes and come back on the
/// very frame the test is due: a sleeping gate and an always-awake twin must write the same log.
/// </summary>
public sealed class SleepTests
{
    public SleepTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>The distance gate of the level's objects: tested every period, near within range of the player's whole x.</summary>
    sealed class Gate : Behaviour
    {
        public bool sleeps;
        public float nextActionTime;
        public float period = 2f;
        public bool updateEnable;
        public bool logUpdates;
        public Func<int> playerX = () => 0;
        public Action? onUpdate;
        public readonly List<string> log = new();

        protected internal override void Update()
        {
            if (logUpdates) log.Add($"{Time.frameCount} update");
            onUpdate?.Invoke();
            if (Time.time > nextActionTime)
            {
                nextActionTime += period;
                updateEnable = Math.Abs(playerX() - (int)MathF.Round(transform.position.X, MidpointRounding.ToEven)) <= 30;
                log.Add($"{Time.frameCount} test {updateEnable} next {nextActionTime}");
            }
            if (updateEnable) log.Add($"{Time.frameCount} act");
            else if (sleeps) SleepUntil(nextActionTime);
        }

        public void Poke() => WakeNow();
    }

    static Gate MakeGate(string name, bool sleeps, float x, Func<int> playerX)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        var g = go.AddComponent<Gate>();
        g.sleeps = sleeps;
        g.playerX = playerX;
        return g;
    }

    static int UpdatePass => Runtime.Current.PassCount(FrameHooks.Update);

    public static TheoryData<string> Stories => new() { "walks past", "moved far while asleep", "switched off and on", "paused" };

    [Theory]
    [MemberData(nameof(Stories))]
    public void A_sleeping_gate_tests_and_acts_on_the_same_frames_as_one_that_never_sleeps(string story)
    {
        int player = 100;
        // periods that wake in and out of step with each other (queued in order, and out of it)
        var periods = new[] { 2f, 0.5f, 0.7f };
        var asleep = periods.Select(p => MakeGate("asleep", sleeps: true, 40f, () => player)).ToArray();
        var awake = periods.Select(p => MakeGate("awake", sleeps: false, 40f, () => player)).ToArray();
        for (int k = 0; k < periods.Length; k++) asleep[k].period = awake[k].period = periods[k];
        var all = asleep.Concat(awake).ToArray();
        var rt = Runtime.Current;
        bool sawThemAsleep = false;
        for (int frame = 1; frame <= 900; frame++)
        {
            switch (story)
            {
                case "walks past":
                    player = 100 - frame / 6; // from far right to far left, a unit every six frames
                    break;
                case "moved far while asleep":
                    player = 50;
                    // near at first; carried off while they sleep, back once they have slept through tests
                    float x = frame < 300 ? 40f : frame < 600 ? 200.5f : 60.5f;
                    foreach (var g in all) g.transform.position = new Vector3(x, 0f, 0f);
                    break;
                case "switched off and on":
                    player = frame < 400 ? 200 : 45;
                    // off for over two periods: back on, they catch up a test a frame
                    foreach (var g in all) g.enabled = frame is < 250 or > 700;
                    break;
                case "paused":
                    player = frame < 200 ? 200 : 50;
                    rt.Clock.timeScale = frame is > 150 and < 600 ? 0f : 1f;
                    break;
            }
            rt.Tick();
            sawThemAsleep |= asleep.All(g => g.isSleeping) && UpdatePass == awake.Length;
        }
        Assert.True(sawThemAsleep, "the sleepers never left the update pass");
        for (int k = 0; k < periods.Length; k++)
        {
            Assert.Equal(awake[k].log, asleep[k].log);
            Assert.Contains(awake[k].log, l => l.EndsWith("act"));
            Assert.Contains(awake[k].log, l => l.Contains("test False"));
        }
    }

    [Fact]
    public void While_paused_nothing_wakes_and_the_first_frame_past_the_test_time_does()
    {
        var g = MakeGate("g", sleeps: true, 500f, () => 0);
        g.logUpdates = true;
        var rt = Runtime.Current;
        rt.Tick();
        Assert.True(g.isSleeping);
        rt.Clock.timeScale = 0f;
        for (int i = 0; i < 600; i++) rt.Tick();
        Assert.True(g.isSleeping);
        Assert.Equal(new[] { "1 update", "1 test False next 2" }, g.log);
        rt.Clock.timeScale = 1f;
        float before;
        do
        {
            before = Time.time;
            rt.Tick();
        } while (g.log.Count == 2 && Time.frameCount < 2000);
        // called again only on the first frame whose time is past 2 s: not a frame later, nor earlier
        Assert.True(before <= 2f && Time.time > 2f, $"woke at {Time.time} after {before}");
        Assert.Equal(new[] { $"{Time.frameCount} update", $"{Time.frameCount} test False next 4" }, g.log.Skip(2));
    }

    [Fact]
    public void A_sleeper_destroyed_while_queued_is_never_called_and_leaves_the_queue_with_its_scene()
    {
        var g = MakeGate("g", sleeps: true, 500f, () => 0);
        var other = MakeGate("other", sleeps: true, 500f, () => 0);
        var rt = Runtime.Current;
        rt.Tick();
        Assert.Equal(2, rt.SleeperCount);
        EngineObject.Destroy(g.gameObject);
        for (int i = 0; i < 400; i++) rt.Tick();
        Assert.Single(g.log);
        Assert.True(other.log.Count > 1);
        Assert.Equal(0, UpdatePass);
        rt.Scenes.Register("next", _ => { });
        rt.Scenes.LoadNow("next");
        Assert.Equal(0, rt.SleeperCount);
    }

    [Fact]
    public void Woken_by_a_behaviour_before_it_in_the_pass_it_runs_that_very_frame_and_keeps_its_place()
    {
        var rt = Runtime.Current;
        var first = MakeGate("first", sleeps: true, 500f, () => 0);
        var waker = MakeGate("waker", sleeps: false, 0f, () => 0);
        var last = MakeGate("last", sleeps: true, 500f, () => 0);
        first.logUpdates = waker.logUpdates = last.logUpdates = true;
        rt.Tick();
        Assert.True(first.isSleeping && last.isSleeping);
        int wakeFrame = Time.frameCount + 10;
        waker.onUpdate = () =>
        {
            if (Time.frameCount != wakeFrame) return;
            first.Poke();
            last.Poke();
            Assert.Equal(3, UpdatePass);
        };
        for (int i = 0; i < 11; i++) rt.Tick();
        // "last" comes after the waker: it runs in this very pass; "first" had its turn already and runs next frame
        Assert.Equal($"{wakeFrame} update", last.log[^1]);
        Assert.Single(waker.log, l => l == $"{wakeFrame} update");
        Assert.DoesNotContain($"{wakeFrame} update", first.log);
        Assert.Equal(1, UpdatePass); // both back asleep after their one call, the waker still in the pass
        rt.Tick();
        Assert.Equal($"{wakeFrame + 1} update", first.log[^1]);
        Assert.True(first.isSleeping && last.isSleeping);
        Assert.Equal(1, UpdatePass);
    }
}
