using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// A collider's shapes on its host's body: built where the collider stands relative to the body,
/// filtered by its layer, taken back as they were when a parked body returns, and built again when
/// the collider's scale or place on the body changed.
/// </summary>
internal sealed class FixtureBuilder
{
    readonly PhysicsSystem _physics;
    readonly ShapeBuilder _builder = new();

    internal FixtureBuilder(PhysicsSystem physics) => _physics = physics;

    internal void Build(Collider2D c)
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
            rotation = t.rotationZ * PhysicsSystem.Deg2Rad;
        }
        else if (!ReferenceEquals(c.gameObject, host.owner))
        {
            // a child's shapes sit on the parent's body at the child's pose relative to it
            var ht = host.owner.transform;
            Vector3 wp = t.position, hp = ht.position;
            float hr = -ht.rotationZ * PhysicsSystem.Deg2Rad;
            float dx = wp.X - hp.X, dy = wp.Y - hp.Y;
            float cs = MathF.Cos(hr), sn = MathF.Sin(hr);
            position = new Vector2(dx * cs - dy * sn, dx * sn + dy * cs);
            rotation = (t.rotationZ - ht.rotationZ) * PhysicsSystem.Deg2Rad;
        }
        ChainSignature(c, host, out c.builtChainVersion, out c.builtChainDepth);
        c.shapeDirty = false;
        _builder.Begin(c, position, rotation, new Vector2(scale.X, scale.Y));
        c.BuildShapes(_builder);
    }

    internal void Add(Collider2D c, Shape shape, FixtureRole role)
    {
        var f = c.host!.body!.CreateFixture(shape);
        f.Tag = new FixtureTag(c, role);
        f.IsSensor = c.isTrigger;
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        ApplyFilter(f, c, role);
        c.fixtures.Add(f);
    }

    internal void Destroy(Collider2D c)
    {
        var host = c.host;
        var body = host?.body;
        if (body != null)
        {
            if (host!.rigidbody == null)
                foreach (var f in c.fixtures) _physics.Bodies.staticRemoval.Remove(body, f);
            else
                foreach (var f in c.fixtures) body.Remove(f);
        }
        c.fixtures.Clear();
    }

    internal void Rebuild(Collider2D c)
    {
        var host = c.host;
        if (host is not { inWorld: true }) return;
        Destroy(c);
        Build(c);
        BodyRegistry.ApplyBodySettings(host);
    }

    /// <summary>A collider joining its body in the world takes back the fixtures it left on it, or builds new ones.</summary>
    internal void BuildOrReclaim(Collider2D c)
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
        Build(c);
    }

    internal void Refilter(Collider2D c)
    {
        foreach (var f in c.fixtures) ApplyFilter(f, c, ((FixtureTag)f.Tag).role);
    }

    internal void RefilterAll()
    {
        foreach (var h in _physics.Bodies.hosts)
            foreach (var c in h.colliders) Refilter(c);
    }

    void ApplyFilter(Fixture f, Collider2D c, FixtureRole role)
    {
        int layer = PhysicsSystem.LayerOf(c);
        f.CollisionCategories = (Category)(1 << layer);
        // Aether makes only solid contacts; query-only shapes and triggers never enter its contact
        // list (triggers are found by the engine's own overlap pass after each step)
        bool solid = (role & FixtureRole.Contacts) != 0 && !c.isTrigger;
        f.CollidesWith = solid ? (Category)_physics.collisionMasks[layer] : Category.None;
        if (f.CollidesWith != Category.None && f.Tag is FixtureTag tag) tag.mayTouch = true;
    }

    /// <summary>What identifies a child collider's place on its body: the versions of the transforms between them.</summary>
    internal static void ChainSignature(Collider2D c, BodyHost host, out int version, out int depth)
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
}
