using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>Which parts of the physics a fixture takes part in.</summary>
[Flags]
internal enum FixtureRole
{
    Contacts = 1,
    Queries = 2,
    Both = Contacts | Queries,
}

/// <summary>
/// Turns a collider's shapes, given in its object's local space, into Aether shapes in its body's
/// space: scaled by the object's world scale, then placed by its pose relative to the body.
/// </summary>
internal sealed class ShapeBuilder
{
    // Below this a scaled extent is treated as no shape at all: Aether rejects degenerate polygons.
    const float MinExtent = 1e-4f;

    Collider2D _collider = null!;
    Vector2 _position, _scale;
    float _cos = 1, _sin;
    readonly List<Vector2> _scratch = new();

    internal void Begin(Collider2D collider, Vector2 position, float rotationRadians, Vector2 scale)
    {
        _collider = collider;
        _position = position;
        _cos = MathF.Cos(rotationRadians);
        _sin = MathF.Sin(rotationRadians);
        _scale = scale;
    }

    public Vector2 Scale => _scale;

    bool Degenerate => MathF.Abs(_scale.X) < MinExtent || MathF.Abs(_scale.Y) < MinExtent;

    AVec Map(Vector2 local)
    {
        float x = local.X * _scale.X, y = local.Y * _scale.Y;
        return new AVec(_position.X + x * _cos - y * _sin, _position.Y + x * _sin + y * _cos);
    }

    public void AddBox(Vector2 center, Vector2 size, FixtureRole role = FixtureRole.Both)
    {
        if (Degenerate) return;
        float hx = MathF.Max(MathF.Abs(size.X) * 0.5f, MinExtent / MathF.Abs(_scale.X));
        float hy = MathF.Max(MathF.Abs(size.Y) * 0.5f, MinExtent / MathF.Abs(_scale.Y));
        var v = new Vertices(4)
        {
            Map(center + new Vector2(-hx, -hy)),
            Map(center + new Vector2(hx, -hy)),
            Map(center + new Vector2(hx, hy)),
            Map(center + new Vector2(-hx, hy)),
        };
        AddPolygonShape(v, role);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        if (Degenerate) return;
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y)), MinExtent);
        var shape = new CircleShape(r, Density) { Position = Map(center) };
        PhysicsSystem.Current.AddFixture(_collider, shape, FixtureRole.Both);
    }

    /// <summary>Any simple polygon; concave or many-sided ones are split into convex pieces.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> points, Vector2 shift)
    {
        if (Degenerate || points.Count < 3) return;
        var v = new Vertices(points.Count);
        foreach (var p in points) v.Add(Map(p + shift));
        if (MathF.Abs(v.GetSignedArea()) < MinExtent * MinExtent) return;
        if (!v.IsCounterClockWise()) v.Reverse();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddPolygonShape(v, FixtureRole.Both);
            return;
        }
        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception e)
        {
            Log.Warn($"polygon collider on \"{_collider.gameObject.name}\" could not be split into convex parts ({e.Message}); using its hull");
            parts = new List<Vertices> { v };
        }
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) >= MinExtent * MinExtent) AddPolygonShape(part, FixtureRole.Both);
    }

    /// <summary>A line strip (or closed loop) of edges; smooth across its inner vertices.</summary>
    public void AddChain(IReadOnlyList<Vector2> points, Vector2 shift, bool loop, FixtureRole role = FixtureRole.Both)
    {
        if (points.Count < 2) return;
        _scratch.Clear();
        foreach (var p in points)
        {
            var m = Map(p + shift);
            var q = new Vector2(m.X, m.Y);
            // Aether asserts on edges shorter than its slop
            if (_scratch.Count > 0 && Vector2.DistanceSquared(_scratch[^1], q) < 1e-6f) continue;
            _scratch.Add(q);
        }
        if (loop && _scratch.Count > 2 && Vector2.DistanceSquared(_scratch[0], _scratch[^1]) < 1e-6f) _scratch.RemoveAt(_scratch.Count - 1);
        if (_scratch.Count < 2 || (loop && _scratch.Count < 3)) return;
        var v = new Vertices(_scratch.Count);
        foreach (var q in _scratch) v.Add(new AVec(q.X, q.Y));
        var shape = new ChainShape(v, loop);
        PhysicsSystem.Current.AddFixture(_collider, shape, role);
    }

    void AddPolygonShape(Vertices v, FixtureRole role)
    {
        var shape = new PolygonShape(v, Density);
        PhysicsSystem.Current.AddFixture(_collider, shape, role);
    }

    // Triggers add no mass: the body's mass is set outright and its centre should follow the solid shapes.
    // a shape on the shared static body weighs nothing: Aether then skips summing that body's mass
    // over all its shapes as each one joins, which made a level build quadratic in its static shapes
    float Density => _collider.isTrigger || _collider.host?.rigidbody == null ? 0f : 1f;
}
