using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;

namespace Velmo.Game.hub.level;

/// <summary>
/// A short message strip under the level timer that shows the data controller's player notices
/// (a damaged save set aside, a save that could not be written), each once per run, one at a
/// time, for a few seconds of real time, so a pause does not hold it on screen.
/// </summary>
public sealed class SaveNoticeStrip : Behaviour
{
    public const float ShowSeconds = 6f;

    // notices are raised for the whole run, strips live one level each: count what was shown
    // what this run has shown already, so a reloaded level does not show it again
    sealed class Shown
    {
        internal int count, generation;
    }

    static int shownCount { get => Runtime.Current.Services.Get<Shown>().count; set => Runtime.Current.Services.Get<Shown>().count = value; }
    static int shownGeneration { get => Runtime.Current.Services.Get<Shown>().generation; set => Runtime.Current.Services.Get<Shown>().generation = value; }

    public GameObject plate = null!;
    public Text text = null!;
    float hideAt;
    bool showing;

    /// <summary>Builds the strip (hidden) on the HUD canvas.</summary>
    public static SaveNoticeStrip Create(Transform canvas)
    {
        var plateObject = new GameObject("saveNoticeStrip");
        plateObject.transform.SetParent(canvas, false);
        var rt = plateObject.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -132);
        rt.sizeDelta = new Vector2(820, 64);
        var bg = plateObject.AddComponent<Image>();
        bg.color = new Color(0.35f, 0.08f, 0.06f, 0.85f);
        bg.raycastTarget = false;

        var textObject = new GameObject("saveNoticeText");
        textObject.transform.SetParent(plateObject.transform, false);
        var trt = textObject.AddComponent<RectTransform>();
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.sizeDelta = new Vector2(-24, -8);
        var text = textObject.AddComponent<Text>();
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.95f, 0.85f, 1f);
        // the strip's plate is see-through: the rim keeps the words readable over the level
        text.outlineColor = HudStyle.OutlineColor;
        text.outlineWidth = HudStyle.OutlineWidth;
        text.raycastTarget = false;

        var holder = new GameObject("SaveNotices");
        holder.transform.SetParent(canvas, false);
        var strip = holder.AddComponent<SaveNoticeStrip>();
        strip.plate = plateObject;
        strip.text = text;
        plateObject.SetActive(false);
        return strip;
    }

    protected override void Update()
    {
        var notices = AllDataCtrl.playerNotices;
        if (shownGeneration != AllDataCtrl.playerNoticesGeneration)
        {
            shownGeneration = AllDataCtrl.playerNoticesGeneration; // cleared: a new run in the same process
            shownCount = 0;
        }
        if (showing)
        {
            if (Time.unscaledTime < hideAt)
                return;
            showing = false;
            plate.SetActive(false);
        }
        if (shownCount == notices.Count)
            return;
        text.text = notices[shownCount++];
        plate.SetActive(true);
        showing = true;
        hideAt = Time.unscaledTime + ShowSeconds;
    }
}
