/*
 * Builds three hidden overlays on the menu's canvas: the settings panel, the controls page and the
 * assist page. Each builder makes a modal shade with a box in it, puts a controller component on
 * the shade, wires the widgets to that controller, adds a focus scope and returns the shade
 * switched off. `canvas` must be set before a builder runs; `pages` is read only when a button is
 * pressed, as those handlers are lambdas. Desktop switches go through ChangeSetting, which
 * changes, applies and saves in one go, while volume sliders apply during a drag and leave the
 * saving to a component of their own.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.effects;
using Velmo.Game.menus;
using Velmo.Game.records;

namespace Velmo.Game.scenes;

// The settings panel (the saved switches, the links, and the desktop's volumes, display and
// controls) and the controls page it opens.
public sealed partial class MenuScene
{
    /// <summary>
    /// These strings become the names of the built objects, so changing one breaks whatever finds
    /// the control by name.
    /// </summary>
    public const string SettingsPanel = "settingsPanel";
    public const string MusicSwitch = "btn_settings_music";
    public const string SoundSwitch = "btn_settings_sound";
    public const string TargetedAdsToggle = "toggle_targeted_ads";
    public const string PrivacyButton = "btn_privacy";
    public const string RateButton = "btn_rate";
    public const string SocialButton = "btn_social";
    public const string MusicSlider = "slider_music";
    public const string EffectsSlider = "slider_effects";
    public const string FullscreenToggle = "toggle_fullscreen";
    public const string SharpToggle = "toggle_sharp";
    public const string ControlsButton = "btn_controls";
    public const string SettingsCloseButton = "btn_settings_close";
    public const string RunTimerToggle = "toggle_run_timer";
    public const string GhostToggle = "toggle_ghost";
    public const string ControlsPage = "controlsPage";
    public const string ControlsResetButton = "btn_controls_reset";
    public const string ControlsBackButton = "btn_controls_back";
    public const string AssistButton = "btn_assist";
    public const string AssistPage = "assistPage";
    public const string AssistSpeedButton = "btn_assist_speed";
    public const string AssistBackButton = "btn_assist_back";

    /// <summary>
    /// Null until BuildControlsPage has run. The row buttons read it when pressed, not when they
    /// are built.
    /// </summary>
    public ControlsPageCtrl controls { get; private set; } = null!;
    public AssistPageCtrl assist { get; private set; } = null!;

    /// <summary>
    /// Name of the button that rebinds an action on one device: an action "jump" gives
    /// "bind_jump_pad" for the gamepad and "bind_jump_keys" for the keyboard.
    /// </summary>
    public static string BindButton(string action, bool pad) => $"bind_{action}_{(pad ? "pad" : "keys")}";

    /// <summary>
    /// Needs `canvas` and a finished `audio`, and sets `settings` as a side effect. The home page's
    /// Settings button relies on that property once it is pressed.
    /// </summary>
    GameObject BuildSettingsPanel(AudioCtrl audio)
    {
        var shade = UiKit.Modal(canvas, SettingsPanel);
        var panel = UiKit.Box(shade, "panel", UiRect.Center(1000, 640), "Settings");
        // Comes before the widgets because handlers such as settings.ToggleMusic are bound to this
        // very instance while the buttons are made; with `settings` still null the build would
        // fail.
        settings = shade.gameObject.AddComponent<SettingsCtrl>();
        // The controller gets the whole shade, not the box inside it, so the dimmed background and
        // the box come and go together.
        settings.settingsPanel = shade.gameObject;
        settings.bgAudio = audio.bgAudio;
        settings.ImgMusicOn = Assets.Sprite("sprites/ui_music_on.png");
        settings.ImgMusicOff = Assets.Sprite("sprites/ui_music_off.png");
        settings.ImgSoundOn = Assets.Sprite("sprites/ui_sound_on.png");
        settings.ImgSoundOff = Assets.Sprite("sprites/ui_sound_off.png");

        // the saved switches and the links, on the left
        var left = Ui.Node(panel, "game", UiRect.At(TextAnchor.UpperLeft, 40, -110, 440, 460));
        UiKit.Label(left, "musicCaption", UiRect.At(TextAnchor.UpperLeft, 0, 0, 120, 72), "Music", 28, alignment: TextAnchor.MiddleLeft);
        settings.btnMusic = UiKit.IconButton(left, MusicSwitch, UiRect.At(TextAnchor.UpperLeft, 120, 0, 72, 72), settings.ImgMusicOn, settings.ToggleMusic);
        UiKit.Label(left, "soundCaption", UiRect.At(TextAnchor.UpperLeft, 220, 0, 120, 72), "Sound", 28, alignment: TextAnchor.MiddleLeft);
        settings.btnSound = UiKit.IconButton(left, SoundSwitch, UiRect.At(TextAnchor.UpperLeft, 340, 0, 72, 72), settings.ImgSoundOn, settings.ToggleSound);
        // Built as off whatever has been saved, so the controller has to set the true state
        // through targetedAdvertising.
        settings.targetedAdvertising = Ui.Toggle(left, TargetedAdsToggle, UiRect.At(TextAnchor.UpperLeft, 0, -90, 440, 44), "Ads that fit my interests", false, null, 24);
        // A toggle's text child is called "Label" with a capital, while the buttons of UiKit call
        // theirs "label"; the lookups on this panel and on the other pages depend on that
        // difference.
        settings.targetedadText = settings.targetedAdvertising.transform.Find("Label")!.gameObject.GetComponent<Text>();
        // The new value is dropped, since the controller's method takes no argument and can read
        // the toggle it was given above.
        settings.targetedAdvertising.onValueChanged.AddListener(_ => settings.toggleTargetedadvertising());
        UiKit.Button(left, PrivacyButton, UiRect.At(TextAnchor.UpperLeft, 0, -150, 210, 64), "Privacy", settings.openPrivacyPolicy, 26);
        UiKit.Button(left, RateButton, UiRect.At(TextAnchor.UpperLeft, 230, -150, 210, 64), "Rate us", settings.Rating, 26);
        BuildSocial(left);

        // the desktop's own settings, on the right
        var right = Ui.Node(panel, "desktop", UiRect.At(TextAnchor.UpperRight, -40, -110, 420, 460));
        // Used only for the values the widgets start with. The handlers ask for
        // UserSettings.Current again when they run, so they don't hold on to this reference.
        var s = UserSettings.Current;
        VolumeSlider(right, MusicSlider, "Music volume", 0, s.musicVolume, v => UserSettings.Current.musicVolume = v);
        VolumeSlider(right, EffectsSlider, "Effects volume", -90, s.effectsVolume, v => UserSettings.Current.effectsVolume = v);
        var full = Ui.Toggle(right, FullscreenToggle, UiRect.At(TextAnchor.UpperLeft, 0, -190, 420, 44), "Full screen", s.fullscreen, null, 24);
        // Added after the toggle has its start value, so showing the saved state cannot itself
        // trigger a change and a save.
        full.onValueChanged.AddListener(on => ChangeSetting(d => d.fullscreen = on));
        // Two states stand for the scaling mode: a mode other than Sharp shows as off, and
        // switching off writes Fill.
        var sharp = Ui.Toggle(right, SharpToggle, UiRect.At(TextAnchor.UpperLeft, 0, -250, 420, 44), "Sharp pixels (whole-number scaling)",
            s.scaling == ScalingMode.Sharp, null, 24);
        sharp.onValueChanged.AddListener(on => ChangeSetting(d => d.scaling = on ? ScalingMode.Sharp : ScalingMode.Fill));
        UiKit.Button(right, ControlsButton, UiRect.At(TextAnchor.UpperLeft, 0, -320, 205, 64), "Controls ...", () => pages.openControls(), 28);
        UiKit.Button(right, AssistButton, UiRect.At(TextAnchor.UpperLeft, 215, -320, 205, 64), "Assist ...", () => pages.openAssist(), 28);
        var records = RecordsSettings.Current();
        var timer = Ui.Toggle(right, RunTimerToggle, UiRect.At(TextAnchor.UpperLeft, 0, -392, 200, 40), "Run timer", records.runTimer, null, 24);
        timer.onValueChanged.AddListener(on => ChangeSetting(d => Records(d).runTimer = on));
        var ghost = Ui.Toggle(right, GhostToggle, UiRect.At(TextAnchor.UpperLeft, 210, -392, 210, 40), "Best run ghost", records.ghost, null, 24);
        ghost.onValueChanged.AddListener(on => ChangeSetting(d => Records(d).ghost = on));
        // These five come from Ui.Toggle, whose label colour is replaced here by the ink used on
        // the box.
        foreach (var t in new[] { full, sharp, timer, ghost, settings.targetedAdvertising }) InkLabel(t);
        // the page shows what the settings hold whenever it opens (F11 may have changed the screen)
        shade.gameObject.AddComponent<SettingsRefresh>().Set(full, sharp);

        UiKit.Button(panel, SettingsCloseButton, UiRect.At(TextAnchor.LowerCenter, 0, 30, 240, 72), "Close", settings.closeSettings);
        // The scope sits on the shade, so it is active just while the panel is. Back does the same
        // as the Close button.
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = settings.btnMusic;
        scope.onBack.AddListener(settings.closeSettings);
        // Switched off last, when the widgets are wired; the panel stays hidden until a controller
        // opens it.
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    static RecordsSettings Records(UserSettings d) => d.Section<RecordsSettings>() ?? new RecordsSettings();

    /// <summary>
    /// Recolours the text of a toggle; one without a "Label" child, or whose child has no Text, is
    /// left as it is.
    /// </summary>
    static void InkLabel(Toggle t)
    {
        if (t.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.color = UiKit.Ink;
    }

    /// <summary>
    /// Changes, applies and saves the same settings object, in that order: applying or saving first
    /// would miss the new value. Turning on full screen, for example, sets d.fullscreen to true,
    /// applies it to the running game and then writes it. For switches that change once per press;
    /// a slider would save at every step of a drag.
    /// </summary>
    static void ChangeSetting(Action<UserSettings> change)
    {
        var d = UserSettings.Current;
        change(d);
        d.Apply();
        d.Save();
    }

    /// <summary>
    /// Adds a caption and, 44 below its top, a slider from 0 to 1. With y = -90 the caption sits at
    /// -90 and the slider at -134. The caption object is called name + "Caption", so the plain name
    /// finds the slider alone.
    /// </summary>
    static void VolumeSlider(RectTransform parent, string name, string caption, float y, float value, Action<float> set)
    {
        UiKit.Label(parent, name + "Caption", UiRect.At(TextAnchor.UpperLeft, 0, y, 420, 36), caption, 26, alignment: TextAnchor.MiddleLeft);
        var slider = Ui.Slider(parent, name, UiRect.At(TextAnchor.UpperLeft, 10, y - 44, 400, 30), 0, 1, value);
        // Applied on every step so that the player hears the volume while dragging; nothing is
        // saved here.
        slider.onValueChanged.AddListener(v =>
        {
            set(v);
            UserSettings.Current.Apply();
        });
        // written once the player lets go, not at every step of a drag
        slider.gameObject.AddComponent<SaveOnRelease>();
    }

    /// <summary>
    /// Builds the folding link buttons. `settings` must be set already, as its methods are bound
    /// directly.
    /// </summary>
    void BuildSocial(RectTransform parent)
    {
        var node = Ui.Node(parent, "social", UiRect.At(TextAnchor.LowerLeft, 0, 0, 210, 240));
        var fold = node.gameObject.AddComponent<SocialToggle>();
        // Matches the height at which SocialAt places the three buttons, so the folded position is
        // the one they are built in. The distances below start at 64, the height of the button
        // that covers them, and go up by 58, a button of 52 and a gap of 6: 64, 122, 180. The top
        // one then ends at 232, inside the node's 240.
        fold.defaultPosY = 0;
        (fold.moveFb, fold.moveT, fold.moveR) = (64, 122, 180);
        fold.Speed = 0.25f;
        // folded, the three hide behind the button (drawn after them); they fold out upwards
        var fb = UiKit.Button(node, "btn_fb", SocialAt(), "Social", settings.faceBookLike, 24);
        var tw = UiKit.Button(node, "btn_t", SocialAt(), "News", settings.TwitterFollow, 24);
        var rate = UiKit.Button(node, "btn_r", SocialAt(), "Rate", settings.Rating, 24);
        (fold.btnFb, fold.btnT, fold.btnR) = (fb.rectTransform, tw.rectTransform, rate.rectTransform);
        // Must stay the last child made here, or the folded buttons would be drawn over it. At 64
        // high it covers their 52.
        UiKit.Button(node, SocialButton, new UiRect(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(210, 64)), "Follow us", fold.Toggle, 26);
        // One rectangle for all three, at the lower left corner of the node, so they lie exactly
        // on top of each other while folded.
        static UiRect SocialAt() => new(new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, Vector2.Zero, new Vector2(210, 52));
    }

    /// <summary>
    /// Makes one row per entry of ControlsPageCtrl.Rows, with a keyboard and a gamepad button each,
    /// and sets `controls`.
    /// </summary>
    GameObject BuildControlsPage()
    {
        var shade = UiKit.Modal(canvas, ControlsPage);
        var panel = UiKit.Box(shade, "panel", UiRect.Center(1000, 640), "Controls");
        controls = shade.gameObject.AddComponent<ControlsPageCtrl>();
        // the device in hand is named as such
        PromptText.On(UiKit.Label(panel, "keysHeading", UiRect.At(TextAnchor.UpperLeft, 300, -100, 330, 40), "Keyboard", 28),
            () => Prompts.PadInHand ? "Keyboard" : "Keyboard (in use)");
        PromptText.On(UiKit.Label(panel, "padHeading", UiRect.At(TextAnchor.UpperLeft, 650, -100, 310, 40), "Gamepad", 28),
            () => Prompts.PadInHand ? "Gamepad (in use)" : "Gamepad");
        // Ends up as the keyboard button of the first row, because ??= assigns only while it is
        // null; with no rows it stays null.
        Button? first = null;
        for (int i = 0; i < ControlsPageCtrl.Rows.Length; i++)
        {
            // Declared inside the loop, so each row's handlers keep their own action. Capturing
            // `i` instead would give every button the value it has after the loop.
            var (action, caption) = ControlsPageCtrl.Rows[i];
            // Rows are 68 apart and 64 high, which leaves a gap of 4: row 0 begins at -140, row 3
            // at -140 - 204 = -344.
            float y = -140 - i * 68;
            UiKit.Label(panel, action + "Caption", UiRect.At(TextAnchor.UpperLeft, 50, y, 240, 64), caption, 28, alignment: TextAnchor.MiddleLeft);
            var keys = UiKit.Button(panel, BindButton(action, false), UiRect.At(TextAnchor.UpperLeft, 300, y, 330, 64), "", () => controls.Listen(action, false), 24);
            var pad = UiKit.Button(panel, BindButton(action, true), UiRect.At(TextAnchor.UpperLeft, 650, y, 310, 64), "", () => controls.Listen(action, true), 24);
            // The buttons are made with empty text; the controller gets their labels by action,
            // one table per device, and fills them in. An action listed twice would keep only the
            // later row's labels.
            controls.keyCaptions[action] = keys.transform.Find("label")!.gameObject.GetComponent<Text>()!;
            controls.padCaptions[action] = pad.transform.Find("label")!.gameObject.GetComponent<Text>()!;
            first ??= keys;
        }
        controls.status = UiKit.Label(panel, "status", UiRect.At(TextAnchor.LowerCenter, 0, 110, 900, 36), "", 24);
        UiKit.Button(panel, ControlsResetButton, UiRect.At(TextAnchor.LowerCenter, -140, 30, 260, 72), "Defaults", controls.ResetToDefaults, 28);
        UiKit.Button(panel, ControlsBackButton, UiRect.At(TextAnchor.LowerCenter, 140, 30, 260, 72), "Back", () => pages.closeControls(), 28);
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = first;
        // Back leaves this page exactly as the Back button does.
        scope.onBack.AddListener(() => pages.closeControls());
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    /// <summary>
    /// Makes the speed button and one toggle per entry of AssistPageCtrl.Switches, and sets
    /// `assist`, which must exist before the handlers are bound.
    /// </summary>
    GameObject BuildAssistPage()
    {
        var shade = UiKit.Modal(canvas, AssistPage);
        var panel = UiKit.Box(shade, "panel", UiRect.Center(1000, 640), "Assist");
        assist = shade.gameObject.AddComponent<AssistPageCtrl>();
        var speed = UiKit.Button(panel, AssistSpeedButton, UiRect.At(TextAnchor.UpperLeft, 100, -100, 800, 64), "", assist.NextSpeed, 28);
        assist.speedCaption = speed.transform.Find("label")!.gameObject.GetComponent<Text>()!;
        for (int i = 0; i < AssistPageCtrl.Switches.Length; i++)
        {
            var (name, caption) = AssistPageCtrl.Switches[i];
            // Toggles are 62 apart and 48 high: the third (i = 2) begins at -190 - 124 = -314.
            // Each starts as off, whatever the assist settings hold.
            var t = Ui.Toggle(panel, name, UiRect.At(TextAnchor.UpperLeft, 100, -190 - i * 62, 800, 48), caption, false, null, 26);
            t.onValueChanged.AddListener(on => assist.Switch(name, on));
            InkLabel(t);
            // Keyed by the same name that the handler passes to Switch, so the controller can
            // match a toggle with its setting both ways.
            assist.toggles[name] = t;
        }
        UiKit.Label(panel, "assistNote", UiRect.At(TextAnchor.LowerCenter, 0, 110, 900, 36),
            "A level finished with an assist on is marked, and its time is no best.", 22);
        UiKit.Button(panel, AssistBackButton, UiRect.At(TextAnchor.LowerCenter, 0, 30, 260, 72), "Back", () => pages.closeAssist(), 28);
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = speed;
        scope.onBack.AddListener(() => pages.closeAssist());
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
