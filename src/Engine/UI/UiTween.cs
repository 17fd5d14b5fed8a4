using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Tweening;

namespace Velmo.Engine.UI;

/// <summary>Tweens of UI elements, on scaled time like every tween (they stop at time scale 0 unless SetUpdate(true)).</summary>
public static class UiTween
{
    /// <summary>Slides the anchored position (panels: y 600 out of view, 0 in view).</summary>
    public static Tween AnchorPos(RectTransform rt, Vector2 to, float duration) =>
        Tween.Vector(rt, () => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration);

    public static Tween AnchorPosX(RectTransform rt, float x, float duration) =>
        Tween.Float(rt, () => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), x, duration);

    public static Tween AnchorPosY(RectTransform rt, float y, float duration) =>
        Tween.Float(rt, () => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, duration);

    /// <summary>Changes sizeDelta (the size itself for elements whose anchors meet).</summary>
    public static Tween Size(RectTransform rt, Vector2 to, float duration) =>
        Tween.Vector(rt, () => rt.sizeDelta, v => rt.sizeDelta = v, to, duration);

    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Tween.Float(group, () => group.alpha, v => group.alpha = v, to, duration);

    public static Tween Colour(Graphic graphic, Color to, float duration) =>
        Tween.Colour(graphic, () => graphic.color, c => graphic.color = c, to, duration);
}
