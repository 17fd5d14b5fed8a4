using Velmo.Engine.Core;

namespace Velmo.Game.hub.pickups;

/// <summary>Removes its object a fixed time after it starts.</summary>
public class DestroyWithMyDelay : Behaviour
{
    public float delaySeconds = 1f;

    protected override void Start() => Destroy(gameObject, delaySeconds);
}
