/*
 * Builds the level's canvas in code and hands the finished widgets to the controllers that drive
 * them. Build runs BuildCanvas, whose helpers create the counters, timer, hearts, keys, controls
 * and panels in a fixed order and store them in the shared ui object or in this class's
 * properties, then passes ui and two labels to the GameCtrl. WireControls is a second step for the
 * MobileCtrl and needs the buttons that Build has made. Plate, Element and Label do the placing,
 * so nearly all layout is plain numbers given to them.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

/// <summary>
/// The level's canvas: the heads-up display (coins, score, timer, level number, hearts, keys), the
/// on-screen controls and the panels the level's menus use. Laid out for 1280x720; the HUD art is
/// 16 px and drawn at three times its size so it stays crisp.
/// </summary>
public sealed class LevelHud
{
    /// <summary>
    /// The hearts, the keys and their plate are computed from this, but the counters are not: the
    /// coin label's x of 76 is typed out as 16 + 48 + 12, so a new size here needs that offset
    /// changed by hand.
    /// </summary>
    const int IconPx = 48;
    const int ControlPx = 96;
    /// <summary>
    /// Used both as the tint a control is built with and as the MobileCtrl's enabled colour, so a
    /// button that is enabled again looks as it did at the start.
    /// </summary>
    static readonly Color ControlColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>
    /// Null until BuildCanvas has run, like the other widget properties here. Get an instance from
    /// Build, not from the constructor, which leaves them unset.
    /// </summary>
    public Canvas canvas { get; private set; } = null!;
    public UI ui { get; } = new();
    public Text levelNo { get; private set; } = null!;
    public Text positionForTesting { get; private set; } = null!;

    public Image fireButtonImage { get; private set; } = null!;
    public Button fireButton { get; private set; } = null!;
    public Image refillButtonImage { get; private set; } = null!;
    public Button refillButton { get; private set; } = null!;
    public Text refillPrice { get; private set; } = null!;

    /// <summary>
    /// The canvas must be built before the hand-over, since levelNo and positionForTesting are null
    /// until then. The GameCtrl receives the same ui object, not a copy, so a widget assigned to it
    /// later is seen on both sides.
    /// </summary>
    public static LevelHud Build(GameCtrl gameCtrl)
    {
        var h = new LevelHud();
        h.BuildCanvas();
        gameCtrl.ui = h.ui;
        gameCtrl.levelNo = h.levelNo;
        gameCtrl.positionForTesting = h.positionForTesting;
        return h;
    }

    /// <summary>
    /// Copies the references as they are at the time of the call, so it must follow Build; before
    /// that it would hand over nulls.
    /// </summary>
    public void WireControls(MobileCtrl mc)
    {
        mc.fireButtonImage = fireButtonImage;
        mc.fireButton = fireButton;
        mc.healthRefillButtonImage = refillButtonImage;
        mc.refillButton = refillButton;
        mc.refillCoinValue = refillPrice;
        mc.enabledColor = ControlColor;
        // greyed, not faded: the button's own disabled tint already halves its alpha
        mc.disabledColor = HudStyle.DisabledControlColor;
    }

    /// <summary>
    /// Creation order is drawing order: what is added later to the canvas covers what came earlier.
    /// A new HUD widget therefore belongs before the panels, or it would show on top of an open
    /// menu.
    /// </summary>
    void BuildCanvas()
    {
        var root = new GameObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 0;
        UiKit.Adopt(canvas);
        var t = root.transform;

        // the panels' dims come first: they darken the level, while the HUD above them stays readable
        var dims = new Dictionary<string, Image>();
        foreach (var name in PanelNames) dims[name] = UiKit.Dim(t, name);

        BuildCounters(t);
        BuildTimer(t);
        BuildHeartsAndKeys(t);
        ui.panelMobileUI = BuildControls(t);
        SaveNoticeStrip.Create(t);

        positionForTesting = Label("positionForTesting", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(300, 28), 18, TextAnchor.LowerCenter);
        positionForTesting.color = new Color(1f, 1f, 1f, 0.6f);
        // Adds the space, X, colon and brackets to the digits and minus sign; a text written with
        // other characters needs them added here too.
        positionForTesting.preparedCharacters = CountCharacters + " X:()";
        // a level designer's aid: the controller writes it only while it is shown (F3 toggles it)
        positionForTesting.gameObject.SetActive(false);

        // the panels: contents arrive with the menus; each already has its place and title
        ui.gameOverMenu = Panel("gameOverMenu", t, "Game Over", HudStyle.OutOfViewY, active: false, dims);
        // Built at its resting place (y 0), so activating it is enough to put it in position; the
        // game-over box starts out of view as well as inactive and has to be moved too.
        ui.levelCompleteMenu = Panel("levelCompleteMenu", t, "Level Complete", 0f, active: false, dims);
        // The one panel left active: only its out-of-view offset hides it, so a y of 0 here would
        // open the level with the pause box showing.
        ui.panelPauseMenu = Panel("panelPauseMenu", t, "Paused", HudStyle.OutOfViewY, active: true, dims);
        ui.panelNoticeBoard = Panel("panelNoticeBoard", t, "Notice", 0f, active: false, dims);
        ui.panelBombDeactivator = Panel("panelBombDeactivator", t, "Defuse the Bomb", 0f, active: false, dims);
        // Comes last so that it covers the HUD, the controls and the other panels.
        ui.levelLoadingPanel = LoadingPanel(t);
    }

    // a count's digits and its label's own characters: each new number is drawn from glyphs and
    // pair spacings the font already holds
    const string CountCharacters = "0123456789-";

    /// <summary>
    /// Offsets run down from the plate's top-left corner, hence the negative y. The coin row takes
    /// 10 to 62 and the score row 66 to 106 of the plate's 116 units.
    /// </summary>
    void BuildCounters(Transform t)
    {
        var plate = Plate("counters", t, new Vector2(0, 1), new Vector2(16, -16), new Vector2(290, 116));
        var icon = Element("hud_coin", plate, new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -12), new Vector2(IconPx, IconPx));
        icon.AddComponent<Image>().sprite = Assets.Sprite("sprites/hud_coin.png");
        ui.coinCount = Label("coinCount", plate, new Vector2(0, 1), new Vector2(0, 1), new Vector2(76, -10), new Vector2(200, 52), 36, TextAnchor.MiddleLeft);
        ui.coinCount.text = "X 0";
        ui.coinCount.preparedCharacters = CountCharacters + "X ";
        ui.scoreCount = Label("scoreCount", plate, new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -66), new Vector2(260, 40), 27, TextAnchor.MiddleLeft);
        ui.scoreCount.text = "SCORE :0";
        ui.scoreCount.preparedCharacters = CountCharacters + "SCORE :";
    }

    /// <summary>
    /// The plate spans 16 to 120 below the canvas top, with the timer at 8 to 60 and the level
    /// number at 60 to 96 inside it. The boss bar is a child of the canvas, not of the plate, and
    /// starts at 132, so a taller plate means moving the bar as well.
    /// </summary>
    void BuildTimer(Transform t)
    {
        var plate = Plate("timer", t, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(300, 104));
        ui.timerCount = Label("timerCount", plate, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(280, 52), 36, TextAnchor.MiddleCenter);
        ui.timerCount.text = "Timer : 0";
        ui.timerCount.preparedCharacters = CountCharacters + "Timer :";
        levelNo = Label("levelNo", plate, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(280, 36), 27, TextAnchor.MiddleCenter);
        levelNo.color = new Color(1f, 0.93f, 0.6f);

        // the boss's health, hidden until a boss shows it
        var bar = Element("bosshealth", t, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -132), new Vector2(420, 22));
        bar.AddComponent<Image>().color = new Color(0.1f, 0.05f, 0.05f, 0.7f);
        // The zero size is only a start: Stretch then insets the fill by 3 on each side, leaving
        // 414 by 16 inside the 420 by 22 bar.
        var fill = Element("fill", bar.transform, new Vector2(0, 0), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.GetComponent<RectTransform>()!.Stretch(3, 3, 3, 3);
        fill.AddComponent<Image>().color = new Color(0.85f, 0.15f, 0.12f);
        ui.bosshealth = bar.AddComponent<Slider>();
        ui.bosshealth.fillRect = fill.GetComponent<RectTransform>();
        // The slider serves as a gauge here, so the player must not be able to drag it.
        ui.bosshealth.interactable = false;
        // The limit is set before the value; the bar starts full, and health is given as a
        // fraction of 1.
        ui.bosshealth.maxValue = 1f;
        ui.bosshealth.value = 1f;
    }

    /// <summary>
    /// The plate is sized from its contents: 3 * 48 + 4 * 10 = 184 wide and 2 * 48 + 3 * 8 = 120
    /// high. The hearts fill 8 to 56 from the top and the keys 64 to 112, which leaves the same 8
    /// at the foot.
    /// </summary>
    void BuildHeartsAndKeys(Transform t)
    {
        var plate = Plate("lives", t, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(3 * IconPx + 4 * 10, 2 * IconPx + 3 * 8));
        ui.heartFull = Assets.Sprite("sprites/hud_heart_full.png");
        ui.heartEmpty = Assets.Sprite("sprites/hud_heart_empty.png");
        // the first heart is the right-most, so hearts run out from the right
        var hearts = new Image[3];
        // The x offsets are -10, -68 and -126 from the plate's right edge; the third heart ends at
        // -174, 10 short of the left edge.
        for (int i = 0; i < 3; i++)
        {
            var go = Element($"heart{i + 1}Full", plate, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10 - i * (IconPx + 10), -8), new Vector2(IconPx, IconPx));
            hearts[i] = go.AddComponent<Image>();
            hearts[i].sprite = ui.heartFull;
        }
        (ui.heart1Full, ui.heart2Full, ui.heart3Full) = (hearts[0], hearts[1], hearts[2]);

        // The index ties a colour to its key field: 0 is blue, 1 green, 2 yellow. The full sprites
        // below are assigned by hand in the same order, so reorder both together or a key would
        // change colour when filled.
        string[] colours = { "blue", "green", "yellow" };
        var keys = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            var go = Element($"key{k}", plate, new Vector2(0, 1), new Vector2(0, 1), new Vector2(10 + k * (IconPx + 10), -16 - IconPx), new Vector2(IconPx, IconPx));
            keys[k] = go.AddComponent<Image>();
            keys[k].sprite = Assets.Sprite($"sprites/hud_key_{colours[k]}_empty.png");
        }
        (ui.key0, ui.key1, ui.key2) = (keys[0], keys[1], keys[2]);
        ui.key0full = Assets.Sprite("sprites/hud_key_blue_full.png");
        ui.key1full = Assets.Sprite("sprites/hud_key_green_full.png");
        ui.key2full = Assets.Sprite("sprites/hud_key_yellow_full.png");
    }

    /// <summary>
    /// Returns the root of the controls, which BuildCanvas stores as ui.panelMobileUI, and fills
    /// the fire and refill properties on the way. Buttons stand 96 + 16 = 112 apart: the left pair
    /// at x 24 and 136, the right three at -24, -136 and -248.
    /// </summary>
    GameObject BuildControls(Transform t)
    {
        var panel = new GameObject("panelMobileUI");
        panel.transform.SetParent(t, false);
        panel.AddComponent<RectTransform>().Stretch();
        // The left side is evaluated first, so DeviceControls is added before the CanvasGroup
        // exists and gets its group only afterwards.
        panel.AddComponent<DeviceControls>().group = panel.AddComponent<CanvasGroup>();
        var p = panel.transform;
        ControlButton("btn_left", p, "ctrl_left", new Vector2(0, 0), new Vector2(24, 24));
        ControlButton("btn_right", p, "ctrl_right", new Vector2(0, 0), new Vector2(24 + ControlPx + 16, 24));
        ControlButton("btn_jump", p, "ctrl_jump", new Vector2(1, 0), new Vector2(-24, 24));
        (fireButtonImage, fireButton) = ControlButton("btn_fire", p, "ctrl_fire", new Vector2(1, 0), new Vector2(-24 - ControlPx - 16, 24));
        (refillButtonImage, refillButton) = ControlButton("btn_refill", p, "ctrl_refill", new Vector2(1, 0), new Vector2(-24 - 2 * (ControlPx + 16), 24));
        // A child of the refill button, so it moves and hides with it; its top edge hangs 2 below
        // the button's bottom edge.
        refillPrice = Label("refillCoinValue", refillButton.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(ControlPx, 26), 18, TextAnchor.UpperCenter);
        refillPrice.text = "100";
        return panel;
    }

    (Image, Button) ControlButton(string name, Transform parent, string sprite, Vector2 corner, Vector2 pos)
    {
        // The corner serves as both anchor and pivot, so pos is the gap between the canvas corner
        // and the button's matching corner; on the right side x must be negative to stay on
        // screen.
        var go = Element(name, parent, corner, corner, pos, new Vector2(ControlPx, ControlPx));
        var img = go.AddComponent<Image>();
        img.sprite = Assets.Sprite($"sprites/{sprite}.png");
        img.color = ControlColor;
        var b = go.AddComponent<Button>();
        // The button's state tints act on this image, on top of the colour set above.
        b.targetGraphic = img;
        return (img, b);
    }

    /// <summary>
    /// A name passed to Panel must be listed here, since BuildCanvas makes one dim per entry and
    /// Panel looks it up by name; a missing one throws KeyNotFoundException.
    /// </summary>
    static readonly string[] PanelNames = { "gameOverMenu", "levelCompleteMenu", "panelPauseMenu", "panelNoticeBoard", "panelBombDeactivator" };

    /// <summary>A modal box of the kit, resting <paramref name="y"/> above its place; its dim fades in as it slides down.</summary>
    static GameObject Panel(string name, Transform parent, string title, float y, bool active, Dictionary<string, Image> dims)
    {
        var box = UiKit.Box(parent, name, UiRect.Center(640, 420, 0, y), title);
        UiKit.DimBehind(box.gameObject, dims[name]);
        if (!active) box.gameObject.SetActive(false);
        return box.gameObject;
    }

    GameObject LoadingPanel(Transform parent)
    {
        var go = new GameObject("levelLoadingPanel");
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        // The with expression changes the alpha of a copy, so UiKit.Shade itself keeps its value
        // for its other users.
        go.AddComponent<Image>().color = UiKit.Shade with { a = 0.92f };
        var label = Label("title", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80), 45, TextAnchor.MiddleCenter);
        label.text = "Loading ...";
        go.SetActive(false);
        return go;
    }

    // ---- building blocks ----

    static Transform Plate(string name, Transform parent, Vector2 corner, Vector2 pos, Vector2 size)
    {
        var go = Element(name, parent, corner, corner, pos, size);
        var img = go.AddComponent<Image>();
        img.color = HudStyle.PlateColor;
        // A plate is only a backdrop and must not catch pointer presses.
        img.raycastTarget = false;
        return go.transform;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the element's real size and does not follow the
    /// parent's. pos runs from that point to the pivot with y upwards: anchor and pivot (1, 1) with
    /// pos (-16, -16) put the top-right corner 16 in from both edges.
    /// </summary>
    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>
    /// Starts with empty text; a label that needs a first value, such as "X 0", gets it from the
    /// caller, while levelNo stays blank until it is written.
    /// </summary>
    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, int fontSize, TextAnchor alignment)
    {
        return UiKit.OutlinedLabel(parent, name, new UiRect(anchor, anchor, pivot, pos, size), "", fontSize, alignment: alignment);
    }
}
