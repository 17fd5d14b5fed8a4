using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.pickups;

/// <summary>A side sensor of a mushroom: touching a wall, block or enemy on the leading side turns it back.</summary>
public class mushRoomCheckCtrl : Behaviour
{
    public enum CheckPos { Left = 0, Right = 1 }

    public CheckPos checkPos;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player") || other.CompareTag("PlayerBullet") || other.CompareTag("Untagged") || other.CompareTag("Mushroom")) return;
        var m = transform.parent?.gameObject.GetComponent<PowerMushroomCtrl>();
        if (m == null) return;
        if (m.moveSpeed > 0 && checkPos == CheckPos.Right) m.callChangeDir();
        if (m.moveSpeed < 0 && checkPos == CheckPos.Left) m.moveSpeed = -m.moveSpeed;
    }
}
