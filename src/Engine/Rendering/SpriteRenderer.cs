using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's position, pivot on the position. Follows the object's world
/// scale and rotation; a negative scale mirrors like a flip, and a flip mirrors about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? _sprite;
    bool _flipX, _flipY;
    Vector2? _size;

    // what places the sprite's box tells the render index, so culling finds it where it now is
    public Sprite? sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; BoundsChanged(); } }
    }

    public Color color = Color.white;

    public bool flipX
    {
        get => _flipX;
        set { if (_flipX != value) { _flipX = value; BoundsChanged(); } }
    }

    public bool flipY
    {
        get => _flipY;
        set { if (_flipY != value) { _flipY = value; BoundsChanged(); } }
    }

    /// <summary>Draws the sprite stretched to this size in world units instead of its own.</summary>
    public Vector2? size
    {
        get => _size;
        set { if (_size != value) { _size = value; BoundsChanged(); } }
    }

    /// <summary>World size as drawn, scale included.</summary>
    public Vector2 drawnSize
    {
        get
        {
            if (sprite == null) return Vector2.Zero;
            var s = transform.lossyScale;
            var natural = size ?? sprite.size;
            return new Vector2(natural.X * MathF.Abs(s.X), natural.Y * MathF.Abs(s.Y));
        }
    }

    internal override bool Indexed => true;

    /// <summary>The world box the sprite covers now (a turned one: the box of the circle it can sweep); false when it draws nothing.</summary>
    internal override bool TryGetIndexBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = maxX = maxY = 0f;
        var s = _sprite;
        if (s == null) return false;
        var scale = transform.lossyScale;
        var natural = _size ?? s.size;
        float w = natural.X * MathF.Abs(scale.X), h = natural.Y * MathF.Abs(scale.Y);
        if (w <= 0f || h <= 0f) return false;
        var p3 = transform.position;
        if (transform.rotationZ == 0f)
        {
            bool fx = _flipX ^ (scale.X < 0f), fy = _flipY ^ (scale.Y < 0f);
            float px = fx ? 1f - s.pivot.X : s.pivot.X;
            float py = fy ? 1f - s.pivot.Y : s.pivot.Y;
            minX = p3.X - px * w;
            minY = p3.Y - py * h;
            maxX = minX + w;
            maxY = minY + h;
        }
        else
        {
            float radius = MathF.Sqrt(w * w + h * h);
            minX = p3.X - radius;
            minY = p3.Y - radius;
            maxX = p3.X + radius;
            maxY = p3.Y + radius;
        }
        return true;
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        var s = sprite;
        if (s == null || color.a <= 0f) return;
        var scale = transform.lossyScale;
        var natural = size ?? s.size;
        float w = natural.X * MathF.Abs(scale.X), h = natural.Y * MathF.Abs(scale.Y);
        if (w <= 0f || h <= 0f) return;

        var p3 = transform.position;
        var pos = new Vector2(p3.X, p3.Y);
        bool fx = flipX ^ (scale.X < 0f), fy = flipY ^ (scale.Y < 0f);
        float px = fx ? 1f - s.pivot.X : s.pivot.X;
        float py = fy ? 1f - s.pivot.Y : s.pivot.Y;
        float rotationZ = transform.rotationZ;
        if (rotationZ == 0f)
        {
            float left = pos.X - px * w, bottom = pos.Y - py * h;
            if (!view.Overlaps(left, bottom, left + w, bottom + h)) return;
        }
        // turned, the pivot may sit on a corner: the diagonal covers every angle
        else if (!view.Overlaps(pos, MathF.Sqrt(w * w + h * h))) return;
        drawnInRender = RenderRegistry.Current.renderCount;
        if (sleepingAnimator != null)
        {
            // back in view: the animator catches up on the time it slept before the frame is drawn
            var a = sleepingAnimator;
            sleepingAnimator = null;
            a.Wake();
            if (!ReferenceEquals(s, sprite))
            {
                Draw(view, r);
                return;
            }
        }
        var origin = new Vector2(px, 1f - py);
        var sizePx = new Vector2(w * view.pixelsPerUnit, h * view.pixelsPerUnit);
        var pivotPx = view.ToCanvas(pos);
        var topLeft = pivotPx - origin * sizePx;
        topLeft = new Vector2(RenderView.Snap(topLeft.X), RenderView.Snap(topLeft.Y));

        float rotation = -rotationZ * (MathF.PI / 180f);
        var flip = (fx ? SpriteFlip.Horizontal : SpriteFlip.None) | (fy ? SpriteFlip.Vertical : SpriteFlip.None);
        r.DrawTexture(s.texture, s.rect, topLeft, sizePx, rotation, origin, color.Clamped, flip);
    }
}
