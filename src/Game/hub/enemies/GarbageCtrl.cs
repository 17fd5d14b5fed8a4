using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

/// <summary>The kill zone under a pit: the player dies there (no splash), anything else that falls in is removed.</summary>
public class GarbageCtrl : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Player"))
        {
            if (GameCtrl.instance != null) GameCtrl.instance.playerDrawned(go, "notwater");
        }
        else if (other.attachedRigidbody == null || other.attachedRigidbody.gameObject == go)
        {
            // only whole objects: the player's own sensors are children and must stay
            if (!go.CompareTag("PlayerFeet") && !go.CompareTag("PlayerHead")) Destroy(go);
        }
    }
}
