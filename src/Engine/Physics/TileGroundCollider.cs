using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>
/// Static ground made from a grid of solid cells. Bodies collide with the outline of the solid
/// area (one smooth edge loop per boundary), so nothing snags on the seams between tiles; queries
/// (ray casts, overlaps) test a few merged rectangles covering the solid cells.
/// </summary>
public sealed class TileGroundCollider : Collider2D
{
    TileShapes? _shapes;

    /// <summary>
    /// solid[x, y]: column x from the left, row y from the bottom. Cell (x, y) is the unit square
    /// whose lower-left corner is <paramref name="origin"/> + (x, y), in the object's local space
    /// (world space when the object sits at the origin, unscaled).
    /// </summary>
    public void SetCells(bool[,] solid, Vector2 origin)
    {
        _shapes = TileShapes.Build(solid, origin);
        ShapeChanged();
    }

    /// <summary>How many rectangles cover the solid cells (queries test these).</summary>
    public int rectangleCount => _shapes?.rectangles.Count ?? 0;

    /// <summary>How many outline loops bound the solid cells (bodies collide with these).</summary>
    public int outlineCount => _shapes?.outlines.Count ?? 0;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_shapes == null) return;
        foreach (var (center, size) in _shapes.rectangles)
            builder.AddBox(center + offset, size, FixtureRole.Queries);
        foreach (var loop in _shapes.outlines)
            builder.AddChain(loop, offset, loop: true, FixtureRole.Contacts);
    }
}
