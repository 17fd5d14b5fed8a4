namespace Velmo.Engine;

/// <summary>Base of the 2D colliders (filled in by the physics module).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
}
