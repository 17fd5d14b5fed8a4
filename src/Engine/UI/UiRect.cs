using System.Numerics;

namespace Velmo.Engine.UI;

/// <summary>
/// Anchors, pivot, position and size in one value, for building UI in code. Positions are y up
/// from the anchor, as on RectTransform: At(TextAnchor.UpperLeft, 20, -20, 200, 40) is 20 px in
/// from the left and 20 px down from the top.
/// </summary>
public readonly record struct UiRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Fills the parent, less the insets.</summary>
    public static UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A fixed size pinned to one of the nine anchor points of the parent (the pivot at the same point).</summary>
    public static UiRect At(TextAnchor anchor, float x, float y, float width, float height)
    {
        var a = AnchorPoint(anchor);
        return new(a, a, a, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A fixed size centred in the parent, moved by (x, y).</summary>
    public static UiRect Center(float width, float height, float x = 0, float y = 0) => At(TextAnchor.MiddleCenter, x, y, width, height);

    /// <summary>A band across the top of the parent, <paramref name="height"/> high.</summary>
    public static UiRect Top(float height, float y = 0) =>
        new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(0, height));

    /// <summary>A band across the bottom of the parent.</summary>
    public static UiRect Bottom(float height, float y = 0) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(0, height));

    /// <summary>(0,0) bottom-left to (1,1) top-right, y up.</summary>
    public static Vector2 AnchorPoint(TextAnchor a) => new(UiDraw.AlignX(a), 1f - UiDraw.AlignY(a));

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.anchoredPosition = Position;
        rt.sizeDelta = SizeDelta;
    }
}
