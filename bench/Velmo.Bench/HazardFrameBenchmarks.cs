using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// One simulated frame of the hazard, water and boss test maps, headless, with the player standing
/// at its start: the pipe monster rising and sinking, the grid's sparks, the water's ripples and
/// shine, the fish leaping from their spawners, the boss firing and jumping. The player is kept
/// from dying so the scene never reloads, and the boss arena's spawner is off (as the boss's death
/// leaves it). Goal: well under 0.1 ms; 0 B except in the frames where a routine starts its next
/// cycle or a spawner makes a new enemy (a copy of its template, by design).
/// </summary>
[MemoryDiagnoser]
public class HazardFrameBenchmarks
{
    [Params("test/hazards", "test/water", "test/boss_arena")]
    public string Map = "";

    HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var map = Map;
        _game = new HeadlessGame(map, map, sm =>
        {
            GameScenes.RegisterAll(sm);
            sm.Register(map, _ => LevelBuild.Build(GameScenes.LevelMapPath(map)));
        });
        // the countdown would end the attempt during a long run
        _game.Step(5);
        GameCtrl.instance.timerON = false;
        // a spawner left on for the length of a benchmark fills the arena with hundreds of walkers
        GameCtrl.instance.DeActivateEnemySpawner();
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

    int _frames;

    [GlobalCleanup]
    public void Cleanup()
    {
        // a run whose player was lost measured an idle scene: say so rather than report it
        var p = GameCtrl.instance.player;
        Console.WriteLine($"// {Map}: {_frames} frames, player {(p != null && p.activeInHierarchy && GameCtrl.instance.playerCtrl.enabled ? "in play" : "LOST")}, " +
            $"{EngineObject.FindObjectsOfType<Behaviour>().OfType<IReportedEnemy>().Count()} enemies");
        _game.Finish();
    }
}
