using BenchmarkDotNet.Attributes;
using Velmo.Game.hub.level;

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

    HeadlessGame _game = null!;
    int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level, Level);
        _game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var player = GameCtrl.instance.playerCtrl;
        if (player != null) player.playerBlinked = true;
        _frames++;
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var p = GameCtrl.instance.player;
        Console.WriteLine($"// level {Level}: {_frames} frames, player {(p != null && p.activeInHierarchy && GameCtrl.instance.playerCtrl.enabled ? "in play" : "LOST")}");
        _game.Finish();
    }
}
