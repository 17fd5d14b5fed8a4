using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.pickups;
using Velmo.Game.hub.player;

namespace Velmo.Bench;

/// <summary>
/// One frame of level 1 with pickups at work near the player: platforms shuttling (one carrying
/// the player) and coins on their way to the HUD's coin icon. Goal: 0 B allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class PickupFrameBenchmarks
{
    const int Platforms = 4;
    const int FlyingCoins = 16;

    HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame("1");
        _game.Step(5);
        GameCtrl.instance.timerON = false;
        var player = GameObject.Find("Player")!.transform.position;
        using (Runtime.Current.Batch())
        {
            for (int i = 0; i < Platforms; i++) AddPlatform(new Vector3(player.X - 1.5f + i * 4f, player.Y - 0.9f, 0f), i);
        }
        // coins that never quite arrive: each frame closes a tiny share of the way
        int n = 0;
        foreach (var coin in EngineObject.FindObjectsOfType<CoinCtrl>())
        {
            if (n++ == FlyingCoins) break;
            coin.coinflytime = 0.0002f;
            coin.startFlying = true;
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    static void AddPlatform(Vector3 at, int i)
    {
        var go = new GameObject("bench platform " + i) { tag = FeetCtrl.MovingPlatformTag, layer = GameLayers.Ground };
        go.transform.position = at;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.5f);
        go.AddComponent<SpriteRenderer>().sprite = Assets.Sprite("sprites/platform_moving.png");
        go.AddComponent<ActivatorCtrl>();
        var a = new GameObject("a " + i).transform;
        a.position = at;
        var b = new GameObject("b " + i).transform;
        b.position = at + new Vector3(0f, 2f, 0f);
        var m = go.AddComponent<MovingPlatformCtrl>();
        (m.pos1, m.pos2, m.moveSpeed) = (a, b, 1.5f);
    }

    [Benchmark]
    public void Frame() => _game.Frame();

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
