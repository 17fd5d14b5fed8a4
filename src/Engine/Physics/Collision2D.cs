namespace Velmo.Engine;

/// <summary>A solid contact as the components see it.</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
