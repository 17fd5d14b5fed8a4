namespace Velmo.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity; pushes dynamic bodies and is never pushed back.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}
