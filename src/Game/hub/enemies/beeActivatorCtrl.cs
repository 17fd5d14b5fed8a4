using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.common;

namespace Velmo.Game.hub.enemies;

/// <summary>The zone that wakes a bomber bee: each time the player enters it, the bee dives at the player.</summary>
public class beeActivatorCtrl : Behaviour, ILevelObjectCheck
{
    public BomberBeeAI? bbai;
    public GameObject? bomberBee;

    protected override void Start()
    {
        if (bomberBee != null) bbai = bomberBee.GetComponent<BomberBeeAI>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        // the bee may be gone already
        if (go.CompareTag("Player") && EngineObject.IsAlive(bbai)) bbai!.activateBee(go.transform.position);
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (bomberBee == null) problem($"property \"{nameof(bomberBee)}\": a bee zone needs the bee it wakes");
        else if (bomberBee.GetComponent<BomberBeeAI>() == null) problem($"property \"{nameof(bomberBee)}\": \"{bomberBee.name}\" is not a {nameof(BomberBeeAI)}");
    }
}
