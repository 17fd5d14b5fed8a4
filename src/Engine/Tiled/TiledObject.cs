using System.Numerics;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tiled;

/// <summary>
/// One object of an object layer, in map pixels (origin top-left, y down) with the layer's offset
/// already added. Tiled anchors a tile object at its bottom-left corner and every other object at
/// its top-left; <see cref="Bounds"/> and <see cref="Center"/> hide that difference.
/// </summary>
public sealed class TiledObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The object's class ("type" in maps saved before Tiled 1.9).</summary>
    public string Class { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    /// <summary>Degrees, clockwise on screen, about the anchor point (X, Y).</summary>
    public float Rotation { get; init; }
    public bool Visible { get; init; } = true;
    public TiledObjectShape Shape { get; init; }
    /// <summary>The tile of a tile object with its flip bits cleared; 0 for other shapes.</summary>
    public uint Gid { get; init; }
    public TileFlip Flip { get; init; }
    /// <summary>Polygon or polyline points relative to (X, Y); empty for other shapes.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public string Text { get; init; } = "";
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    /// <summary>The name of the object layer that holds it.</summary>
    public string LayerName { get; init; } = "";

    /// <summary>The unrotated box: left, top, width, height in map pixels.</summary>
    public RectF Bounds => Shape == TiledObjectShape.Tile
        ? new RectF(X, Y - Height, Width, Height)
        : new RectF(X, Y, Width, Height);

    /// <summary>The middle of the object in map pixels, turned with the object about its anchor.</summary>
    public Vector2 Center
    {
        get
        {
            Vector2 local = Shape switch
            {
                TiledObjectShape.Tile => new Vector2(Width / 2, -Height / 2),
                TiledObjectShape.Point or TiledObjectShape.Polygon or TiledObjectShape.Polyline => Vector2.Zero,
                _ => new Vector2(Width / 2, Height / 2),
            };
            return new Vector2(X, Y) + Rotate(local, Rotation);
        }
    }

    /// <summary>Turns a vector clockwise on screen (y down) by the given degrees.</summary>
    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public override string ToString() => $"object {Id} \"{Name}\" ({(Class.Length > 0 ? Class : "no class")})";
}
