using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Physics;

/// <summary>
/// A solid contact as a behaviour receives it. <see cref="collider"/> is the other side,
/// <see cref="otherCollider"/> is the receiver's own collider (the naming game code expects).
/// The engine reuses these objects from one physics step to the next: read them in the callback,
/// do not keep them.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxPoints = 4;

    readonly ContactPoint2D[] _points = new ContactPoint2D[MaxPoints];
    readonly ContactPoint2D[][] _exact = new ContactPoint2D[MaxPoints + 1][];
    int _count;

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other body's velocity minus this body's, taken before the step that made the contact.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount => _count;

    /// <summary>The contact points (none on exit). The array is reused; copy what you keep.</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var a = _exact[_count] ??= new ContactPoint2D[_count];
            Array.Copy(_points, a, _count);
            return a;
        }
    }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public int GetContacts(ContactPoint2D[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_points, results, n);
        return n;
    }

    internal void Set(Collider2D other, Collider2D self)
    {
        collider = other;
        otherCollider = self;
    }

    internal void ClearPoints() => _count = 0;

    internal void ForgetPoints()
    {
        Array.Clear(_points);
        _count = 0;
    }

    internal void AddPoint(Vector2 point, Vector2 normal)
    {
        if (_count >= MaxPoints) return;
        _points[_count++] = new ContactPoint2D
        {
            point = point,
            normal = normal,
            collider = collider,
            otherCollider = otherCollider,
        };
    }
}
