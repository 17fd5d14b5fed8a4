using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.effects;

/// <summary>Puts one of a few full-screen overlays (a vignette, a tint) over the game from a drop-down list.</summary>
public class VignettesUI : Behaviour
{
    public const string Caption = "Vingette Type";

    public Dropdown? switcher;
    public Image? image;
    /// <summary>One sprite per entry of the list; an empty entry hides the overlay.</summary>
    public List<Sprite?> options = new();

    protected override void Start()
    {
        switcher = GetComponent<Dropdown>();
        if (switcher == null) return;
        if (switcher.captionText != null) switcher.captionText.text = Caption;
        switcher.onValueChanged.AddListener(OnValueChanged);
    }

    void OnValueChanged(int _) => OnChange();

    public void OnChange()
    {
        if (switcher == null || image == null) return;
        int i = switcher.value;
        if (i < 0 || i >= options.Count) return;
        var sprite = options[i];
        if (sprite != null)
        {
            image.gameObject.SetActive(true);
            image.sprite = sprite;
        }
        else image.gameObject.SetActive(false);
    }

    /// <summary>
    /// The overlay stretched over <paramref name="canvas"/> (hidden at first) and a drop-down with
    /// "None", "Vignette" and "Underwater".
    /// </summary>
    public static VignettesUI CreateFor(Transform canvas)
    {
        using (Runtime.Current.Batch())
        {
            var overlay = new GameObject("VignetteImage");
            overlay.transform.SetParent(canvas, false);
            overlay.AddComponent<RectTransform>().Stretch();
            var img = overlay.AddComponent<Image>();
            // an overlay to look through, never to click on
            img.raycastTarget = false;
            overlay.SetActive(false);

            var go = SwitcherWidgets.DropdownObject("VignettesUI", canvas, ["None", "Vignette", "Underwater"], new Vector2(-170, -90));
            var ui = go.AddComponent<VignettesUI>();
            ui.image = img;
            ui.options = [null, Assets.Sprite("sprites/vignette.png"), Assets.Sprite("sprites/underwater_tint.png")];
            return ui;
        }
    }
}
