using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.level;

/// <summary>The sign at the boss arena's gate: passing it stops the camera and wakes the boss's spawner, once.</summary>
public class SignBoardCtrl : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != "Player") return;
        var gc = GameCtrl.instance;
        if (gc != null) gc.stopCameraMoving();
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        if (gc != null) gc.ActivateEnemySpawner();
    }
}
