/*
 * Keeps a box as center and half-size and derives size and corners from them; corner edits go
 * through SetMinMax, while the overlap tests read x and y only.
 */
using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>An axis-aligned box in world units (z is carried along so 3D positions compare directly).</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite corner stays put, so both center and extents change.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Corners must come ordered: x from 2 to 6 gives extent 2, center 4; swapped, the extent
        // is -2 and Contains matches nothing.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Containment in x and y only: the 2D world ignores depth.</summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= center.X - extents.X && point.X <= center.X + extents.X &&
        point.Y >= center.Y - extents.Y && point.Y <= center.Y + extents.Y;

    /// <summary>
    /// Boxes that merely share an edge count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        MathF.Abs(center.X - other.center.X) <= extents.X + other.extents.X &&
        MathF.Abs(center.Y - other.center.Y) <= extents.Y + other.extents.Y;

    /// <summary>
    /// Grows z too; a default box is a point at the origin, which therefore stays included.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
