using System.Numerics;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms agreeing around a step: before it, a body whose transform game code
/// moved jumps there, changed shapes are rebuilt, gravity, queued forces and move targets are
/// applied; after it, every body that moved writes its pose back to its transform.
/// </summary>
internal sealed class TransformSync
{
    readonly PhysicsSystem _physics;
    readonly List<BodyHost> _moving = new();       // scratch: moving bodies, deepest object first
    readonly List<BodyHost> _asleep = new();       // scratch: bodies sleeping into the step with nothing to apply
    readonly List<Collider2D> _moved = new();      // scratch: colliders whose parent chain changed
    int _checkedHierarchy = -1;

    internal TransformSync(PhysicsSystem physics) => _physics = physics;

    internal void Shutdown()
    {
        _moving.Clear();
        _asleep.Clear();
        _moved.Clear();
    }

    /// <summary>A host that left the world is no longer written back.</summary>
    internal void Forget(BodyHost host)
    {
        _moving.Remove(host);
        _asleep.Remove(host);
    }

    internal static void Teleport(Rigidbody2D rb, Vector2 position, float rotationDegrees)
    {
        var t = rb.transform;
        // the transform follows at once, so code reading it this frame sees the new place
        t.SetPositionFromPhysics(new Vector3(position.X, position.Y, t.position.Z));
        t.SetRotationFromPhysics(rotationDegrees);
        var host = rb.host;
        if (host?.body is not { } body) return;
        body.SetTransform(new AVec(position.X, position.Y), rotationDegrees * PhysicsSystem.Deg2Rad);
        var p = t.position;
        host.syncedPosition = new Vector2(p.X, p.Y);
        host.syncedRotation = t.rotationZ;
    }

    /// <summary>
    /// Puts a still body that touches nothing to sleep now. A sleeping body moves into nothing, so it
    /// finds no contact of its own; whatever comes to it still meets it (the trigger pass looks from
    /// the moving side, and the solver wakes a body that a moving one touches). With no contact to
    /// lose and no speed, the rest of the world sees no difference; a body that touches something
    /// or moves stays awake.
    /// </summary>
    internal static bool Sleep(Rigidbody2D rb)
    {
        var h = rb.host;
        var body = h?.body;
        if (h == null || body == null || body.BodyType == BodyType.Static) return false;
        if (!body.Awake) return true;
        if (body.LinearVelocity.X != 0f || body.LinearVelocity.Y != 0f || body.AngularVelocity != 0f || rb.pendingForce != Vector2.Zero || rb.hasMoveTarget) return false;
        for (int i = 0; i < h.colliders.Count; i++)
            if (h.colliders[i].pairs.Count > 0) return false;
        body.Awake = false;
        h.sleptOnRequest = true;
        return true;
    }

    /// <summary>Brings every body to where its transform now stands (teleports) and rebuilds shapes whose scale or place changed.</summary>
    internal void SyncTransforms()
    {
        var bodies = _physics.Bodies;
        if (bodies.world == null) return;
        // static hosts are looked at only after game code moved one of the transforms placing them
        bool checkStatic = _physics.watchedMoved || bodies.staticHostsChanged || _checkedHierarchy != _physics.hierarchyVersion;
        _physics.watchedMoved = false;
        bodies.staticHostsChanged = false;
        _checkedHierarchy = _physics.hierarchyVersion;
        var hosts = checkStatic ? bodies.hosts : bodies.bodyHosts;
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            if (HostUnmoved(h)) continue;
            var t = h.owner.transform;
            var p = t.position;
            float r = t.rotationZ;
            if (p.X != h.syncedPosition.X || p.Y != h.syncedPosition.Y || r != h.syncedRotation)
            {
                h.syncedPosition = new Vector2(p.X, p.Y);
                h.syncedRotation = r;
                if (h.rigidbody == null)
                {
                    // a static object's shapes sit on the shared body in world coordinates: built again where it now stands
                    for (int k = 0; k < h.colliders.Count; k++) _physics.Fixtures.Rebuild(h.colliders[k]);
                    continue;
                }
                // game code (or a moving parent) placed the object: the body jumps there
                h.body!.SetTransform(new AVec(p.X, p.Y), r * PhysicsSystem.Deg2Rad);
                // a body that sleeps only because it was far and still must meet what it now lands on
                if (h.sleptOnRequest)
                {
                    h.sleptOnRequest = false;
                    h.body.Awake = true;
                }
            }
            CheckShapes(h);
        }
        if (_moved.Count > 0)
        {
            foreach (var c in _moved)
            {
                bodies.DetachCollider(c);
                if (c.isActiveAndEnabled) bodies.AttachCollider(c);
            }
            _moved.Clear();
        }
    }

    /// <summary>
    /// Whether nothing that places the host's shapes (its transform, those above it and those of
    /// its colliders) was written since the last sync, so the sync can pass it by. Static hosts are
    /// most of a level (coins, blocks, water) and most never move: only game code moves them, and
    /// their transforms are watched so that such a write is seen. A host with a rigidbody also
    /// counts the step's own write-backs, and its transforms are not watched (the player's moves
    /// would otherwise make every step look at every static host): a sleeping enemy or a still ledge
    /// is passed by.
    /// </summary>
    bool HostUnmoved(BodyHost h)
    {
        bool isStatic = h.rigidbody == null;
        long stamp = 0;
        var ownerTransform = h.owner.transform;
        for (var t = ownerTransform; t != null; t = t._parent) stamp += PoseStamp(t, isStatic);
        var list = h.colliders;
        for (int i = 0; i < list.Count; i++)
            for (var t = list[i].transform; t != null && !ReferenceEquals(t, ownerTransform); t = t._parent)
                stamp += PoseStamp(t, isStatic);
        int hierarchy = _physics.hierarchyVersion;
        if (stamp == h.poseStamp && h.stampHierarchy == hierarchy) return true;
        h.poseStamp = stamp;
        h.stampHierarchy = hierarchy;
        return false;
    }

    static long PoseStamp(Transform t, bool isStatic)
    {
        if (!isStatic) return (long)t.version + t.physicsVersion;
        t.poseWatched = true;
        return t.version;
    }

    internal void PreStep(float dt)
    {
        SyncTransforms();
        _moving.Clear();
        _asleep.Clear();
        var gravity = _physics.gravity;
        var bodyHosts = _physics.Bodies.bodyHosts;
        for (int i = 0; i < bodyHosts.Count; i++)
        {
            var h = bodyHosts[i];
            var rb = h.rigidbody;
            if (rb == null) continue;
            var body = h.body!;
            var v = body.LinearVelocity;
            h.preStepVelocity = new Vector2(v.X, v.Y);
            if (body.BodyType == BodyType.Static)
            {
                rb.pendingForce = default;
                if (rb.hasMoveTarget)
                {
                    rb.hasMoveTarget = false;
                    Teleport(rb, rb.moveTarget, rb.rotation);
                }
                continue;
            }
            // sleeping with nothing to apply, it stays where it is through the step unless something
            // wakes it; only then does it need writing back (see PostStep)
            if (!body.Awake && rb.pendingForce == Vector2.Zero && !rb.hasMoveTarget)
            {
                _asleep.Add(h);
                continue;
            }
            // a sleeping body is not woken by its own weight, only by a push
            if (rb.bodyType == RigidbodyType2D.Dynamic && (body.Awake || rb.pendingForce != Vector2.Zero))
            {
                var f = gravity * (rb.gravityScale * body.Mass) + rb.pendingForce;
                if (f != Vector2.Zero) body.ApplyForce(new AVec(f.X, f.Y), body.WorldCenter);
            }
            rb.pendingForce = default;
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                h.savedVelocity = h.preStepVelocity;
                h.restoreVelocity = true;
                var bp = body.Position;
                body.LinearVelocity = new AVec((rb.moveTarget.X - bp.X) / dt, (rb.moveTarget.Y - bp.Y) / dt);
            }
            InsertMoving(h, Depth(h.owner.transform));
        }
    }

    void CheckShapes(BodyHost h)
    {
        var list = h.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var scale = c.transform.lossyScale;
            // a walker turning round mirrors itself: a shape that is its own mirror image stays as built
            bool rebuild = scale != c.builtScale && !(MirrorsOntoItself(c, h) && ScaleMirrored(scale, c.builtScale));
            if (!rebuild && !ReferenceEquals(c.gameObject, h.owner))
            {
                FixtureBuilder.ChainSignature(c, h, out int version, out int depth);
                if (depth < 0)
                {
                    _moved.Add(c);
                    continue;
                }
                rebuild = version != c.builtChainVersion || depth != c.builtChainDepth;
            }
            if (rebuild) _physics.Fixtures.Rebuild(c);
        }
    }

    static bool ScaleMirrored(Vector3 a, Vector3 b) => a.X == -b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>A box or circle centred on the body's vertical axis (its own object's, or a direct child's at x 0).</summary>
    static bool MirrorsOntoItself(Collider2D c, BodyHost h)
    {
        if (c is not (BoxCollider2D or CircleCollider2D) || c.offset.X != 0f) return false;
        var t = c.transform;
        if (ReferenceEquals(c.gameObject, h.owner)) return true;
        return ReferenceEquals(t.parent?.gameObject, h.owner) && t.localPosition.X == 0f && t.localRotationZ == 0f;
    }

    // Children write back before their parents: a parent that then moves carries its children's
    // transforms along, and the next step teleports those bodies after it (riding a platform).
    void InsertMoving(BodyHost h, int depth)
    {
        h.depth = depth;
        int j = _moving.Count;
        while (j > 0 && _moving[j - 1].depth < depth) j--;
        _moving.Insert(j, h);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    internal void PostStep()
    {
        for (int i = 0; i < _asleep.Count; i++)
        {
            var d = _asleep[i];
            if (d.body is { Awake: true }) InsertMoving(d, Depth(d.owner.transform));
        }
        _asleep.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            var h = _moving[i];
            var body = h.body;
            if (body == null) continue;
            if (h.restoreVelocity)
            {
                h.restoreVelocity = false;
                body.LinearVelocity = new AVec(h.savedVelocity.X, h.savedVelocity.Y);
            }
            var t = h.owner.transform;
            var bp = body.Position;
            float br = body.Rotation * PhysicsSystem.Rad2Deg;
            if (bp.X != h.syncedPosition.X || bp.Y != h.syncedPosition.Y)
                t.SetPositionFromPhysics(new Vector3(bp.X, bp.Y, t.position.Z));
            if (br != h.syncedRotation) t.SetRotationFromPhysics(br);
            var p = t.position;
            h.syncedPosition = new Vector2(p.X, p.Y);
            h.syncedRotation = t.rotationZ;
        }
    }
}
