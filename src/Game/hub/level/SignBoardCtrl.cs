using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.level;

/// <summary>
/// The sign at the boss arena's gate: passing it stops the camera and wakes the boss's spawner, once.
/// A designed arena also closes: its <see cref="gate"/> (hidden in the map) rises behind the
/// player, the camera settles on <see cref="cameraLock"/> so the whole arena shows, and the
/// arena's <see cref="coinSource"/> starts paying for the shots. When the <see cref="boss"/> falls
/// the gate and the <see cref="exitGate"/> open, the coin source stops and the camera follows again.
/// </summary>
public class SignBoardCtrl : Behaviour
{
    public GameObject? gate;
    public GameObject? exitGate;
    public Transform? cameraLock;
    public LevelOneBossAI? boss;
    public GameObject? coinSource;

    /// <summary>The arena is closed and waits for its boss to fall.</summary>
    public bool arenaClosed { get; private set; }
    /// <summary>The boss fell and the arena opened again.</summary>
    public bool arenaOpened { get; private set; }

    protected override void Start()
    {
        if (coinSource != null) coinSource.SetActive(false);
        // the boss of a closing arena starts (its first shot, its health bar) when the arena closes
        if (boss != null) boss.Sleep();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != "Player") return;
        var gc = GameCtrl.instance;
        if (gc != null) gc.stopCameraMoving();
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        if (gc != null) gc.ActivateEnemySpawner();
        if (boss == null) return;
        arenaClosed = true;
        boss.Wake();
        if (gate != null) gate.SetActive(true);
        if (exitGate != null) exitGate.SetActive(true);
        if (coinSource != null) coinSource.SetActive(true);
        if (cameraLock != null && Follower() is { } f)
        {
            f.enabled = true;
            f.lockedAt = new Vector2(cameraLock.position.X, cameraLock.position.Y);
        }
    }

    protected override void Update()
    {
        if (!arenaClosed || arenaOpened) return;
        if (EngineObject.IsAlive(boss) && !boss!.isDefeated) return;
        arenaOpened = true;
        if (gate != null) gate.SetActive(false);
        if (exitGate != null) exitGate.SetActive(false);
        if (coinSource != null) coinSource.SetActive(false);
        if (Follower() is { } f)
        {
            f.Release();
            f.enabled = true;
        }
        if (GameCtrl.instance is { } gc && EngineObject.IsAlive(gc.player))
        {
            if (gc.player.GetComponent<PlayerCtrl>() is { } pc) pc.isStucked = false;
            foreach (var name in new[] { "leftcheck", "rightcheck" })
                if (gc.player.transform.Find(name) is { } side) side.gameObject.SetActive(true);
        }
    }

    static CameraCtrl? Follower() => Camera.main is { } cam ? cam.GetComponent<CameraCtrl>() : null;
}
