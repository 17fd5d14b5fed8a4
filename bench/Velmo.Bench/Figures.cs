using System.Diagnostics;
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// Quick probes of the figures the benchmarks track, one line each, for runs of two builds taken
/// in turns (bench/compare.sh): BenchmarkDotNet takes minutes a case, and on a shared machine
/// only figures measured side by side compare. Each prints "name value unit".
///   figures build K      a level build of K copies of level 1 side by side (ms, best of a few)
///   figures unload K     leaving K copies of level 1 for level 1: the big level torn down (ms, best of a few)
///   figures probes N     the walkers' ground and wall probes in level N (0: the 200-enemy test level), per walker: as now (RaycastHits) and
///                        as the three ray casts they were (ns, medians of rounds taken in turns)
///   figures frame K      a standing frame at K copies (µs, median of batches); K = 1 is level 1
///   figures level N      a standing frame of shipped level N (µs)
///   figures alloc N      bytes allocated per steady headless frame in level N, running
///   figures kept N       bytes of managed heap kept after 20 loads of level N beyond the first
///   figures parse FILE   the map reader on one map file (ms)
///   figures awake K      the bodies awake after the frame probe's warm-up at K copies, by object (AwakeFigures.cs)
///   figures frame-nowalkers K  the frame probe at K copies with the far always-walking walkers taken out: what they cost (µs)
///   figures frames N K   K standing frames of shipped level N after the same warm-up, untimed: run
///                        under callgrind with two K, the difference is the instructions of K frames
/// </summary>
static partial class Figures
{
    // in ProbeFigures.cs: a tree without RaycastHits (compare.sh's other tree) builds without it
    static partial void Probes(int level, ref bool measured);
    // in AwakeFigures.cs, likewise
    static partial void Sleepers(string what, int copies, ref bool measured);

    public static int Run(string[] args)
    {
        string what = args[1];
        int n = args.Length > 2 && int.TryParse(args[2], out int k) ? k : 1;
        switch (what)
        {
            case "build": Print($"build-{n}", Build(n), "ms"); break;
            case "probes":
                bool measured = false;
                Probes(n, ref measured);
                if (!measured) { Console.Error.WriteLine("this tree has no probes figure"); return 2; }
                break;
            case "awake" or "frame-nowalkers":
                bool done = false;
                Sleepers(what, n, ref done);
                if (!done) { Console.Error.WriteLine($"this tree has no {what} figure"); return 2; }
                break;
            case "unload": Print($"unload-{n}", Unload(n), "ms"); break;
            case "frame": Print($"frame-{n}", Frame(CopiesScene(n), null), "us"); break;
            case "level": Print($"level-{n}", Frame(n.ToString(), n.ToString()), "us"); break;
            case "alloc": Print($"alloc-{n}", Alloc(n.ToString()), "B"); break;
            case "kept": Print($"kept-{n}", Kept(n.ToString()), "B"); break;
            case "parse": Print($"parse-{Path.GetFileNameWithoutExtension(args[2])}", Parse(args[2]), "ms"); break;
            case "frames": Print($"frames-{n}", Frames(n.ToString(), args.Length > 3 ? int.Parse(args[3]) : 1000), "frames"); break;
            default: Console.Error.WriteLine($"unknown figure {what}"); return 2;
        }
        return 0;
    }

    static void Print(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name} {value:0.###} {unit}"));

    static string CopiesScene(int k) => k == 1 ? "1" : $"copies-{k}";

    /// <summary>The shipped scenes plus level 1 laid out K times side by side, as "copies-K".</summary>
    internal static void RegisterCopies(SceneManager sm)
    {
        GameScenes.RegisterAll(sm);
        foreach (int k in new[] { 10, 50, 100, 500 })
        {
            int copies = k;
            sm.Register($"copies-{k}", _ => LevelBuild.Build(StressMaps.WideMap(LevelBuild.LoadMap(GameScenes.LevelMapPath(GameScenes.FirstLevel)), copies)));
        }
    }

    static double Build(int k)
    {
        var game = new HeadlessGame("1", null, RegisterCopies);
        game.Step(3);
        int rounds = k >= 500 ? 2 : k >= 100 ? 3 : 5;
        double best = double.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            Runtime.Current.Scenes.LoadNow("1");
            game.Step();
            GC.Collect();
            var sw = Stopwatch.StartNew();
            Runtime.Current.Scenes.LoadNow(CopiesScene(k));
            game.Frame();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        game.Finish();
        return best;
    }

    static double Unload(int k)
    {
        var game = new HeadlessGame("1", null, RegisterCopies);
        game.Step(3);
        int rounds = k >= 500 ? 2 : k >= 100 ? 3 : 5;
        double best = double.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            Runtime.Current.Scenes.LoadNow(CopiesScene(k));
            game.Step();
            GC.Collect();
            var sw = Stopwatch.StartNew();
            Runtime.Current.Scenes.LoadNow("1");
            game.Frame();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        game.Finish();
        return best;
    }

    static double Frame(string scene, string? first, Action? prepare = null)
    {
        var game = new HeadlessGame(scene, first, RegisterCopies);
        game.Step(5);
        GameCtrl.instance.timerON = false;
        prepare?.Invoke();
        void One()
        {
            var player = GameCtrl.instance.playerCtrl;
            if (player != null) player.playerBlinked = true;
            game.Frame();
        }
        for (int i = 0; i < 600; i++) One();
        var batches = new List<double>();
        for (int b = 0; b < 15; b++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 400; i++) One();
            batches.Add(sw.Elapsed.TotalMicroseconds / 400);
        }
        game.Finish();
        batches.Sort();
        return batches[batches.Count / 2];
    }

    static double Frames(string level, int frames)
    {
        var game = new HeadlessGame(level, level, RegisterCopies);
        game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600 + frames; i++)
        {
            var player = GameCtrl.instance.playerCtrl;
            if (player != null) player.playerBlinked = true;
            game.Frame();
        }
        game.Finish();
        return frames;
    }

    static double Alloc(string level)
    {
        var game = new HeadlessGame(level, level);
        game.Step(5);
        GameCtrl.instance.timerON = false;
        int frame = 0;
        void One()
        {
            var input = Runtime.Current.Input.Overrides;
            input.SetAxis("Horizontal", frame % 120 < 60 ? 1 : -1);
            input.SetButton("Jump", frame % 30 < 3);
            var player = GameCtrl.instance.playerCtrl;
            if (player != null) player.playerBlinked = true;
            frame++;
            game.Frame();
        }
        for (int i = 0; i < 600; i++) One();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200; i++) One();
        double per = (GC.GetAllocatedBytesForCurrentThread() - before) / 1200.0;
        game.Finish();
        return per;
    }

    /// <summary>The map reader alone on a map file (its first read: the map cache is empty).</summary>
    static double Parse(string path)
    {
        Log.Quiet = true;
        // the reader's own code made ready on level 1 first
        LevelBuild.LoadMap(GameScenes.LevelMapPath(GameScenes.FirstLevel));
        var sw = Stopwatch.StartNew();
        LevelBuild.LoadMap(Path.GetFullPath(path));
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Kept(string level)
    {
        var game = new HeadlessGame(level);
        game.Step(3);
        long first = 0;
        for (int i = 0; i < 21; i++)
        {
            Runtime.Current.Scenes.LoadNow(level);
            game.Step(3);
            if (i == 0) first = Heap();
        }
        long kept = Heap() - first;
        game.Finish();
        return kept;
    }

    static long Heap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(true);
    }
}
