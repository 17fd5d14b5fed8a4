using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Scenes;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// What a level load costs as the game goes on and as levels grow: a level loaded again and again
/// keeps nothing of the loads before it, and a level's build and its teardown grow with its
/// objects, not with their square. Both measure the process, so they run alone.
/// </summary>
[Collection("Alone")]
public sealed class LevelLoadCostTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static void RegisterCopies(SceneManager sm)
    {
        GameScenes.RegisterAll(sm);
        foreach (int k in new[] { 10, 100 })
        {
            int copies = k;
            sm.Register($"copies-{k}", _ => LevelBuild.Build(StressMaps.WideMap(LevelBuild.LoadMap(GameScenes.LevelMapPath(GameScenes.FirstLevel)), copies)));
        }
    }

    GameSession Start(string scene)
    {
        var session = new GameSession(new HostOptions { Scene = scene, DataDir = dir.Path, Headless = true },
            new GameDefinition(GameScenes.FirstScene, RegisterCopies), HostDevices.Headless);
        session.Start();
        // the test host keeps whatever is written to the console: a load's notes would count as kept
        Log.Quiet = true;
        Steps(session, 3);
        return session;
    }

    [Theory]
    [InlineData("1")]
    [InlineData("8")]
    public void Twenty_loads_of_a_level_keep_nothing_of_the_loads_before(string level)
    {
        var session = Start(level);
        var scenes = new List<WeakReference>();
        var objects = new List<WeakReference>();
        long afterFirst = 0;
        for (int i = 0; i < 20; i++)
        {
            objects.Clear();
            scenes.Add(Load(session, level, objects));
            if (i == 0) afterFirst = SettledHeap();
            else Assert.True(objects.Count > 100);
        }
        // only the last load's objects are kept from now on
        var earlier = new List<WeakReference>();
        Load(session, level, earlier);
        scenes.Add(Load(session, level, null));
        long afterLast = SettledHeap();

        // every scene but the one in play is gone, and every object of the loads before it
        Assert.Equal(1, scenes.Count(w => w.IsAlive));
        Assert.True(scenes[^1].IsAlive);
        Assert.Equal(0, earlier.Count(w => w.IsAlive));
        // the heap is back to its size after the first load, give or take what the run's pools and
        // the runtime's own caches grow to (a load used to keep about 20 KB: its power-up
        // templates' live children and its last contacts)
        long kept = afterLast - afterFirst;
        Assert.True(kept < 1024 * 1024, $"{kept} bytes kept after 21 more loads of level {level}");
        session.Finish();
    }

    [Fact]
    public void A_level_build_grows_linearly_with_its_objects()
    {
        var session = Start("1");
        var (ten, hundred) = BestOfThree(copies => SwitchCost(session, "1", copies));
        // linear is about 10x; a build that looks every object over for every object is 50x to 100x
        Assert.True(hundred < 30 * ten, $"100 copies cost {hundred / ten:0.0}x the 10 copies ({hundred:0} vs {ten:0} ms)");
        session.Finish();
    }

    [Fact]
    public void A_level_teardown_grows_linearly_with_its_objects()
    {
        var session = Start("1");
        // leaving the big level for level 1: its teardown, and level 1's small build alike for both sizes
        var (ten, hundred) = BestOfThree(copies => SwitchCost(session, copies, "1"));
        // taking every static shape off the shared body with a search of all of them, or every
        // sprite out of a list, made this 40x and more
        Assert.True(hundred < 25 * ten, $"tearing down 100 copies cost {hundred / ten:0.0}x the 10 copies ({hundred:0} vs {ten:0} ms)");
        session.Finish();
    }

    // in a method of its own, so that no local of the test's frame holds a scene or its objects
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Load(GameSession session, string level, List<WeakReference>? objects)
    {
        Runtime.Current.Scenes.LoadNow(level);
        Steps(session, 3);
        var scene = Runtime.Current.ActiveScene;
        if (objects != null)
            foreach (var go in scene.Objects) objects.Add(new WeakReference(go));
        return new WeakReference(scene);
    }

    static void Steps(GameSession session, int frames)
    {
        for (int i = 0; i < frames; i++) session.Step();
    }

    // the CPU time of this thread alone, so a busy machine slows both sizes alike; the best of three
    // of each, taken in turns
    static (double ten, double hundred) BestOfThree(Func<string, double> cost)
    {
        double ten = double.MaxValue, hundred = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            ten = Math.Min(ten, cost("copies-10"));
            hundred = Math.Min(hundred, cost("copies-100"));
        }
        return (ten, hundred);
    }

    /// <summary>The CPU time of going from the running scene <paramref name="from"/> to <paramref name="to"/> and its first step.</summary>
    static double SwitchCost(GameSession session, string from, string to)
    {
        Runtime.Current.Scenes.LoadNow(from);
        session.Step();
        SettledHeap();
        double start = ThreadCpuMs();
        Runtime.Current.Scenes.LoadNow(to);
        session.Step();
        return ThreadCpuMs() - start;
    }

    static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long sec, nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    static readonly Stopwatch Wall = Stopwatch.StartNew();

    static double ThreadCpuMs()
    {
        const int ThreadCpuClock = 3;
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.sec * 1e3 + t.nsec / 1e6;
        return Wall.Elapsed.TotalMilliseconds;
    }
}
