/*
 * Builds the text, image and button objects that sit on a level panel. Element makes a named child
 * with a fixed-size rectangle on one anchor point; Label adds a Text to it, while Button adds an
 * image, a click handler and a caption child. Title rewrites the panel's existing title text, or
 * has Label make one.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.scenes;

/// <summary>Labels, images and buttons laid out on the level's panels, in the HUD's look (16 px art at three times its size).</summary>
internal static class PanelParts
{
    public static readonly Color Ink = new(0.3f, 0.16f, 0.06f);
    public static readonly Vector2 ButtonSize = new(180, 76);

    /// <summary>
    /// Both anchors share one point, so size is the real size and pos runs from that point to the
    /// element's centre. Anchor (0.5, 1), pos (0, -68) and height 64 cover 36 to 100 px below the
    /// parent's top.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Leaves the text for the caller to set. Without wrap, a long line runs on past the sides of
    /// its rectangle.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, bool wrap = false)
    {
        var text = Element(name, parent, anchor, pos, size).gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        text.color = Ink;
        return text;
    }

    /// <summary>The panel's own title, made dark: the panel's face is light.</summary>
    public static void Title(GameObject panel, string title)
    {
        // A missing child and a child without a Text both lead to a new label.
        var t = panel.transform.Find("title")?.gameObject.GetComponent<Text>()
                ?? Label("title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -68), new Vector2(560, 64), 48);
        t.text = title;
        t.color = Ink;
    }

    /// <summary>A button anchored to the bottom edge of its parent, <paramref name="pos"/> being its centre.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 pos, Action onClick, Vector2? size = null, int fontSize = 30)
    {
        // With pos.Y at 56 and the default height of 76, 18 px stay free below the button.
        var rt = Element(name, parent, new Vector2(0.5f, 0f), pos, size ?? ButtonSize);
        var go = rt.gameObject;
        var img = go.AddComponent<Image>();
        var face = Assets.Sprite("sprites/ui_button.png");
        face.border = new Vector4(8, 8, 8, 8);
        img.sprite = face;
        img.type = Image.Type.Sliced;
        // Draws each 8 px border 24 px wide, which leaves 132 x 28 to stretch on a 180 x 76
        // button.
        img.pixelsPerUnitMultiplier = 1f / 3f;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        var label = new GameObject("label");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = caption;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole face, so it must let the pointer through to the image.
        text.raycastTarget = false;
        text.color = new Color(0.1f, 0.12f, 0.05f);
        return button;
    }
}
