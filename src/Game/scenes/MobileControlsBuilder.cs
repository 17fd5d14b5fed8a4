using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

/// <summary>
/// Wires the level's on-screen control panel (panelMobileUI) to <see cref="MobileCtrl"/>: the move
/// buttons run while held and stop on release, jump, fire and refill act at the press. Adds the
/// pause button ("panel_pause_btn") when the level has none yet.
/// </summary>
public static class MobileControlsBuilder
{
    public const string LeftButton = "btn_left";
    public const string RightButton = "btn_right";
    public const string JumpButton = "btn_jump";
    public const string FireButton = "btn_fire";
    public const string RefillButton = "btn_refill";
    const float PausePx = 72f;

    public static void Wire(GameObject panelMobileUI, MobileCtrl mc)
    {
        Hold(panelMobileUI, LeftButton, mc.mobileLeftMove, mc.mobileStopMove);
        Hold(panelMobileUI, RightButton, mc.mobileRightMove, mc.mobileStopMove);
        Hold(panelMobileUI, JumpButton, mc.mobileJump, null);
        Hold(panelMobileUI, FireButton, mc.mobileFire, null);
        Hold(panelMobileUI, RefillButton, mc.Refill, null);
        if (FindDeep(panelMobileUI.transform.root, Router.PauseButton) == null) AddPauseButton(panelMobileUI.transform);
    }

    static void Hold(GameObject panel, string name, Action press, Action? release)
    {
        var t = FindDeep(panel.transform, name);
        if (t == null)
        {
            Log.Warn($"on-screen controls: no button \"{name}\" under \"{panel.name}\"");
            return;
        }
        var hb = t.gameObject.GetComponent<HoldButton>() ?? t.gameObject.AddComponent<HoldButton>();
        hb.button = t.gameObject.GetComponent<Button>();
        hb.onPress.AddListener(press);
        if (release != null) hb.onRelease.AddListener(release);
    }

    /// <summary>
    /// Top right, beside the hearts. It opens the pause menu; the level's menu builder routes it
    /// through the level's router instead.
    /// </summary>
    static void AddPauseButton(Transform panel)
    {
        var go = new GameObject(Router.PauseButton);
        go.transform.SetParent(panel, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        rt.anchoredPosition = new Vector2(-224f, -16f);
        rt.sizeDelta = new Vector2(PausePx, PausePx);
        var img = go.AddComponent<Image>();
        img.sprite = Assets.Sprite("sprites/ctrl_pause.png");
        img.color = new Color(1f, 1f, 1f, 0.85f);
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(TogglePause);
    }

    static void TogglePause()
    {
        if (GameCtrl.instance != null) GameCtrl.instance.showpauseMenu();
    }

    internal static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The metres-left message, under the timer at the top of the screen.</summary>
    public static Text BuildDistanceLabel(Transform canvas)
    {
        var go = new GameObject("levelDistance");
        go.transform.SetParent(canvas, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -136f);
        rt.sizeDelta = new Vector2(600f, 56f);
        var text = go.AddComponent<Text>();
        text.fontSize = 45;
        text.font = Assets.Font(HudStyle.HudFont);
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        text.color = new Color(1f, 0.9f, 0.35f);
        text.preparedCharacters = "0123456789-" + PlayerCtrl.DistanceSuffix;
        // it floats over the sky and the level: a broad dark rim is its box
        text.outlineColor = HudStyle.OutlineColor;
        text.outlineWidth = 3f;
        text.text = "";
        return text;
    }
}
