using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>A rectangle centred on the object (plus <see cref="Collider2D.offset"/>), scaled with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddBox(offset, _size);
}
