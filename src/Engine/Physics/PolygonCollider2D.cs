using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>A simple polygon in the object's local space; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; assign a new array (changing the returned one in place is not noticed).</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddPolygon(_points, offset);

    internal override void AfterCopy()
    {
        base.AfterCopy();
        _points = (Vector2[])_points.Clone();
    }
}
