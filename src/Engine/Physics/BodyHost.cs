using System.Numerics;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Velmo.Engine.Physics;

/// <summary>
/// One body in the physics world and the colliders riding on it: a <see cref="Rigidbody2D"/>'s, or,
/// for an object whose colliders have no rigidbody, the one static body all such objects share
/// (their shapes placed in world coordinates, so moving such an object rebuilds them). While the host is
/// out of the world it holds no Aether body in the world; one switched off with its object is kept
/// aside with its fixtures and returns as it was (a pooled projectile re-used allocates nothing).
/// </summary>
internal sealed class BodyHost
{
    public readonly GameObject owner;
    public readonly Rigidbody2D? rigidbody;
    public readonly List<Collider2D> colliders = new();
    public Body? body;
    /// <summary>The body, with its fixtures, of a host whose object was switched off: it comes back as it was.</summary>
    public Body? parkedBody;
    /// <summary>Left the world but still in the registry's host list until the list is next read.</summary>
    public bool unlisted;

    /// <summary>The transform pose the body last agreed with; a different pose means game code moved it.</summary>
    public Vector2 syncedPosition;
    public float syncedRotation;
    public int depth;
    /// <summary>
    /// For a static host: the sum of the versions of every transform that places its shapes, as
    /// of the last sync. Only game code moves a static host, and every such write raises a version,
    /// so an unchanged sum means nothing moved and the sync can pass it by. A host with a rigidbody
    /// counts the step's own write-backs too (<see cref="Transform.physicsVersion"/>).
    /// </summary>
    public long poseStamp = -1;
    public int stampHierarchy = -1;

    /// <summary>Velocity before the step, for the relative velocity of new contacts.</summary>
    public Vector2 preStepVelocity;
    public bool restoreVelocity;
    /// <summary>Put to sleep by <see cref="Rigidbody2D.Sleep"/>: placed somewhere else by game code, it wakes there.</summary>
    public bool sleptOnRequest;
    public Vector2 savedVelocity;
    /// <summary>
    /// The body's pose when the trigger pass last found all its shapes inside their broad-phase
    /// boxes: a box is only ever made or moved to hold its shape where the body then stands, so
    /// while the body stays at that pose they still do.
    /// </summary>
    public bool boxesHold;
    public nkast.Aether.Physics2D.Common.Transform boxesHoldAt;

    public BodyHost(GameObject owner, Rigidbody2D? rigidbody)
    {
        this.owner = owner;
        this.rigidbody = rigidbody;
    }

    public bool inWorld => body != null;
}
