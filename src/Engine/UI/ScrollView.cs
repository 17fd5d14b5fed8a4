using System.Numerics;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// Content larger than its viewport, moved by dragging (a press that travels past a few pixels,
/// also one that began on a button inside, which then does not click) and by the mouse wheel.
/// The content is kept inside the viewport's edges; the viewport clips it (a RectMask2D).
/// </summary>
public sealed class ScrollView : UIBehaviour
{
    public RectTransform? content;
    /// <summary>The clipped window onto the content; null uses the scroll view's own rectangle.</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas pixels per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    Vector2 _dragStartPointer, _dragStartContent;

    RectF ViewRect => IsAlive(viewport) ? viewport!.rect : rectTransform.rect;

    /// <summary>0 at the left end, 1 at the right end of the content.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!IsAlive(content)) return 0;
            var v = ViewRect;
            var c = content!.rect;
            float room = c.Width - v.Width;
            return room <= 0 ? 0 : Math.Clamp((v.X - c.X) / room, 0, 1);
        }
        set
        {
            if (!IsAlive(content)) return;
            var v = ViewRect;
            var c = content!.rect;
            float room = MathF.Max(0, c.Width - v.Width);
            MoveBy(v.X - Math.Clamp(value, 0, 1) * room - c.X, 0);
        }
    }

    /// <summary>1 at the top, 0 at the bottom of the content.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!IsAlive(content)) return 1;
            var v = ViewRect;
            var c = content!.rect;
            float room = c.Height - v.Height;
            return room <= 0 ? 1 : Math.Clamp(1 - (v.Y - c.Y) / room, 0, 1);
        }
        set
        {
            if (!IsAlive(content)) return;
            var v = ViewRect;
            var c = content!.rect;
            float room = MathF.Max(0, c.Height - v.Height);
            MoveBy(0, v.Y - (1 - Math.Clamp(value, 0, 1)) * room - c.Y);
        }
    }

    /// <summary>Moves the content by a distance in canvas pixels (y down).</summary>
    void MoveBy(float dx, float dy)
    {
        if (dx == 0 && dy == 0) return;
        var c = content!;
        // canvas pixels to layout pixels: the content's own scale (1 unless scaled)
        var size = c.size;
        var r = c.rect;
        float sx = size.X > 0 && r.Width > 0 ? r.Width / size.X : 1f;
        float sy = size.Y > 0 && r.Height > 0 ? r.Height / size.Y : 1f;
        c.anchoredPosition += new Vector2(dx / sx, -dy / sy);
    }

    /// <summary>Pulls the content back so that it covers the viewport (or starts at its top-left when smaller).</summary>
    void Clamp()
    {
        if (!IsAlive(content)) return;
        var v = ViewRect;
        var c = content!.rect;
        float dx = 0, dy = 0;
        if (horizontal)
        {
            if (c.Width <= v.Width) dx = v.X - c.X;
            else if (c.X > v.X) dx = v.X - c.X;
            else if (c.Right < v.Right) dx = v.Right - c.Right;
        }
        if (vertical)
        {
            if (c.Height <= v.Height) dy = v.Y - c.Y;
            else if (c.Y > v.Y) dy = v.Y - c.Y;
            else if (c.Bottom < v.Bottom) dy = v.Bottom - c.Bottom;
        }
        MoveBy(dx, dy);
    }

    internal void BeginDrag(Vector2 pointer)
    {
        if (!IsAlive(content)) return;
        _dragStartPointer = pointer;
        _dragStartContent = content!.anchoredPosition;
    }

    internal void Drag(Vector2 pointer)
    {
        if (!IsAlive(content)) return;
        var d = pointer - _dragStartPointer;
        var p = _dragStartContent;
        if (horizontal) p.X += d.X;
        if (vertical) p.Y -= d.Y; // the pointer runs y down, anchored positions y up
        content!.anchoredPosition = p;
        Clamp();
    }

    /// <summary>Wheel notches, positive away from the user: the content moves back towards its start.</summary>
    internal void Scroll(float notches)
    {
        if (!IsAlive(content)) return;
        float d = notches * scrollSensitivity;
        if (vertical) MoveBy(0, d);
        else if (horizontal) MoveBy(d, 0);
        Clamp();
    }
}
