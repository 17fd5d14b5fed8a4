/*
 * Checks that the static faces of the engine, such as Time, Layers and GameRandom, read from the
 * current Runtime and share nothing between runs. The current run follows the async flow and not
 * the thread, so several tests move work to other tasks and compare what each side sees. Others
 * cover the clock's precision over a long run, routines that throw, and hooks that run when a
 * world is shut down from elsewhere.
 */
using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Core;

public sealed class RuntimeStateTests
{
    public RuntimeStateTests() => Runtime.Reset();

    sealed class Provider : IReportProvider
    {
        /// <summary>
        /// Coins stay null unless a provider fills them, so a null after the reset shows that the
        /// provider's registration is gone.
        /// </summary>
        public void FillReport(RunReport report) => report.Section<Tests.Hosting.TinySection>().coins = 7;
    }

    [Fact]
    public void One_reset_puts_every_part_of_a_run_back_to_a_first_start()
    {
        Application.NotifyFocus(false);
        Time.timeScale = 0.5f;
        // Moves time and the frame count off zero, so that the reset has something to put back.
        Runtime.Current.Tick();
        GameRandom.Reseed(99);
        Layers.Register(9, "Lava");
        Physics2D.gravity = new Vector2(0, -1);
        Physics2D.IgnoreLayerCollision(9, 0);
        AudioSystem.MusicVolume = 0.2f;
        Platform.UrlOpener = _ => { };
        Platform.OpenUrl("https://example.org/");
        ReportProviders.Add(new Provider());
        // The first value drawn after seeding with 99. Drawing it again from the same seed at the
        // end shows that the sequence depends on the seed alone and not on what the earlier run
        // drew.
        var first = GameRandom.value;

        Runtime.Reset();

        Assert.True(Application.isFocused);
        Assert.Equal((0f, 1f, 0), (Time.time, Time.timeScale, Time.frameCount));
        Assert.Equal(1, GameRandom.Seed);
        Assert.Equal(-1, Layers.IndexOf("Lava"));
        Assert.Equal(new Vector2(0, -9.81f), Physics2D.gravity);
        Assert.False(Physics2D.GetIgnoreLayerCollision(9, 0));
        Assert.Equal(1f, AudioSystem.MusicVolume);
        Assert.Null(Platform.LastOpenedUrl);
        Assert.Null(RunReport.Collect().Section<Tests.Hosting.TinySection>().coins);
        GameRandom.Reseed(99);
        Assert.Equal(first, GameRandom.value);
    }

    [Fact]
    public async Task A_run_on_another_flow_sees_none_of_this_one()
    {
        var mine = Runtime.Current;
        Layers.Register(9, "Lava");
        _ = new GameObject("here");

        // Task.Run carries the caller's flow along, so the task starts with this test's run as its
        // current one until it makes its own current. That change stays inside the task.
        var seen = await Task.Run(() =>
        {
            using var scope = Runtime.Create(seed: 5).MakeCurrent();
            Application.NotifyFocus(false);
            // The thirty frames count only in the task's run; the outer one is still at frame 0
            // afterwards.
            for (int i = 0; i < 30; i++) Runtime.Current.Tick();
            return (Layers.IndexOf("Lava"), GameObject.Find("here") != null, GameRandom.Seed);
        });

        Assert.Equal((-1, false, 5), seen);
        Assert.Same(mine, Runtime.Current);
        Assert.True(Application.isFocused);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(9, Layers.IndexOf("Lava"));
    }

    [Fact]
    public async Task Each_flow_reads_its_own_run_on_whatever_thread_it_goes_on()
    {
        var outer = Runtime.Current;
        var other = Runtime.Create(seed: 3);
        ExecutionContext otherFlow;
        // The captured context keeps other as its current run even after the using scope has ended
        // here.
        using (other.MakeCurrent()) otherFlow = ExecutionContext.Capture()!;

        // one thread going into another flow and coming back
        Runtime? inside = null;
        ExecutionContext.Run(otherFlow, _ => inside = Runtime.Current, null);
        Assert.Same(other, inside);
        Assert.Same(outer, Runtime.Current);

        // flows side by side, each hopping between pool threads that the others also run on
        static async Task<int> Hops(int seed)
        {
            using var scope = Runtime.Create(seed).MakeCurrent();
            var mine = Runtime.Current;
            int wrong = 0;
            for (int i = 0; i < 200; i++)
            {
                // Yield lets the rest go on on another pool thread, where a run stored per thread
                // would be the wrong one.
                await Task.Yield();
                if (!ReferenceEquals(Runtime.Current, mine)) wrong++;
            }
            return wrong;
        }
        // Seeds 2, 3, 4 and 5 give four flows at once, hence the four zeros expected below.
        var wrongs = await Task.WhenAll(Enumerable.Range(2, 4).Select(seed => Task.Run(() => Hops(seed))));
        Assert.Equal([0, 0, 0, 0], wrongs);
        Assert.Same(outer, Runtime.Current);
    }

    [Fact]
    public void The_clock_keeps_whole_seconds_exact_over_a_long_run()
    {
        // a float clock adding 1/60 s sixty thousand times is off by far more than a frame's rounding
        for (int i = 0; i < 60_000; i++) Runtime.Current.Tick();
        // 60,000 frames of 1/60 s make 1000 s, and the clock may be off by one millisecond at
        // most.
        Assert.InRange(Time.timeAsDouble, 1000.0 - 1e-3, 1000.0 + 1e-3);
        Assert.InRange(Time.unscaledTimeAsDouble, 1000.0 - 1e-3, 1000.0 + 1e-3);
    }

    sealed class Failing : Behaviour
    {
        public int resumed;
        /// <summary>
        /// The first yield puts the throw into a later Tick instead of the StartCoroutine call, so
        /// it is the scheduler that has to deal with it.
        /// </summary>
        public IEnumerator<Wait?> Run()
        {
            yield return null;
            resumed++;
            throw new InvalidOperationException("the routine's own fault");
        }
    }

    [Fact]
    public void A_routine_that_throws_is_reported_once_and_ends()
    {
        var errors = new List<string>();
        Log.Written += (level, m) => { if (level == Log.Level.Error) errors.Add(m); };
        var y = new GameObject("y").AddComponent<Failing>();
        y.StartCoroutine(y.Run());
        for (int i = 0; i < 5; i++) Runtime.Current.Tick();

        // Five frames passed but the routine resumed only once: after the throw it was dropped,
        // not tried again.
        Assert.Equal(1, y.resumed);
        Assert.Equal(1, Runtime.Current.ErrorCount);
        Assert.Contains("routine of Failing on \"y\"", Assert.Single(errors));

        // With this set, the same fault comes out of Tick to the caller.
        Runtime.Current.RethrowExceptions = true;
        y.StartCoroutine(y.Run());
        Assert.Throws<InvalidOperationException>(() => Runtime.Current.Tick());
    }

    sealed class SeesItsRun : Behaviour
    {
        public Runtime? disabledIn;
        protected internal override void OnDisable() => disabledIn = Runtime.Current;
    }

    [Fact]
    public async Task A_run_ended_from_another_flow_runs_its_last_hooks_in_itself()
    {
        // The probe is made in a run that is then left, so when the shutdown comes the current run
        // is a different one on both flows.
        var mine = Runtime.Create();
        SeesItsRun probe;
        using (mine.MakeCurrent()) probe = new GameObject("probe").AddComponent<SeesItsRun>();
        // a test's disposal: another flow, where the current run is someone else's
        var other = Runtime.Create();
        await Task.Run(() =>
        {
            // OnDisable must see mine although the caller has other current, so ShutdownWorld has
            // to switch to its own run while the hooks run.
            using (other.MakeCurrent()) mine.ShutdownWorld();
        });
        Assert.Same(mine, probe.disabledIn);
    }
}
