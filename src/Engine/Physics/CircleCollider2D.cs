namespace Velmo.Engine.Physics;

/// <summary>A circle centred on the object (plus <see cref="Collider2D.offset"/>); scaled by the larger of x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(offset, _radius);
}
