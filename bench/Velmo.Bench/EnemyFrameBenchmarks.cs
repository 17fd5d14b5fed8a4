using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// One simulated frame of a long level with 200 enemies of every kind, most of them far outside
/// the 30-unit activity gate. The player either stands or runs back and forth through them,
/// jumping; it cannot be hurt and stomps nothing (its feet sensor is off), so the crowd stays the
/// same however long the run. <see cref="Enemies"/> keeps only that many, the nearest to the
/// player: the cost should follow the enemies near the player, not the level's whole crowd.
/// Goal: 0 B per steady frame, under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmarks
{
    public const string Scene = "heavy";

    [Params(false, true)]
    public bool Moving;

    [Params(50, 200)]
    public int Enemies = 200;

    HeadlessGame _game = null!;
    int _frame;

    public static void Register(SceneManager sm)
    {
        GameScenes.RegisterAll(sm);
        sm.Register(Scene, _ => LevelBuild.Build(GameScenes.LevelMapPath("test/heavy")));
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Scene, register: Register);
        _game.Step(5);
        var player = GameObject.Find("Player")!;
        var pc = player.GetComponent<PlayerCtrl>()!;
        pc.enablePlayerBlinked();
        player.transform.Find("PlayerFeet")!.gameObject.SetActive(false);
        // start among the enemies, not at the map's left end
        const float start = 400f;
        player.transform.position = new System.Numerics.Vector3(start, 5f, 0f);
        var far = EngineObject.FindObjectsOfType<AllEmemiesCtrl>().OrderBy(e => MathF.Abs(e.transform.position.X - start)).Skip(Enemies);
        foreach (var e in far) EngineObject.Destroy(e.gameObject);
        // long enough for every pool and every kind's action cycle to have run
        for (int i = 0; i < 1800; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var input = Runtime.Current.Input.Overrides;
        if (Moving)
        {
            // ten seconds right, ten seconds left: 70 units each way, a jump every half second
            int phase = _frame % 1200;
            input.SetAxis("Horizontal", phase < 600 ? 1 : -1);
            input.SetButton("Jump", _frame % 30 < 3);
        }
        _frame++;
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
