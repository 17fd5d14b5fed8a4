using BenchmarkDotNet.Attributes;
using Velmo.Engine;
using Velmo.Game;

namespace Velmo.Bench;

/// <summary>
/// One simulated frame of each shipped level from 2 to 10, headless, with the player standing
/// at its start: the level's nearby enemies, coins, platforms and water at work and the rest of
/// the map asleep behind its distance gates. The player is kept from dying and the clock stopped,
/// so the scene never reloads. Goal: well under a millisecond, about nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelFrameBenchmarks
{
    [Params("2", "3", "4", "5", "6", "7", "8", "9", "10")]
    public string Level = "";

    GameSession _session = null!;
    readonly NullRenderer _renderer = new();
    int _frames;

    [GlobalSetup]
    public void Setup()
    {
        Log.Quiet = true;
        var dir = Directory.CreateTempSubdirectory("velmo-bench-");
        _session = new GameSession(new HostOptions { Scene = Level, DataDir = dir.FullName, Headless = true },
            new GameDefinition(Level, GameScenes.RegisterAll), HostDevices.Headless);
        _session.Start();
        for (int i = 0; i < 5; i++) _session.Step();
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var player = GameCtrl.instance.playerCtrl;
        if (player != null) player.playerBlinked = true;
        _frames++;
        _session.Step();
        _renderer.Reset();
        Runtime.Current.Render(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var p = GameCtrl.instance.player;
        Console.WriteLine($"// level {Level}: {_frames} frames, player {(p != null && p.activeInHierarchy && GameCtrl.instance.playerCtrl.enabled ? "in play" : "LOST")}");
        _session.Finish();
    }
}
