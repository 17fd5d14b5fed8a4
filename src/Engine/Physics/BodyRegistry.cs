using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// Which bodies are in the world: a host per rigidbody (and per object whose colliders have none),
/// added when its object is active and simulated, taken out (and kept aside with its fixtures, to
/// come back as it was) when it is not, and the colliders that ride on each host.
/// </summary>
internal sealed class BodyRegistry
{
    readonly PhysicsSystem _physics;

    internal World? world;
    // every host in the world, in entry order; a static host that leaves is only marked, and the
    // marked ones go at the next read, so a whole level's shapes leaving is not quadratic
    readonly List<BodyHost> _hosts = new();
    int _unlisted;

    /// <summary>Every host in the world, in entry order.</summary>
    internal List<BodyHost> hosts
    {
        get
        {
            if (_unlisted > 0) CompactHosts();
            return _hosts;
        }
    }

    void CompactHosts()
    {
        int kept = 0;
        for (int i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h.unlisted) h.unlisted = false;
            else _hosts[kept++] = h;
        }
        _hosts.RemoveRange(kept, _hosts.Count - kept);
        _unlisted = 0;
    }

    void ListHost(BodyHost host)
    {
        if (host.unlisted) CompactHosts();
        _hosts.Add(host);
    }
    /// <summary>The hosts with a rigidbody, in the same order.</summary>
    internal readonly List<BodyHost> bodyHosts = new();
    /// <summary>A static host joined or left, or its colliders changed, since the last sync.</summary>
    internal bool staticHostsChanged;

    internal BodyRegistry(PhysicsSystem physics) => _physics = physics;

    internal World World => world ??= NewWorld();

    World NewWorld()
    {
        var w = new World(AVec.Zero); // gravity is applied per body (gravityScale)
        _physics.Contacts.Watch(w);
        return w;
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

    /// <summary>Takes shapes off the shared static body without Aether's search of its whole list each time.</summary>
    internal readonly StaticShapeRemoval staticRemoval = new();

    /// <summary>After a scene is torn down: the shapes it took off the shared static body leave its list.</summary>
    internal void SceneUnloaded() => staticRemoval.Compact(_staticBody);

    internal void Shutdown()
    {
        staticRemoval.Forget();
        world = null;
        _staticBody = null;
        _hosts.Clear();
        _unlisted = 0;
        bodyHosts.Clear();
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
        if (rb == null) staticHostsChanged = true;
        if (host.inWorld)
        {
            _physics.Fixtures.BuildOrReclaim(c);
            ApplyBodySettings(host);
        }
        else if (rb == null) EnterWorld(host);
    }

    internal void DetachCollider(Collider2D c)
    {
        var host = c.host;
        if (host == null) return;
        _physics.Fixtures.Destroy(c);
        host.colliders.Remove(c);
        c.host = null;
        if (host.rigidbody == null)
        {
            if (host.colliders.Count == 0 && host.inWorld) LeaveWorld(host);
        }
        else if (host.inWorld) ApplyBodySettings(host);
    }

    // An object's colliders without a rigidbody share one host; its shapes go on the shared static body.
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
            ListHost(host);
            staticHostsChanged = true;
            foreach (var c in host.colliders) _physics.Fixtures.Build(c);
            return;
        }
        var body = host.parkedBody;
        host.parkedBody = null;
        bool parked = body != null;
        // sleeping is off: a still body must still notice a trigger or platform that moves onto it
        body ??= new Body { Tag = host, SleepingAllowed = false, IgnoreCCD = true };
        body.Position = new AVec(p.X, p.Y);
        body.Rotation = r * PhysicsSystem.Deg2Rad;
        World.Add(body);
        // (a fixture can only leave a body that is in a world)
        if (parked) DropUnclaimable(body, host);
        host.body = body;
        host.syncedPosition = new Vector2(p.X, p.Y);
        host.syncedRotation = r;
        ListHost(host);
        bodyHosts.Add(host);
        foreach (var c in host.colliders) _physics.Fixtures.BuildOrReclaim(c);
        ApplyBodySettings(host);
        if (host.rigidbody is { } rb && rb.bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = new AVec(rb.storedVelocity.X, rb.storedVelocity.Y);
            if (!rb.freezeRotation) body.AngularVelocity = rb.storedAngularVelocity * PhysicsSystem.Deg2Rad;
        }
    }

    void LeaveWorld(BodyHost host)
    {
        var body = host.body!;
        if (host.rigidbody == null)
        {
            // the shared static body stays: only this object's shapes leave it
            foreach (var c in host.colliders) _physics.Fixtures.Destroy(c);
            host.body = null;
            host.unlisted = true;
            _unlisted++;
            return;
        }
        if (host.rigidbody is { } rb)
        {
            rb.storedVelocity = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
            rb.storedAngularVelocity = body.AngularVelocity * PhysicsSystem.Rad2Deg;
        }
        body.World?.Remove(body);
        host.body = null;
        // switched off with its object: the body keeps its fixtures for when the object is back
        bool park = host.rigidbody is { } r && !r.destroyed && !r.leaving && r.simulated && !host.owner.destroyed;
        foreach (var c in host.colliders) Park(c, host, park);
        if (park) host.parkedBody = body;
        _hosts.Remove(host);
        bodyHosts.Remove(host);
        _physics.Sync.Forget(host);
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

    internal static void ApplyBodySettings(BodyHost host)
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
}
