using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Game.hub.level;

namespace Velmo.Bench;

/// <summary>
/// One simulated frame of a level, headless: input, physics, every behaviour, the draw pass into a
/// null renderer. The player either stands or runs back and forth jumping, so the frame covers
/// contacts, the animator and the camera. Level 1 beside its stress copies (ten times as wide, ten
/// times the coins): a frame should cost what is near the player, not what the level holds.
/// Goal: 0 B allocated per steady frame, well under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    [Params("1", "stress-wide", "stress-coins")]
    public string Scene = "1";

    [Params(false, true)]
    public bool Moving;

    HeadlessGame _game = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Scene);
        // the countdown would end the attempt during a long run
        _game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var input = Runtime.Current.Input.Overrides;
        if (Moving)
        {
            // back and forth around the start, a jump every half second
            int phase = _frame % 120;
            input.SetAxis("Horizontal", phase < 60 ? 1 : -1);
            input.SetButton("Jump", _frame % 30 < 3);
        }
        _frame++;
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
