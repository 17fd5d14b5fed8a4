using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>An open line strip in the object's local space; bodies slide across its joints without catching.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The strip's points; assign a new array (changing the returned one in place is not noticed).</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddChain(_points, offset, loop: false);

    internal override void AfterCopy()
    {
        base.AfterCopy();
        _points = (Vector2[])_points.Clone();
    }
}
