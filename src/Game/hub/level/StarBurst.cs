using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.level;

/// <summary>
/// Sparkles thrown out of a star as it lights on the level-complete panel: drawn on the panel
/// itself, so they show in front of it where a world effect would be hidden behind.
/// </summary>
public static class StarBurst
{
    public const int Sparkles = 10;
    public const float Seconds = 0.6f;
    public const float Reach = 120f;
    static readonly Color Glow = new(1f, 0.68f, 0.08f, 1f);

    public static void Play(RectTransform star, Sprite? sparkle)
    {
        if (sparkle == null || star.transform.parent == null) return;
        var parent = star.transform.parent;
        for (int i = 0; i < Sparkles; i++)
        {
            var go = new GameObject("sparkle");
            go.transform.SetParent(parent, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = star.anchorMin;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = star.anchoredPosition;
            float size = 24f + 12f * (i % 3);
            rt.sizeDelta = new Vector2(size, size);
            var img = go.AddComponent<Image>();
            img.sprite = sparkle;
            img.color = Glow;
            img.raycastTarget = false;
            float a = i * MathF.Tau / Sparkles + 0.3f;
            float reach = Reach * (0.7f + 0.3f * ((i * 7) % 5) / 4f);
            UiTween.AnchorPos(rt, star.anchoredPosition + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach, Seconds);
            UiTween.Colour(img, Glow.WithAlpha(0f), Seconds);
            EngineObject.Destroy(go, Seconds);
        }
    }
}
