using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>One point of a solid contact, seen from the collider that receives it.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>The other collider's surface normal at the point: it points away from the other collider, towards this one.</summary>
    public Vector2 normal;
    public Collider2D collider;
    public Collider2D otherCollider;
}
