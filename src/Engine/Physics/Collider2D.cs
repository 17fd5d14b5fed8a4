using System.Numerics;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Velmo.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider rides on the nearest <see cref="Rigidbody2D"/> at or above
/// its object (a child collider keeps its local offset on the parent's body); without one it is
/// static. A trigger reports overlaps instead of pushing. Contacts go to the behaviours of the
/// collider's object and of its body's object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f;
    float _bounciness;

    // run-time state, never shared with a copy (see AfterCopy)
    // numbered in the order of the run's colliders: a contact pair is always named in that order
    internal int id = PhysicsSystem.Current.NextColliderId();
    internal BodyHost? host;
    internal List<Fixture> fixtures = new();
    // fixtures left on a body that went out of the world with its switched-off object, for its return
    internal List<Fixture> parkedFixtures = new();
    internal BodyHost? parkedHost;
    internal bool shapeDirty;
    internal List<ContactPair> pairs = new();
    internal Vector3 builtScale;
    internal int builtChainVersion;
    internal int builtChainDepth;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Shift of the shape in the object's local space (scaled with it).</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    /// <summary>Surface friction, mixed with the other side's as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set { if (_friction != value) { _friction = value; ShapeChanged(); } }
    }

    public float bounciness
    {
        get => _bounciness;
        set { if (_bounciness != value) { _bounciness = value; ShapeChanged(); } }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody =>
        host != null ? host.rigidbody : (gameObject == null ? null : PhysicsSystem.FindRigidbody(gameObject));

    /// <summary>The world box around the collider as it stands in the physics world (empty when it is not in it).</summary>
    public Bounds bounds => PhysicsSystem.BoundsOf(this);

    /// <summary>Whether the last physics step found this collider touching <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!InWorld || other is null || !other.InWorld) return false;
        foreach (var p in pairs)
            if (p.Other(this) == other) return true;
        return false;
    }

    /// <summary>Whether the last physics step found this collider touching any collider on the masked layers.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        if (!InWorld) return false;
        foreach (var p in pairs)
        {
            var o = p.Other(this);
            if (o.InWorld && (layerMask & (1 << PhysicsSystem.LayerOf(o))) != 0) return true;
        }
        return false;
    }

    /// <summary>Whether the point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point) => PhysicsSystem.ContainsPoint(this, point);

    internal bool InWorld => host != null && host.inWorld && fixtures.Count > 0;

    /// <summary>Adds the shapes in the collider's local space; the builder maps them onto the body.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Called by subclasses when a value that shapes the collider changes.</summary>
    internal void ShapeChanged()
    {
        shapeDirty = true;
        if (host != null) PhysicsSystem.Current.RebuildFixtures(this);
    }

    // The lifecycle hooks are sealed: a collider's presence in the world follows them exactly.
    protected internal sealed override void OnEnable() => PhysicsSystem.Current.AttachCollider(this);
    protected internal sealed override void OnDisable() => PhysicsSystem.Current.DetachCollider(this);

    internal override void OnDetached()
    {
        PhysicsSystem.Current.DetachCollider(this);
        base.OnDetached();
    }

    internal override void OnLayerChanged()
    {
        if (host != null) PhysicsSystem.Current.RefilterCollider(this);
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        id = PhysicsSystem.Current.NextColliderId();
        host = null;
        fixtures = new();
        parkedFixtures = new();
        parkedHost = null;
        shapeDirty = false;
        pairs = new();
    }
}
