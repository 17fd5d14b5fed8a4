using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// Exact overlap of two convex pieces (a polygon, an edge, or a point with a radius), allocation
/// free. Aether's own test builds vertex lists on every call; triggers and queries run it for every
/// candidate every step. The polygon skin Aether keeps for contacts is left out: overlap means the
/// shapes as authored overlap.
/// </summary>
internal static class ShapeOverlap
{
    public const int MaxVertices = 8;

    /// <summary>Copies a shape's child piece into world space; returns the vertex count.</summary>
    public static int Extract(Shape shape, int child, ref ATransform xf, Span<Vector2> into, out float radius)
    {
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
                into[0] = World(circle.Position, ref xf);
                radius = circle.Radius;
                return 1;
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                int n = Math.Min(v.Count, MaxVertices);
                for (int i = 0; i < n; i++) into[i] = World(v[i], ref xf);
                return n;
            }
            case EdgeShape edge:
                into[0] = World(edge.Vertex1, ref xf);
                into[1] = World(edge.Vertex2, ref xf);
                return 2;
            case ChainShape chain:
            {
                var v = chain.Vertices;
                into[0] = World(v[child], ref xf);
                into[1] = World(child + 1 < v.Count ? v[child + 1] : v[0], ref xf);
                return 2;
            }
            default:
                return 0;
        }
    }

    public static AABB Bounds(ReadOnlySpan<Vector2> points, float radius)
    {
        var min = points[0];
        var max = min;
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return new AABB(new AVec(min.X - radius, min.Y - radius), new AVec(max.X + radius, max.Y + radius));
    }

    static Vector2 World(AVec local, ref ATransform xf)
    {
        var w = ATransform.Multiply(ref local, ref xf);
        return new Vector2(w.X, w.Y);
    }

    public static bool Overlaps(ReadOnlySpan<Vector2> a, float radiusA, ReadOnlySpan<Vector2> b, float radiusB)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        float reach = radiusA + radiusB;
        if (Intersect(a, b)) return true;
        return reach > 0f && MinDistanceSquared(a, b) <= reach * reach;
    }

    // Separating axes: the edge normals of both pieces (and an edge's own direction, so that a
    // point lying on the edge's line but past its end is kept apart).
    static bool Intersect(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 1 && b.Length == 1) return a[0] == b[0];
        return !SeparatedByAxesOf(a, a, b) && !SeparatedByAxesOf(b, a, b);
    }

    static bool SeparatedByAxesOf(ReadOnlySpan<Vector2> owner, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int n = owner.Length;
        if (n < 2) return false;
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++)
        {
            var e = owner[(i + 1) % n] - owner[i];
            if (Separated(new Vector2(-e.Y, e.X), a, b)) return true;
            if (n == 2 && Separated(e, a, b)) return true;
        }
        return false;
    }

    static bool Separated(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (axis == Vector2.Zero) return false;
        Project(axis, a, out float minA, out float maxA);
        Project(axis, b, out float minB, out float maxB);
        return maxA < minB || maxB < minA;
    }

    static void Project(Vector2 axis, ReadOnlySpan<Vector2> points, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector2.Dot(axis, points[i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    // Two convex pieces apart are nearest between a vertex of one and an edge of the other.
    static float MinDistanceSquared(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        MathF.Min(VerticesToEdges(a, b), VerticesToEdges(b, a));

    static float VerticesToEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> shape)
    {
        float best = float.MaxValue;
        int n = shape.Length;
        int edges = n switch { 1 => 1, 2 => 1, _ => n };
        for (int i = 0; i < edges; i++)
        {
            var s0 = shape[i];
            var s1 = n == 1 ? s0 : shape[(i + 1) % n];
            foreach (var p in points) best = MathF.Min(best, PointSegmentSquared(p, s0, s1));
        }
        return best;
    }

    static float PointSegmentSquared(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        float len2 = d.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - s0, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, s0 + d * t);
    }
}
