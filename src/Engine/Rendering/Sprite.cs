using System.Numerics;

namespace Velmo.Engine.Rendering;

/// <summary>A rectangle of a texture (pixels, origin top-left) with a pivot (0..1, origin bottom-left).</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public string name;
    public Texture texture;
    public RectI rect;
    public Vector2 pivot;
    public float pixelsPerUnit;
    /// <summary>Borders in pixels for nine-slice drawing of UI images (left, bottom, right, top).</summary>
    public Vector4 border;

    public Sprite(Texture texture, RectI rect, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.Path;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.Width / pixelsPerUnit, rect.Height / pixelsPerUnit);

    public override string ToString() => name;
}

public readonly record struct RectI(int X, int Y, int Width, int Height);

/// <summary>A rectangle in floats; for the canvas, origin top-left and y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
