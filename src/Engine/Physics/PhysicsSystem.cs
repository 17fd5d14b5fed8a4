using System.Numerics;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// The 2D physics world behind the components, over Aether. Each fixed step: bodies whose
/// transform game code moved are teleported, shapes whose scale or place changed are rebuilt,
/// gravity and queued forces are applied; the world steps; moving bodies write their pose back;
/// then the touching pairs are compared with the last step's and enter/stay/exit go out.
/// Contacts are read from the world's contact list after the step, so no game code ever runs
/// inside an Aether callback and bodies are only ever added or removed outside the step.
/// </summary>
internal sealed partial class PhysicsSystem
{
    const float Deg2Rad = MathF.PI / 180f;
    const float Rad2Deg = 180f / MathF.PI;

    World? _world;
    readonly List<BodyHost> _hosts = new();        // every host in the world, in entry order
    readonly List<BodyHost> _moving = new();       // scratch: moving bodies, deepest object first
    readonly List<BodyHost> _dozing = new();       // scratch: bodies dozing into the step with nothing to apply
    readonly List<Collider2D> _moved = new();      // scratch: colliders whose parent chain changed
    readonly ShapeBuilder _builder = new();
    int _stepCount;
    readonly List<BodyHost> _bodyHosts = new();    // the hosts with a rigidbody, in the same order
    int _checkedHierarchy = -1;
    bool _staticHostsChanged;

    World World => _world ??= new World(AVec.Zero); // gravity is applied per body (gravityScale)

    // Aether keeps some scratch shapes in statics (chain edges in contacts and ray casts), so worlds
    // of runs on two threads (test classes side by side) must not step or cast at the same time
    internal static readonly object AetherShared = new();

    /// <summary>The physics of the current run.</summary>
    internal static PhysicsSystem Current => Runtime.Current.Physics;

    int _lastColliderId;

    /// <summary>Raised whenever any transform of the run changes parent: poses kept by version sums are then recomputed.</summary>
    internal int hierarchyVersion;
    /// <summary>Whether game code moved a transform that places a static collider since physics last looked.</summary>
    internal bool watchedMoved;

    internal int NextColliderId() => Interlocked.Increment(ref _lastColliderId);

    // the run's settings, read and written through Physics2D
    internal Vector2 gravity = Physics2D.DefaultGravity;
    internal bool queriesHitTriggers = true;
    internal bool queriesStartInColliders = true;
    internal readonly int[] collisionMasks = Physics2D.DefaultMasks();

    internal PhysicsSystem()
    {
        TriggerCandidate = OnTriggerCandidate;
        RayCallback = OnRayHit;
        OverlapCallback = OnOverlapCandidate;
        PointCallback = OnPointCandidate;
    }

    // Colliders without a rigidbody (coins, blocks, water, kill zones: most of a level) all hang on
    // one static body at the origin, their shapes placed in world coordinates. The world steps over
    // its bodies several times a step, so one body for them all keeps a step's cost to what moves;
    // moving such a collider rebuilds its shapes, which game code seldom does.
    Body? _staticBody;

    Body StaticBody
    {
        get
        {
            if (_staticBody == null)
            {
                _staticBody = new Body { SleepingAllowed = false, IgnoreCCD = true };
                World.Add(_staticBody);
            }
            return _staticBody;
        }
    }

    internal static int LayerOf(Collider2D c)
    {
        int l = c.gameObject.layer;
        return (uint)l < Layers.Count ? l : 0;
    }

    /// <summary>The nearest live rigidbody at or above the object.</summary>
    internal static Rigidbody2D? FindRigidbody(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && !rb.leaving) return rb;
        }
        return null;
    }

    // ---- the frame loop's hooks ----

    internal void Step(float dt)
    {
        if (_world == null) return;
        _stepCount++;
        PreStep(dt);
        lock (AetherShared) _world.Step(dt);
        PostStep();
        UpdateContacts();
        DispatchContacts();
    }

    internal void Shutdown()
    {
        _world = null;
        _staticBody = null;
        _hosts.Clear();
        _bodyHosts.Clear();
        _moving.Clear();
        _dozing.Clear();
        _moved.Clear();
        ClearContacts();
    }

    // ---- rigidbodies ----

    internal void RigidbodyAttached(Rigidbody2D rb)
    {
        if (rb.gameObject.scene == null) return;
        rb.host ??= new BodyHost(rb.gameObject, rb);
        // colliders below that sat on a static body or on a parent's body now ride on this one
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider2D>(true))
        {
            if (c.host == null || c.host == rb.host) continue;
            if (FindRigidbody(c.gameObject) != rb) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        UpdateMembership(rb);
    }

    internal void RigidbodyDetached(Rigidbody2D rb)
    {
        rb.leaving = true;
        var host = rb.host;
        if (host == null) return;
        if (host.inWorld) LeaveWorld(host);
        // colliders still alive fall back to the next body up, or become static
        foreach (var c in host.colliders.ToArray())
        {
            DetachCollider(c);
            if (c.isActiveAndEnabled) AttachCollider(c);
        }
        rb.host = null;
    }

    internal void UpdateMembership(Rigidbody2D rb)
    {
        var host = rb.host;
        if (host == null) return;
        bool want = !rb.destroyed && !rb.leaving && rb.simulated && rb.gameObject.activeInHierarchy;
        if (want && !host.inWorld) EnterWorld(host);
        else if (!want && host.inWorld) LeaveWorld(host);
    }

    internal static void BodySettingsChanged(Rigidbody2D rb)
    {
        if (rb.host is { inWorld: true } host) ApplyBodySettings(host);
    }

    internal static void Teleport(Rigidbody2D rb, Vector2 position, float rotationDegrees)
    {
        var t = rb.transform;
        // the transform follows at once, so code reading it this frame sees the new place
        t.SetPositionFromPhysics(new Vector3(position.X, position.Y, t.position.Z));
        t.SetRotationFromPhysics(rotationDegrees);
        var host = rb.host;
        if (host?.body is not { } body) return;
        body.SetTransform(new AVec(position.X, position.Y), rotationDegrees * Deg2Rad);
        var p = t.position;
        host.syncedPosition = new Vector2(p.X, p.Y);
        host.syncedRotation = t.rotationZ;
    }

    // ---- colliders ----

    internal void AttachCollider(Collider2D c)
    {
        if (c.host != null || c.destroyed || c.gameObject.scene == null) return;
        var rb = FindRigidbody(c.gameObject);
        BodyHost host;
        if (rb != null) host = rb.host ??= new BodyHost(rb.gameObject, rb);
        else host = StaticHostOf(c.gameObject);
        c.host = host;
        host.colliders.Add(c);
        if (rb == null) _staticHostsChanged = true;
        if (host.inWorld)
        {
            BuildOrReclaim(c);
            ApplyBodySettings(host);
        }
        else if (rb == null) EnterWorld(host);
    }

    internal void DetachCollider(Collider2D c)
    {
        var host = c.host;
        if (host == null) return;
        DestroyFixtures(c);
        host.colliders.Remove(c);
        c.host = null;
        if (host.rigidbody == null)
        {
            if (host.colliders.Count == 0 && host.inWorld) LeaveWorld(host);
        }
        else if (host.inWorld) ApplyBodySettings(host);
    }

    internal void RebuildFixtures(Collider2D c)
    {
        var host = c.host;
        if (host is not { inWorld: true }) return;
        DestroyFixtures(c);
        BuildFixtures(c);
        ApplyBodySettings(host);
    }

    internal void RefilterCollider(Collider2D c)
    {
        foreach (var f in c.fixtures) ApplyFilter(f, c, ((FixtureTag)f.Tag).role);
    }

    internal void CollisionMatrixChanged() => RefilterAll();

    void RefilterAll()
    {
        foreach (var h in _hosts)
            foreach (var c in h.colliders) RefilterCollider(c);
    }

    // An object's colliders without a rigidbody share one static body of their own.
    static BodyHost StaticHostOf(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D other && other.host is { rigidbody: null } h && ReferenceEquals(h.owner, go)) return h;
        return new BodyHost(go, null);
    }

    // ---- bodies in and out of the world ----

    void EnterWorld(BodyHost host)
    {
        var t = host.owner.transform;
        var p = t.position;
        float r = t.rotationZ;
        if (host.rigidbody == null)
        {
            host.body = StaticBody;
            host.syncedPosition = new Vector2(p.X, p.Y);
            host.syncedRotation = r;
            _hosts.Add(host);
            _staticHostsChanged = true;
            foreach (var c in host.colliders) BuildFixtures(c);
            return;
        }
        var body = host.parkedBody;
        host.parkedBody = null;
        bool parked = body != null;
        // sleeping is off: a resting body must still notice a trigger or platform that moves onto it
        body ??= new Body { Tag = host, SleepingAllowed = false, IgnoreCCD = true };
        body.Position = new AVec(p.X, p.Y);
        body.Rotation = r * Deg2Rad;
        World.Add(body);
        // (a fixture can only leave a body that is in a world)
        if (parked) DropUnclaimable(body, host);
        host.body = body;
        host.syncedPosition = new Vector2(p.X, p.Y);
        host.syncedRotation = r;
        _hosts.Add(host);
        _bodyHosts.Add(host);
        foreach (var c in host.colliders) BuildOrReclaim(c);
        ApplyBodySettings(host);
        if (host.rigidbody is { } rb && rb.bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = new AVec(rb.storedVelocity.X, rb.storedVelocity.Y);
            if (!rb.freezeRotation) body.AngularVelocity = rb.storedAngularVelocity * Deg2Rad;
        }
    }

    void LeaveWorld(BodyHost host)
    {
        var body = host.body!;
        if (host.rigidbody == null)
        {
            // the shared static body stays: only this object's shapes leave it
            foreach (var c in host.colliders) DestroyFixtures(c);
            host.body = null;
            _hosts.Remove(host);
            return;
        }
        if (host.rigidbody is { } rb)
        {
            rb.storedVelocity = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
            rb.storedAngularVelocity = body.AngularVelocity * Rad2Deg;
        }
        body.World?.Remove(body);
        host.body = null;
        // switched off with its object: the body keeps its fixtures for when the object is back
        bool park = host.rigidbody is { } r && !r.destroyed && !r.leaving && r.simulated && !host.owner.destroyed;
        foreach (var c in host.colliders) Park(c, host, park);
        if (park) host.parkedBody = body;
        _hosts.Remove(host);
        _bodyHosts.Remove(host);
        _moving.Remove(host);
        _dozing.Remove(host);
    }

    static void Park(Collider2D c, BodyHost host, bool park)
    {
        c.parkedFixtures.Clear();
        c.parkedHost = null;
        if (park && c.fixtures.Count > 0)
        {
            (c.parkedFixtures, c.fixtures) = (c.fixtures, c.parkedFixtures);
            c.parkedHost = host;
        }
        c.fixtures.Clear();
    }

    /// <summary>Before a parked body returns: fixtures whose collider is gone or will stay off leave it.</summary>
    static void DropUnclaimable(Body body, BodyHost host)
    {
        var list = body.FixtureList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var f = list[i];
            var c = (f.Tag as FixtureTag)?.collider;
            if (c != null && !c.destroyed && c.enabled && ReferenceEquals(c.parkedHost, host) && WillBeActive(c, host)) continue;
            body.Remove(f);
            if (c != null && ReferenceEquals(c.parkedHost, host))
            {
                c.parkedFixtures.Clear();
                c.parkedHost = null;
            }
        }
    }

    // the object is coming back on: a child's own switch, and those between it and the body, must be on
    static bool WillBeActive(Collider2D c, BodyHost host)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            if (ReferenceEquals(t.gameObject, host.owner)) return true;
        }
        return false;
    }

    /// <summary>A collider joining its body in the world takes back the fixtures it left on it, or builds new ones.</summary>
    void BuildOrReclaim(Collider2D c)
    {
        var host = c.host!;
        bool mine = ReferenceEquals(c.parkedHost, host) && c.parkedFixtures.Count > 0 && !c.shapeDirty
            && c.transform.lossyScale == c.builtScale;
        if (mine)
            foreach (var f in c.parkedFixtures)
                if (!ReferenceEquals(f.Body, host.body)) { mine = false; break; }
        if (mine)
        {
            ChainSignature(c, host, out int version, out int depth);
            mine = version == c.builtChainVersion && depth == c.builtChainDepth;
        }
        if (mine)
        {
            (c.fixtures, c.parkedFixtures) = (c.parkedFixtures, c.fixtures);
            c.parkedFixtures.Clear();
            c.parkedHost = null;
            foreach (var f in c.fixtures)
            {
                f.IsSensor = c.isTrigger;
                f.Friction = c.friction;
                f.Restitution = c.bounciness;
                ApplyFilter(f, c, ((FixtureTag)f.Tag).role);
            }
            return;
        }
        if (ReferenceEquals(c.parkedHost, host))
        {
            var body = host.body;
            foreach (var f in c.parkedFixtures)
                if (body != null && ReferenceEquals(f.Body, body)) body.Remove(f);
            c.parkedFixtures.Clear();
            c.parkedHost = null;
        }
        BuildFixtures(c);
    }

    static void ApplyBodySettings(BodyHost host)
    {
        var body = host.body;
        var rb = host.rigidbody;
        if (body == null || rb == null) return;
        var type = rb.bodyType switch
        {
            RigidbodyType2D.Dynamic => BodyType.Dynamic,
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        if (body.BodyType != type) body.BodyType = type;
        body.FixedRotation = rb.freezeRotation;
        body.SleepingAllowed = rb.sleepingAllowed;
        bool dynamic = rb.bodyType == RigidbodyType2D.Dynamic;
        // Aether sweeps a dynamic body against any body not marked IgnoreCCD; the sweep is opt-in
        // per body here (bullets), which keeps an ordinary step allocation free.
        body.IgnoreCCD = !dynamic;
        body.IsBullet = dynamic && rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        body.LinearDamping = dynamic ? rb.linearDamping : 0f;
        body.AngularDamping = dynamic ? rb.angularDamping : 0f;
        if (type != BodyType.Dynamic) return;
        // the mass is set outright; the inertia keeps the shapes' distribution scaled to that mass
        body.ResetMassData();
        float shapeMass = body.Mass, inertia = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && shapeMass > 0f && inertia > 0f) body.Inertia = inertia * rb.mass / shapeMass;
    }

    // ---- fixtures ----

    void BuildFixtures(Collider2D c)
    {
        var host = c.host!;
        var t = c.transform;
        var scale = t.lossyScale;
        c.builtScale = scale;
        Vector2 position = default;
        float rotation = 0f;
        if (host.rigidbody == null)
        {
            // on the shared static body at the origin: the shapes stand where the object does
            var wp = t.position;
            position = new Vector2(wp.X, wp.Y);
            rotation = t.rotationZ * Deg2Rad;
        }
        else if (!ReferenceEquals(c.gameObject, host.owner))
        {
            // a child's shapes sit on the parent's body at the child's pose relative to it
            var ht = host.owner.transform;
            Vector3 wp = t.position, hp = ht.position;
            float hr = -ht.rotationZ * Deg2Rad;
            float dx = wp.X - hp.X, dy = wp.Y - hp.Y;
            float cs = MathF.Cos(hr), sn = MathF.Sin(hr);
            position = new Vector2(dx * cs - dy * sn, dx * sn + dy * cs);
            rotation = (t.rotationZ - ht.rotationZ) * Deg2Rad;
        }
        ChainSignature(c, host, out c.builtChainVersion, out c.builtChainDepth);
        c.shapeDirty = false;
        _builder.Begin(c, position, rotation, new Vector2(scale.X, scale.Y));
        c.BuildShapes(_builder);
    }

    internal void AddFixture(Collider2D c, Shape shape, FixtureRole role)
    {
        var f = c.host!.body!.CreateFixture(shape);
        f.Tag = new FixtureTag(c, role);
        f.IsSensor = c.isTrigger;
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        ApplyFilter(f, c, role);
        c.fixtures.Add(f);
    }

    static void DestroyFixtures(Collider2D c)
    {
        var body = c.host?.body;
        if (body != null)
            foreach (var f in c.fixtures) body.Remove(f);
        c.fixtures.Clear();
    }

    void ApplyFilter(Fixture f, Collider2D c, FixtureRole role)
    {
        int layer = LayerOf(c);
        f.CollisionCategories = (Category)(1 << layer);
        // Aether makes only solid contacts; query-only shapes and triggers never enter its contact
        // list (triggers are found by the engine's own overlap pass after each step)
        bool solid = (role & FixtureRole.Contacts) != 0 && !c.isTrigger;
        f.CollidesWith = solid ? (Category)collisionMasks[layer] : Category.None;
    }

    /// <summary>What identifies a child collider's place on its body: the versions of the transforms between them.</summary>
    static void ChainSignature(Collider2D c, BodyHost host, out int version, out int depth)
    {
        version = 0;
        depth = 0;
        var stop = host.owner.transform;
        for (var t = c.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, stop)) return;
            version += t.version;
            depth++;
        }
        depth = -1; // no longer below its body: it was moved to another parent
    }

    // ---- the step ----

    /// <summary>Brings every body to where its transform now stands (teleports) and rebuilds shapes whose scale or place changed.</summary>
    internal void SyncTransforms()
    {
        if (_world == null) return;
        // static hosts are looked at only after game code moved one of the transforms placing them
        bool checkStatic = watchedMoved || _staticHostsChanged || _checkedHierarchy != hierarchyVersion;
        watchedMoved = false;
        _staticHostsChanged = false;
        _checkedHierarchy = hierarchyVersion;
        var hosts = checkStatic ? _hosts : _bodyHosts;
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
                    for (int k = 0; k < h.colliders.Count; k++) RebuildFixtures(h.colliders[k]);
                    continue;
                }
                // game code (or a moving parent) placed the object: the body jumps there
                h.body!.SetTransform(new AVec(p.X, p.Y), r * Deg2Rad);
                // a body that dozes only because it was far and still must meet what it now lands on
                if (h.dozedOnRequest)
                {
                    h.dozedOnRequest = false;
                    h.body.Awake = true;
                }
            }
            CheckShapes(h);
        }
        if (_moved.Count > 0)
        {
            foreach (var c in _moved)
            {
                DetachCollider(c);
                if (c.isActiveAndEnabled) AttachCollider(c);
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
    /// would otherwise make every step look at every static host): a dozing enemy or a still ledge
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
        if (stamp == h.poseStamp && h.stampHierarchy == hierarchyVersion) return true;
        h.poseStamp = stamp;
        h.stampHierarchy = hierarchyVersion;
        return false;
    }

    static long PoseStamp(Transform t, bool isStatic)
    {
        if (!isStatic) return (long)t.version + t.physicsVersion;
        t.poseWatched = true;
        return t.version;
    }

    void PreStep(float dt)
    {
        SyncTransforms();
        _moving.Clear();
        _dozing.Clear();
        var gravity = this.gravity;
        for (int i = 0; i < _bodyHosts.Count; i++)
        {
            var h = _bodyHosts[i];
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
            // dozing with nothing to apply, it stays where it is through the step unless something
            // wakes it; only then does it need writing back (see PostStep)
            if (!body.Awake && rb.pendingForce == Vector2.Zero && !rb.hasMoveTarget)
            {
                _dozing.Add(h);
                continue;
            }
            // a dozing body is not woken by its own weight, only by a push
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
                ChainSignature(c, h, out int version, out int depth);
                if (depth < 0)
                {
                    _moved.Add(c);
                    continue;
                }
                rebuild = version != c.builtChainVersion || depth != c.builtChainDepth;
            }
            if (rebuild) RebuildFixtures(c);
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

    void PostStep()
    {
        for (int i = 0; i < _dozing.Count; i++)
        {
            var d = _dozing[i];
            if (d.body is { Awake: true }) InsertMoving(d, Depth(d.owner.transform));
        }
        _dozing.Clear();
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
            float br = body.Rotation * Rad2Deg;
            if (bp.X != h.syncedPosition.X || bp.Y != h.syncedPosition.Y)
                t.SetPositionFromPhysics(new Vector3(bp.X, bp.Y, t.position.Z));
            if (br != h.syncedRotation) t.SetRotationFromPhysics(br);
            var p = t.position;
            h.syncedPosition = new Vector2(p.X, p.Y);
            h.syncedRotation = t.rotationZ;
        }
    }
}
