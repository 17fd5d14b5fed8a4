using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Game.hub.level;

namespace Velmo.Bench;

/// <summary>
/// A level build as level size grows: level 1 laid out 10, 50, 100 and 500 times side by side
/// ("copies-K", one player start), loaded from level 1 in a running game: the old scene torn down,
/// the map built into objects, their start-up, the first step and draw. Goal: linear, 100 copies
/// at most 12× the 10 copies, 500 copies under a second.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    [Params(10, 50, 100, 500)]
    public int Copies = 10;

    HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame("1", null, Figures.RegisterCopies);
        _game.Step(3);
    }

    [IterationSetup]
    public void Back() => Runtime.Current.Scenes.LoadNow("1");

    [Benchmark]
    public void Build()
    {
        Runtime.Current.Scenes.LoadNow($"copies-{Copies}");
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}

/// <summary>
/// One standing frame as level size grows (level 1, and 10, 100 and 500 copies of it side by
/// side): what is far from the player should cost next to nothing. Goal against level 1: at most
/// 1.3× at 10 copies, 2× at 100, 5× at 500.
/// </summary>
[MemoryDiagnoser]
public class LevelSizeFrameBenchmarks
{
    [Params(1, 10, 100, 500)]
    public int Copies = 1;

    HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Copies == 1 ? "1" : $"copies-{Copies}", null, Figures.RegisterCopies);
        _game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var player = GameCtrl.instance.playerCtrl;
        if (player != null) player.playerBlinked = true;
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
