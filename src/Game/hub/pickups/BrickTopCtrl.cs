using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.pickups;

/// <summary>The sensor on top of a breakable brick: remembers the enemy standing on it, so a bump can knock it out.</summary>
public class BrickTopCtrl : Behaviour
{
    public LayerMask enemyLayer;
    public bool isTriggered;
    public GameObject? TriggeredObj;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Enemy"))
        {
            isTriggered = true;
            TriggeredObj = other.gameObject;
        }
        else
        {
            isTriggered = false;
            TriggeredObj = null;
        }
    }

    public void callKillEnemey()
    {
        if (!isTriggered || !EngineObject.IsAlive(TriggeredObj)) return;
        if (GameCtrl.instance != null) GameCtrl.instance.enemyDiedWithAnimation(TriggeredObj!);
    }
}
