using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// Loading a level in a running game, as a restart or the move to the next level does it: the old
/// scene torn down, the map built into objects, their start-up, the first step and the first draw
/// (into a null renderer). Goal: well under 50 ms, so that a restart feels instant.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    [Params("1", "stress-wide")]
    public string Scene = "1";

    GameSession _session = null!;
    readonly NullRenderer _renderer = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Quiet = true;
        var dir = Directory.CreateTempSubdirectory("velmo-bench-");
        _session = new GameSession(new HostOptions { Scene = Scene, DataDir = dir.FullName, Headless = true },
            VelmoDefinition.Create(), HostDevices.Headless);
        _session.Start();
        _session.Step();
    }

    [Benchmark]
    public void Load()
    {
        Runtime.Current.Scenes.LoadNow(Scene);
        _session.Step();
        _renderer.Reset();
        Runtime.Current.Render(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Finish();
}
