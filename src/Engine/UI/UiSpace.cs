using System.Numerics;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// Maps an element's local layout space (y up, canvas pixels before scaling) onto the canvas:
/// canvas = offset + scale * local. Scale comes from the transforms' local scales, so a pulsing
/// button scales its children with it.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 scale;
    public readonly Vector2 offset;

    public UiSpace(Vector2 scale, Vector2 offset)
    {
        this.scale = scale;
        this.offset = offset;
    }

    public static UiSpace Identity => new(Vector2.One, Vector2.Zero);

    /// <summary>The canvas surface in its own y-up layout space.</summary>
    public static RectF Surface => new(0, 0, Canvas.referenceWidth, Canvas.referenceHeight);

    /// <summary>A y-up local rectangle as a canvas rectangle (y down, origin top-left).</summary>
    public RectF ToCanvas(RectF up)
    {
        float x0 = offset.X + scale.X * up.X, x1 = offset.X + scale.X * up.Right;
        float y0 = offset.Y + scale.Y * up.Y, y1 = offset.Y + scale.Y * up.Bottom;
        float left = MathF.Min(x0, x1), width = MathF.Abs(x1 - x0);
        float top = Canvas.referenceHeight - MathF.Max(y0, y1), height = MathF.Abs(y1 - y0);
        return new RectF(left, top, width, height);
    }
}
