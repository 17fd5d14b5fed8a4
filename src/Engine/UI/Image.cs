using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) filling the element's rectangle.
/// Sliced keeps the sprite's borders (<see cref="Sprite.border"/>) at their size and stretches the
/// middle; Filled shows the first <see cref="fillAmount"/> of it (bars).
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical }

    public Sprite? sprite;
    public Type type = Type.Simple;
    /// <summary>Fits the sprite inside the rectangle without stretching it, centred.</summary>
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or the bottom), 1 from the right (or the top).</summary>
    public int fillOrigin;
    float _fillAmount = 1f;
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Sliced borders are drawn at border / pixelsPerUnitMultiplier canvas pixels (0.25 draws them 4x).</summary>
    public float pixelsPerUnitMultiplier = 1f;
    public bool fillCenter = true;

    internal override void Draw(UiDraw d, RectF rect, float alpha, float scale)
    {
        var c = DrawColor(d, alpha);
        if (c.a <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (type == Type.Filled)
        {
            DrawFilled(d, rect, c);
            return;
        }
        if (sprite is null)
        {
            d.r.FillRect(rect, c);
            return;
        }
        if (type == Type.Sliced && sprite.border != Vector4.Zero)
        {
            DrawSliced(d, rect, c, scale);
            return;
        }
        if (preserveAspect) rect = Fit(rect, sprite.rect);
        Blit(d, sprite.texture, sprite.rect, rect, c);
    }

    static void Blit(UiDraw d, Texture t, RectI src, RectF dst, Color c)
    {
        if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) return;
        d.r.DrawTexture(t, src, new Vector2(dst.X, dst.Y), new Vector2(dst.Width, dst.Height), 0f, Vector2.Zero, c, SpriteFlip.None);
    }

    static RectF Fit(RectF r, RectI src)
    {
        if (src.Width <= 0 || src.Height <= 0) return r;
        float k = MathF.Min(r.Width / src.Width, r.Height / src.Height);
        float w = src.Width * k, h = src.Height * k;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    void DrawFilled(UiDraw d, RectF rect, Color c)
    {
        float k = _fillAmount;
        if (k <= 0) return;
        if (sprite is not null && preserveAspect) rect = Fit(rect, sprite.rect);
        bool horizontal = fillMethod == FillMethod.Horizontal;
        bool fromEnd = fillOrigin == 1;
        RectF dst;
        if (horizontal)
        {
            float w = rect.Width * k;
            dst = new RectF(fromEnd ? rect.Right - w : rect.X, rect.Y, w, rect.Height);
        }
        else
        {
            // canvas y runs down: filling from the bottom keeps the lower part
            float h = rect.Height * k;
            dst = new RectF(rect.X, fromEnd ? rect.Y : rect.Bottom - h, rect.Width, h);
        }
        if (sprite is null)
        {
            d.r.FillRect(dst, c);
            return;
        }
        var s = sprite.rect;
        RectI src;
        if (horizontal)
        {
            int w = Math.Clamp((int)MathF.Round(s.Width * k), 1, s.Width);
            src = new RectI(fromEnd ? s.X + s.Width - w : s.X, s.Y, w, s.Height);
        }
        else
        {
            int h = Math.Clamp((int)MathF.Round(s.Height * k), 1, s.Height);
            src = new RectI(s.X, fromEnd ? s.Y : s.Y + s.Height - h, s.Width, h);
        }
        Blit(d, sprite.texture, src, dst, c);
    }

    // The nine pieces of the last sliced draw and what they were cut from: a panel that stays where
    // it is draws them as they are, without cutting the sprite again every frame.
    struct Slice
    {
        public RectI src;
        public Vector2 pos, size;
    }

    Slice[]? _slices;
    int _sliceCount;
    RectF _slicedRect;
    float _slicedScale, _slicedMul;
    bool _slicedCenter;
    Texture? _slicedTexture;
    RectI _slicedSource;
    Vector4 _slicedBorder;
    /// <summary>How many times the pieces were cut (tests check the cache with it).</summary>
    internal int sliceCount;

    void DrawSliced(UiDraw d, RectF r, Color c, float scale)
    {
        var s = sprite!;
        if (_slices is null || !ReferenceEquals(s.texture, _slicedTexture) || s.rect != _slicedSource
            || s.border != _slicedBorder || r != _slicedRect || scale != _slicedScale || pixelsPerUnitMultiplier != _slicedMul || fillCenter != _slicedCenter)
            Slice9(s, r, scale);
        var t = s.texture;
        var slices = _slices!;
        for (int i = 0; i < _sliceCount; i++)
        {
            ref readonly var p = ref slices[i];
            d.r.DrawTexture(t, p.src, p.pos, p.size, 0f, Vector2.Zero, c, SpriteFlip.None);
        }
    }

    void Slice9(Sprite s, RectF r, float scale)
    {
        _slices ??= new Slice[9];
        _slicedTexture = s.texture;
        _slicedSource = s.rect;
        _slicedBorder = s.border;
        _slicedRect = r;
        _slicedScale = scale;
        _slicedMul = pixelsPerUnitMultiplier;
        _slicedCenter = fillCenter;
        _sliceCount = 0;
        sliceCount++;

        var src = s.rect;
        var b = s.border; // left, bottom, right, top in sprite pixels
        float mul = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        float l = b.X / mul * scale, bo = b.Y / mul * scale, ri = b.Z / mul * scale, t = b.W / mul * scale;
        // a rectangle smaller than its borders shrinks them in proportion
        if (l + ri > r.Width && l + ri > 0) { float k = r.Width / (l + ri); l *= k; ri *= k; }
        if (t + bo > r.Height && t + bo > 0) { float k = r.Height / (t + bo); t *= k; bo *= k; }

        Span<int> sx = stackalloc int[] { src.X, src.X + (int)b.X, src.X + src.Width - (int)b.Z, src.X + src.Width };
        Span<int> sy = stackalloc int[] { src.Y, src.Y + (int)b.W, src.Y + src.Height - (int)b.Y, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.Right - ri, r.Right };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + t, r.Bottom - bo, r.Bottom };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var piece = new RectI(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dst = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // what Blit would leave out
                if (piece.Width <= 0 || piece.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                _slices[_sliceCount++] = new Slice { src = piece, pos = new Vector2(dst.X, dst.Y), size = new Vector2(dst.Width, dst.Height) };
            }
    }

    // a copy cuts its own pieces (the array would otherwise be shared with the original)
    internal override void AfterCopy()
    {
        base.AfterCopy();
        _slices = null;
        _slicedTexture = null;
    }

    /// <summary>Gives the element the sprite's size in pixels (times <paramref name="scale"/>).</summary>
    public void SetNativeSize(float scale = 1f)
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.rect.Width * scale, sprite.rect.Height * scale);
    }
}
