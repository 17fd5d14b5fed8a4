using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Velmo.Engine.Physics;

/// <summary>
/// Ray casts, overlaps and point tests against the world's shapes, as the run's settings say
/// (triggers hit or not, a ray starting inside a shape hits it or not). Each query allocates
/// nothing: its state lives in fields the callbacks, made once, read.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem _physics;

    internal PhysicsQueries(PhysicsSystem physics)
    {
        _physics = physics;
        RayCallback = OnRayHit;
        AnyHitCallback = OnAnyHitCandidate;
        OverlapCallback = OnOverlapCandidate;
        PointCallback = OnPointCandidate;
    }

    /// <summary>An unlimited ray stops this far away: far beyond any level.</summary>
    const float MaxRayLength = 100_000f;

    // query state: the callbacks are delegates made once per world, so a query allocates nothing
    int _queryMask;
    bool _queryTriggers;
    readonly Vector2[] _queryShape = new Vector2[4];
    readonly Vector2[] _candidateShape = new Vector2[ShapeOverlap.MaxVertices];
    int _queryCount;
    float _queryRadius;
    AVec _queryPoint;
    Collider2D? _found;
    Fixture? _rayFixture;
    AVec _rayPoint, _rayNormal;
    float _rayFraction;
    List<Collider2D>? _collect;

    readonly RayCastReportFixtureDelegate RayCallback;
    readonly BroadPhaseQueryCallback AnyHitCallback;
    RayCastInput _anyRay;
    bool _anyFromInside, _anyAlong, _anyHit;
    readonly BroadPhaseQueryCallback OverlapCallback;
    readonly BroadPhaseQueryCallback PointCallback;

    bool Accepts(Fixture f)
    {
        if (f.Tag is not FixtureTag tag || (tag.role & FixtureRole.Queries) == 0) return false;
        if (f.IsSensor && !_queryTriggers) return false;
        return (_queryMask & (1 << PhysicsSystem.LayerOf(tag.collider))) != 0;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var world = _physics.Bodies.world;
        if (world == null || !(distance >= 0f)) return default;
        float len = direction.Length();
        if (len < 1e-12f) return default;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;
        _queryMask = layerMask;
        _queryTriggers = _physics.queriesHitTriggers;
        if (_physics.queriesStartInColliders)
        {
            var inside = FirstContaining(origin);
            if (inside != null)
                return new RaycastHit2D { collider = inside, point = origin, normal = -dir, distance = 0f, fraction = 0f };
        }
        if (distance <= 0f) return default;
        _rayFixture = null;
        var end = origin + dir * distance;
        lock (PhysicsSystem.AetherShared) world.RayCast(RayCallback, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        if (_rayFixture == null) return default;
        var hit = new RaycastHit2D
        {
            collider = ((FixtureTag)_rayFixture.Tag).collider,
            point = new Vector2(_rayPoint.X, _rayPoint.Y),
            normal = new Vector2(_rayNormal.X, _rayNormal.Y),
            distance = _rayFraction * distance,
            fraction = _rayFraction,
        };
        _rayFixture = null;
        return hit;
    }

    /// <summary>
    /// Whether <see cref="Raycast"/> with the same arguments would hit anything, for a fraction of
    /// its work: one broad-phase look over the ray's box instead of a point look and a tree walk
    /// along the ray, shapes the query cannot accept passed by before any geometry (the ground's
    /// outline edges, which only bodies meet), and the first hit ends it. Each candidate
    /// gets the very tests the ray cast makes (the point test of a ray starting inside, Aether's
    /// own ray test of the shape), and every shape the ray could meet has a box the ray's box
    /// overlaps, so the answer is the same, always.
    /// </summary>
    internal bool RaycastHits(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var world = _physics.Bodies.world;
        if (world == null || !(distance >= 0f)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;
        _anyFromInside = _physics.queriesStartInColliders;
        _anyAlong = distance > 0f;
        if (!_anyFromInside && !_anyAlong) return false;
        _queryMask = layerMask;
        _queryTriggers = _physics.queriesHitTriggers;
        var end = origin + dir * distance;
        _queryPoint = new AVec(origin.X, origin.Y);
        _anyRay = new RayCastInput { Point1 = _queryPoint, Point2 = new AVec(end.X, end.Y), MaxFraction = 1f };
        // the point look's own margin around the start, so the box holds every shape it would find
        const float pad = 1e-4f;
        var min = Vector2.Min(origin, end) - new Vector2(pad);
        var max = Vector2.Max(origin, end) + new Vector2(pad);
        var aabb = new AABB(new AVec(min.X, min.Y), new AVec(max.X, max.Y));
        _anyHit = false;
        lock (PhysicsSystem.AetherShared) world.ContactManager.BroadPhase.Query(AnyHitCallback, ref aabb);
        return _anyHit;
    }

    bool OnAnyHitCandidate(int proxyId)
    {
        var proxy = _physics.Bodies.world!.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (!Accepts(f)) return true;
        if ((_anyFromInside && f.TestPoint(ref _queryPoint))
            || (_anyAlong && f.RayCast(out _, ref _anyRay, proxy.ChildIndex)))
        {
            _anyHit = true;
            return false;
        }
        return true;
    }

    // Keeps the nearest accepted hit: returning its fraction clips the ray to it.
    float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f)) return -1f;
        _rayFixture = f;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    internal Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask, List<Collider2D>? results = null)
    {
        if (_physics.Bodies.world == null) return null;
        float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        float rad = angleDegrees * PhysicsSystem.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        var ax = new Vector2(cs, sn) * hx;
        var ay = new Vector2(-sn, cs) * hy;
        _queryShape[0] = center - ax - ay;
        _queryShape[1] = center + ax - ay;
        _queryShape[2] = center + ax + ay;
        _queryShape[3] = center - ax + ay;
        _queryCount = 4;
        _queryRadius = 0f;
        return Overlap(layerMask, results);
    }

    internal Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results = null)
    {
        if (_physics.Bodies.world == null) return null;
        _queryShape[0] = center;
        _queryCount = 1;
        _queryRadius = MathF.Abs(radius);
        return Overlap(layerMask, results);
    }

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        if (_physics.Bodies.world == null) return null;
        _queryMask = layerMask;
        _queryTriggers = _physics.queriesHitTriggers;
        return FirstContaining(point);
    }

    // The broad phase only narrows the search (its boxes are fattened); each candidate's own
    // child shape is then tested against the query shape.
    Collider2D? Overlap(int layerMask, List<Collider2D>? results)
    {
        _queryMask = layerMask;
        _queryTriggers = _physics.queriesHitTriggers;
        _found = null;
        _collect = results;
        var aabb = ShapeOverlap.Bounds(_queryShape.AsSpan(0, _queryCount), _queryRadius);
        _physics.Bodies.world!.ContactManager.BroadPhase.Query(OverlapCallback, ref aabb);
        var found = _found;
        _found = null;
        _collect = null;
        return found;
    }

    bool OnOverlapCandidate(int proxyId)
    {
        var proxy = _physics.Bodies.world!.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (!Accepts(f)) return true;
        var collider = ((FixtureTag)f.Tag).collider;
        if (_collect != null && _collect.Contains(collider)) return true;
        f.Body.GetTransform(out ATransform xf);
        int n = ShapeOverlap.Extract(f.Shape, proxy.ChildIndex, ref xf, _candidateShape, out float radius);
        if (!ShapeOverlap.Overlaps(_queryShape.AsSpan(0, _queryCount), _queryRadius, _candidateShape.AsSpan(0, n), radius)) return true;
        _found ??= collider;
        if (_collect == null) return false;
        _collect.Add(collider);
        return true;
    }

    Collider2D? FirstContaining(Vector2 point)
    {
        _queryPoint = new AVec(point.X, point.Y);
        _found = null;
        var aabb = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        _physics.Bodies.world!.ContactManager.BroadPhase.Query(PointCallback, ref aabb);
        var found = _found;
        _found = null;
        return found;
    }

    bool OnPointCandidate(int proxyId)
    {
        var f = _physics.Bodies.world!.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        if (!Accepts(f) || !f.TestPoint(ref _queryPoint)) return true;
        _found = ((FixtureTag)f.Tag).collider;
        return false;
    }

    internal static bool ContainsPoint(Collider2D c, Vector2 point)
    {
        if (!c.InWorld) return false;
        var p = new AVec(point.X, point.Y);
        foreach (var f in c.fixtures)
            if ((((FixtureTag)f.Tag).role & FixtureRole.Queries) != 0 && f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The exact world box of the collider's shapes (the broad phase's boxes are fattened).</summary>
    internal static Bounds BoundsOf(Collider2D c)
    {
        if (!c.InWorld)
        {
            var at = c.transform.position;
            return new Bounds(at, Vector3.Zero);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in c.fixtures)
        {
            f.Body.GetTransform(out ATransform xf);
            switch (f.Shape)
            {
                case CircleShape circle:
                {
                    var p = ATransform.Multiply(circle.Position, ref xf);
                    var r = new Vector2(circle.Radius);
                    min = Vector2.Min(min, new Vector2(p.X, p.Y) - r);
                    max = Vector2.Max(max, new Vector2(p.X, p.Y) + r);
                    break;
                }
                case PolygonShape poly:
                    Encapsulate(poly.Vertices, ref xf, ref min, ref max);
                    break;
                case ChainShape chain:
                    Encapsulate(chain.Vertices, ref xf, ref min, ref max);
                    break;
                case EdgeShape edge:
                {
                    var a = ATransform.Multiply(edge.Vertex1, ref xf);
                    var b = ATransform.Multiply(edge.Vertex2, ref xf);
                    min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
                    max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
                    break;
                }
            }
        }
        float z = c.transform.position.Z;
        var bounds = new Bounds();
        bounds.SetMinMax(new Vector3(min, z), new Vector3(max, z));
        return bounds;
    }

    static void Encapsulate(Vertices vertices, ref ATransform xf, ref Vector2 min, ref Vector2 max)
    {
        for (int i = 0; i < vertices.Count; i++)
        {
            var w = ATransform.Multiply(vertices[i], ref xf);
            var v = new Vector2(w.X, w.Y);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
    }
}
