using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.level;

/// <summary>Whatever falls into the final scene's bottom layer is removed.</summary>
public class FinalLayerCtrl : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => Destroy(other.gameObject);
}
