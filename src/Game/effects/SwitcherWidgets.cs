/*
 * Assembles a drop-down from a sliced background image, a caption text and the option labels, and
 * returns its object. The callers add their own behaviour to that object, which finds the Dropdown
 * with GetComponent and listens for changes.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.effects;

/// <summary>The small drop-down both effect switchers sit on, anchored to the top-right corner.</summary>
internal static class SwitcherWidgets
{
    internal static GameObject DropdownObject(string name, Transform canvas, IEnumerable<string> labels, Vector2 anchoredPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Measured from the corner to the centre of the box: (-170, -40) with a size of 300 by 40
        // leaves a margin of 20 at the right and the top.
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = new Vector2(300, 40);
        var bg = go.AddComponent<Image>();
        // an own sprite so the borders are not written into the shared one
        var tex = Assets.Texture("sprites/ui_button.png");
        bg.sprite = new Sprite(tex, new RectI(0, 0, tex.Width, tex.Height), name: "ui_button") { border = new Vector4(8, 8, 8, 8) };
        bg.type = Image.Type.Sliced;
        bg.pixelsPerUnitMultiplier = 0.5f;

        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<RectTransform>().Stretch(12, 0, 12, 0);
        var text = label.AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleLeft;
        // Lets clicks on the caption reach the drop-down behind it.
        text.raycastTarget = false;

        var dd = go.AddComponent<Dropdown>();
        dd.captionText = text;
        dd.AddOptions(labels);
        return go;
    }
}
