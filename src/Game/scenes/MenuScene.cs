/*
 * Assembles the menu scene in code. Register ties Build to the scene name; Build creates a
 * MenuScene and runs BuildAll, which makes the data holders, the backdrop, the music and the
 * canvas, then the controllers, and last the pages. Each page builder returns a root object that
 * BuildAll hands to MenuPagesCtrl, which the buttons call to move between pages. The builders
 * share the canvas and the controllers through properties, so the order in BuildAll matters: a
 * handler that needs a controller made later must be a lambda, which looks it up when pressed.
 */
using System.Globalization;
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.level;
using Velmo.Game.records;
using Velmo.Game.hub.player;
using Velmo.Game.menus;
using Velmo.Game.store;

namespace Velmo.Game.scenes;

/// <summary>
/// Builds the scene "Menu": the game-mode page, the home page ("HomePageUI") with its settings,
/// credits and leave panels, and the world page with its 15 panels of ten level buttons, each panel
/// with a background of its own over a slowly panning landscape. Every control is named, so tests
/// and replays press it by name; every page is a focus scope, so the keyboard and pad reach it all.
/// </summary>
public sealed partial class MenuScene
{
    public const string Name = "Menu";
    /// <summary>
    /// World numbers run from 1 to this. Raising it needs another entry in WorldTints, which is
    /// read at p - 1 for each world.
    /// </summary>
    public const int Panels = 15;
    /// <summary>
    /// Fixes the level numbers too: world p starts at (p - 1) * 10 + 1, so 15 worlds cover levels 1
    /// to 150.
    /// </summary>
    public const int LevelsPerPanel = 10;

    public const string ModePage = "GameModePage";
    public const string HomePage = "HomePageUI";
    public const string WorldHint = "worldHint";
    public const string WorldPage = "WorldPage";
    public const string ClassicButton = "btn_mode_classic";
    public const string WeaponsButton = "btn_mode_weapons";
    public const string PlayButton = "btn_play";
    public const string SettingsButton = "btn_settings";
    public const string CreditsButton = "btn_credits";
    public const string ModesButton = "btn_modes";
    public const string QuitButton = "btn_quit";
    public const string QuitYesButton = "btn_quit_yes";
    public const string QuitNoButton = "btn_quit_no";
    public const string BackButton = "btn_back";
    public const string NextButton = "btn_next";
    public const string WorldHomeButton = "btn_world_home";
    public const string InfoButton = "btn_info";
    public const string InfoOkButton = "btn_info_ok";
    public const string NoticeOkButton = "btn_notice_ok";
    public const string CreditsCloseButton = "btn_credits_close";

    /// <summary>
    /// One colour per world, world 1 at index 0. The alpha given here doesn't count, as
    /// BuildWorldPage replaces it.
    /// </summary>
    static readonly Color[] WorldTints =
    {
        new(0.3f, 0.8f, 0.3f), new(0.5f, 0.6f, 0.7f), new(0.7f, 0.6f, 0.4f), new(1f, 0.85f, 0.4f), new(0.35f, 0.3f, 0.45f),
        new(0.75f, 0.9f, 1f), new(0.7f, 0.9f, 1f), new(1f, 0.75f, 0.45f), new(1f, 0.4f, 0.2f), new(0.8f, 0.5f, 0.9f),
        new(0.9f, 0.95f, 1f), new(0.3f, 0.3f, 0.6f), new(0.5f, 0.9f, 0.9f), new(0.4f, 0.5f, 0.6f), new(0.9f, 0.8f, 1f),
    };

    /// <summary>
    /// These properties are null until BuildAll and its page builders set them; `home` is the last
    /// to be filled.
    /// </summary>
    public MenuPagesCtrl pages { get; private set; } = null!;
    public WorldPageCtrl world { get; private set; } = null!;
    public SettingsCtrl settings { get; private set; } = null!;
    public GameModeSelectionCtrl mode { get; private set; } = null!;
    public AppClose appClose { get; private set; } = null!;
    public HomePageUICtrl home { get; private set; } = null!;
    public Canvas canvas { get; private set; } = null!;

    /// <summary>
    /// Every load of the scene runs Build anew, so no MenuScene is carried over from an earlier
    /// visit.
    /// </summary>
    public static void Register(SceneManager sm) => sm.Register(Name, _ => Build());

    /// <summary>Builds into the active scene (call it from a scene's build).</summary>
    public static MenuScene Build()
    {
        var m = new MenuScene();
        // The whole build runs inside one batch, which `using` closes even when a builder throws.
        using (Runtime.Current.Batch()) m.BuildAll();
        return m;
    }

    void BuildAll()
    {
        // Made only when no instance is there yet, as are the two holders below, so arriving from
        // a scene that already has them doesn't create a second.
        if (AllDataCtrl.ins == null) new GameObject("AllDataCtrl").AddComponent<AllDataCtrl>();
        // started straight on the menu (no start scene before it): the store's data and catalogue come here
        if (DataCtrlNew.ins == null) new GameObject("DataCtrlNew").AddComponent<DataCtrlNew>();
        if (JSONCtrl.ins == null) StoreParts(new GameObject("JSONCtrl"));
        BuildBackdrop();
        // Kept in a local because the settings panel needs its bgAudio further down.
        var audio = AudioCtrl.CreateFor(dynamicAudio: false, music: AudioFX.FromContent().MenuPage);

        // Has to exist before the first page builder, since pages and overlays are made as its
        // children.
        canvas = UiKit.Canvas("MenuCanvas", 10);
        var root = new GameObject("Menus");
        // The controllers come before the pages: BuildModePage writes to `mode` and
        // BuildQuitConfirm binds appClose.closeApp directly, so both must be there by then.
        pages = root.AddComponent<MenuPagesCtrl>();
        mode = root.AddComponent<GameModeSelectionCtrl>();
        appClose = root.AddComponent<AppClose>();
        root.AddComponent<SceneChanger>();

        // Pages first, overlays after them: later children are drawn on top, so settings, credits
        // and the quit question cover the page they are opened from.
        pages.modePage = BuildModePage();
        pages.homePage = BuildHomePage();
        pages.worldPage = BuildWorldPage();
        pages.settingsPanel = BuildSettingsPanel(audio);
        pages.controlsPage = BuildControlsPage();
        pages.assistPage = BuildAssistPage();
        pages.creditsPanel = BuildCreditsPanel();
        pages.quitConfirm = BuildQuitConfirm();
        // Comes last because it needs the finished home page and the settings and credits panels.
        // Until then `home` is null, which is why the Store button uses a lambda.
        home = StorePanelBuilder.Build(pages.homePage.GetComponent<RectTransform>()!, pages.settingsPanel, pages.creditsPanel);
    }

    /// <summary>The run's catalogue reader and the store's report, on an object that lives for the run.</summary>
    public static void StoreParts(GameObject holder)
    {
        holder.AddComponent<JSONCtrl>();
        holder.AddComponent<StoreReport>();
    }

    /// <summary>
    /// Makes the camera first, as both landscape layers take its transform as the view they follow.
    /// </summary>
    void BuildBackdrop()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.45f, 0.7f, 0.95f);
        // The worlds' start and end positions in LevelPanel use the same z of -10, so panning
        // moves the camera sideways only.
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var view = cam.AddComponent<AutoBackgroundViewController>();
        view.movementSpeed = 0.02f;

        // Far layer, then near layer. The near one has the higher sorting order, so it is drawn in
        // front, and three times the factor (0.012 against 0.004), which gives the depth when the
        // view moves.
        foreach (var (file, sorting, factor) in new[] { ("sprites/bg_level.png", 0, 0.004f), ("sprites/bg_hills_near.png", 1, 0.012f) })
        {
            var go = new GameObject("Backdrop " + sorting);
            var tex = go.AddComponent<ScrollingTexture>();
            tex.texture = Assets.Texture(file);
            tex.fillHeight = true;
            tex.sortingOrder = sorting;
            var follow = go.AddComponent<MenuBackdrop>();
            follow.view = cam.transform;
            follow.factor = factor;
        }
    }

    // ---- pages ----

    GameObject BuildModePage()
    {
        // A page made by UiKit.Page brings its own firstSelected and onBack; the modal panels have
        // to add a FocusScope for that.
        var page = UiKit.Page(canvas, ModePage);
        var pt = page.rectTransform;
        Title(pt, "Velmo", "Choose how to play");
        // Asks for the menu's own scene name, so choosing the adventure loads this scene again and
        // not a level.
        var classic = UiKit.Button(pt, ClassicButton, UiRect.Center(420, 90, 0, 30), "Adventure", () => mode.loadScene(Name), 38);
        var weapons = UiKit.Button(pt, WeaponsButton, UiRect.Center(420, 90, 0, -80), "Weapon mode (soon)", null, 32);
        // The button has no handler either, so enabling it alone would not make it do anything.
        weapons.interactable = false;
        UiKit.Button(pt, QuitButton, UiRect.Center(260, 72, 0, -200), "Quit", () => pages.askQuit());
        page.firstSelected = classic;
        page.onBack.AddListener(() => pages.askQuit());
        // Added after the buttons, so it covers them when it is switched on.
        mode.LoadingScreenPanel = LoadingScreen(pt, "LoadingScreenPanel");
        return page.gameObject;
    }

    GameObject BuildHomePage()
    {
        var page = UiKit.Page(canvas, HomePage);
        var pt = page.rectTransform;
        Title(pt, "Velmo", "Run, jump and find the three keys");
        var play = UiKit.Button(pt, PlayButton, UiRect.Center(360, 90, 0, 60), "Play", () => pages.showWorldPage(), 40);
        // Must be a lambda: `settings` is set by BuildSettingsPanel, which runs after this method,
        // and a direct method reference would be taken from null.
        UiKit.Button(pt, SettingsButton, UiRect.Center(270, 72, -145, -50), "Settings", () => settings.openSettings());
        UiKit.Button(pt, CreditsButton, UiRect.Center(270, 72, 145, -50), "Credits", () => pages.openCredits());
        UiKit.Button(pt, ModesButton, UiRect.Center(270, 72, -145, -140), "Game modes", () => pages.showModePage());
        UiKit.Button(pt, QuitButton, UiRect.Center(270, 72, 145, -140), "Quit", () => pages.askQuit());
        UiKit.Button(pt, StorePanelBuilder.StoreButton, UiRect.Center(360, 72, 0, -240), "Store", () => home.openPanel(HomePageUICtrl.Store + ":true:0"));
        page.firstSelected = play;
        // The home page is the top of the menu, so Back asks about leaving instead of going to
        // another page.
        page.onBack.AddListener(() => pages.askQuit());
        return page.gameObject;
    }

    /// <summary>
    /// The title begins 60 below the top and is 120 high, so it ends at 180, where the subtitle
    /// starts.
    /// </summary>
    static void Title(RectTransform page, string title, string subtitle)
    {
        UiKit.OutlinedLabel(page, "title", UiRect.Top(120, -60), title, 96, UiKit.Gold, outline: 4f);
        UiKit.OutlinedLabel(page, "subtitle", UiRect.Top(40, -180), subtitle, 30);
    }

    /// <summary>
    /// Returns a cover for the whole parent, switched off. Call it after the parent's other
    /// children are made, or they will be drawn over it.
    /// </summary>
    static GameObject LoadingScreen(Component parent, string name)
    {
        // `with` makes a changed copy, so the shared shade colour keeps its own alpha.
        var img = Ui.Panel(parent, name, UiRect.Stretch(), UiKit.Shade with { a = 0.92f });
        UiKit.Label(img, "title", UiRect.Center(600, 80), "Loading ...", 48, Color.white);
        img.gameObject.AddComponent<LoadingCtrl>();
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>
    /// Builds the world page in drawing order: tints, level panels, navigation, then the
    /// information, notice and loading panels on top. Sets `world` early, because LevelPanel and
    /// the button handlers use it.
    /// </summary>
    GameObject BuildWorldPage()
    {
        // Fully transparent, so that the moving landscape shows through the page.
        var page = UiKit.Page(canvas, WorldPage, new Color(0f, 0f, 0f, 0f));
        var pt = page.rectTransform;
        world = page.gameObject.AddComponent<WorldPageCtrl>();
        // the banner comes with the world page and stays three seconds after it (into the level)
        var monetizer = page.gameObject.AddComponent<Monetizer>();
        monetizer.timedbanner = true;
        monetizer.bannerDuration = 3f;
        // The button pictures must be set before the LevelPanel calls below, which read
        // world.btnUnlocked.
        world.btnUnlocked = UiKit.Sliced("ui_button", 8);
        world.btnLocked = UiKit.Sliced("ui_button_pressed", 8);
        world.btnNotAvailable = UiKit.Sliced("ui_panel", 16);
        // One slot more than there are worlds: arrays are indexed by world number, so world 1 is
        // at [1], world 15 at [15], and [0] stays null. Code that walks them has to start at 1.
        world.panels = new GameObject[Panels + 1];
        world.BGS = new GameObject[Panels + 1];
        // A loop of its own, so that all tints lie behind all level panels; in a shared loop the
        // tint of world 2 would come after the panel of world 1.
        for (int p = 1; p <= Panels; p++)
        {
            // The low alpha colours the landscape without hiding it.
            var bg = Ui.Panel(pt, "BG" + p, UiRect.Stretch(), WorldTints[p - 1] with { a = 0.28f });
            bg.raycastTarget = false;
            bg.gameObject.SetActive(false);
            world.BGS[p] = bg.gameObject;
        }
        for (int p = 1; p <= Panels; p++) world.panels[p] = LevelPanel(pt, p);

        world.backButton = UiKit.Button(pt, BackButton, UiRect.At(TextAnchor.MiddleLeft, 30, -20, 90, 120), "<", world.backButtionClicked, 56).gameObject;
        world.nextButton = UiKit.Button(pt, NextButton, UiRect.At(TextAnchor.MiddleRight, -30, -20, 90, 120), ">", world.nextButtionClicked, 56).gameObject;
        UiKit.Button(pt, WorldHomeButton, UiRect.At(TextAnchor.UpperLeft, 24, -24, 170, 64), "Home", () => pages.showHomePage(), 28);
        UiKit.Button(pt, InfoButton, UiRect.At(TextAnchor.UpperRight, -24, -24, 64, 64), "i", world.ShowInformationPanel, 36);
        // Back returns to the home page, as the Home button does; it doesn't ask about quitting.
        page.onBack.AddListener(() => pages.showHomePage());
        // above the page foot, clear of the bottom row of level buttons
        var watch = UiKit.Button(pt, WatchBestRunButton.Name, UiRect.At(TextAnchor.LowerCenter, 0, 64, 300, 56), WatchBestRunButton.Caption, null, 26);
        var watchBest = watch.gameObject.AddComponent<WatchBestRunButton>();
        // Sorted here, so the button gets the levels in ascending order whatever order GameScenes
        // lists them in.
        watchBest.levels = GameScenes.LevelNumbers().Order().ToArray();
        // Added afterwards because the handler belongs to a component on the button itself, which
        // cannot exist before the button does.
        watch.onClick.AddListener(watchBest.Watch);
        var pick = UiKit.OutlinedLabel(pt, WorldHint, UiRect.At(TextAnchor.LowerCenter, 0, 16, 900, 36), "", 26, Color.white);
        // Passes the method, not its text, so the hint can be worked out again when the player
        // changes device.
        PromptText.On(pick, Prompts.PickAndStart);

        world.PanelInformaion = BuildInformationPanel(pt);
        world.noticeBoard = BuildNotice(pt);
        world.PanelLoading = LoadingScreen(pt, "PanelLoading");
        return page.gameObject;
    }

    /// <summary>
    /// Builds the panel of world p, counted from 1, with its ten level buttons, and returns it
    /// switched off. Reads world.btnUnlocked, so `world` must be set up first.
    /// </summary>
    GameObject LevelPanel(RectTransform page, int p)
    {
        var panel = Ui.Node(page, "panel" + p, UiRect.Stretch());
        var bpc = panel.gameObject.AddComponent<BackgroundsPageCtrl>();
        // every other world pans the landscape; the rest hold still at their own place
        bpc.isDynamic = p % 2 == 1;
        // Worlds start 20 apart and pan over 30: world 3 goes from x = 40 to 70, so its path
        // overlaps the start of world 4 at 60.
        bpc.startPos = new Vector3((p - 1) * 20f, 0f, -10f);
        bpc.endPos = new Vector3((p - 1) * 20f + 30f, 0f, -10f);
        // on a dark plate like the HUD's, so the title reads over any sky
        var plate = Ui.Panel(panel, "worldTitlePlate", UiRect.At(TextAnchor.UpperCenter, 0, -28, 640, 76), new Color(0.04f, 0.07f, 0.16f, 0.55f));
        plate.raycastTarget = false;
        UiKit.Label(plate, "worldTitle", UiRect.Stretch(), $"World {p}: {InformationPanel.WorldName(p)}", 44, UiKit.Gold);
        var starOn = Assets.Sprite("sprites/ui_star_full.png");
        for (int i = 0; i < LevelsPerPanel; i++)
        {
            // Numbers run on across worlds: in world 2 the fourth button (i = 3) is level 10 + 3 +
            // 1 = 14.
            int level = (p - 1) * LevelsPerPanel + i + 1;
            // Two rows of five, 200 apart, centred on the panel: i = 7 gives column 2, so x = 0,
            // and the lower row, y = -130. With more than ten levels the extra buttons would land
            // on top of the lower row.
            float x = -400 + (i % 5) * 200, y = i < 5 ? 80 : -130;
            // One string serves as object name, label and scene to load. The invariant culture
            // keeps it equal to the level's scene name on every system.
            var name = level.ToString(CultureInfo.InvariantCulture);
            // Made with the unlocked picture and no handler; btnCtrl, added at the end of the
            // loop, is given the scene to open.
            var b = Ui.Button(panel, name, UiRect.Center(170, 160, x, y), null, null, world.btnUnlocked);
            var img = (Image)b.targetGraphic!;
            img.pixelsPerUnitMultiplier = 1f / 3f;
            b.colors = UiKit.ButtonColors;
            // children in the order the button expects: its label, then the three stars
            UiKit.Label(b, "Text", UiRect.Stretch(8, 10, 8, 44), name, 52, UiKit.ButtonInk);
            for (int s = 0; s < 3; s++)
            {
                // Places the stars at x = -42, 0 and 42; at 38 wide they are 4 apart. They are
                // named Star1 to Star3 and start hidden.
                var star = Ui.Image(b, "Star" + (s + 1), UiRect.At(TextAnchor.LowerCenter, (s - 1) * 42, 10, 38, 38), starOn);
                star.raycastTarget = false;
                star.gameObject.SetActive(false);
            }
            // Must follow the stars: the label is child 0 and the stars are 1 to 3, and an extra
            // child in between would shift them.
            Padlock(b);
            var best = Ui.Text(b, BestTimeLabel.Name, UiRect.At(TextAnchor.UpperCenter, 0, -2, 160, 26), "", 20, HudStyle.ButtonInk);
            best.gameObject.AddComponent<BestTimeLabel>();
            // shown by the button when the level was last finished with an assist on
            var assisted = Ui.Text(b, btnCtrl.AssistMark, UiRect.At(TextAnchor.LowerCenter, 0, 48, 160, 24), "assist", 20, HudStyle.ButtonInk);
            assisted.raycastTarget = false;
            assisted.gameObject.SetActive(false);
            // Added once the label, stars, padlock and assist mark are in place, so the component
            // can find them. SceneName is set after AddComponent returns, so code that runs during
            // the adding cannot use it yet.
            b.gameObject.AddComponent<btnCtrl>().SceneName = name;
        }
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>A padlock drawn from plain shapes, shown on a locked level's button (after its label and stars).</summary>
    static void Padlock(Component button)
    {
        var ink = new Color(0.12f, 0.14f, 0.1f, 0.8f);
        // The node is 48 by 56. The body fills the lowest 32, and the side bars hang 28 down from
        // the top, so they reach 4 into it (28 + 32 - 56). The top bar spans 8 to 40, the outer
        // edges of the two side bars.
        var node = Ui.Node(button, btnCtrl.LockMark, UiRect.Center(48, 56, 0, 4));
        var parts = new[]
        {
            UiRect.At(TextAnchor.LowerCenter, 0, 0, 48, 32), // body
            UiRect.At(TextAnchor.UpperLeft, 8, 0, 8, 28), // shackle, left
            UiRect.At(TextAnchor.UpperRight, -8, 0, 8, 28), // shackle, right
            UiRect.At(TextAnchor.UpperCenter, 0, 0, 32, 8), // shackle, top
        };
        // The shapes ignore the pointer, so they don't get in the way of the button beneath them.
        foreach (var r in parts) Ui.Panel(node, "part", r, ink).raycastTarget = false;
        node.gameObject.SetActive(false);
    }

    /// <summary>
    /// Title and text are left empty here and handed to InformationPanel to fill. `world` must be
    /// set, as its methods are bound directly.
    /// </summary>
    GameObject BuildInformationPanel(RectTransform page)
    {
        var panel = UiKit.ModalBox(page, "PanelInformaion", UiRect.Center(760, 440));
        var info = panel.gameObject.AddComponent<InformationPanel>();
        info.heading = UiKit.Label(panel, "title", UiRect.Top(64, -28), "", 40);
        info.content = UiKit.Label(panel, "content", UiRect.Center(680, 250, 0, 20), "", 26, wrap: true);
        var ok = UiKit.Button(panel, InfoOkButton, UiRect.At(TextAnchor.LowerCenter, 0, 36, 240, 76), "Let's go", world.hideInformationPanel);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = ok;
        // Back calls a different method from the "Let's go" button: one cancels, the other goes
        // on. Keep the two apart.
        scope.onBack.AddListener(world.cancelInformationPanel);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Returns the controller and not the object, because world.noticeBoard holds the component.
    /// Back and OK both lead to hideNotice.
    /// </summary>
    panelNoticeBoardCtrl BuildNotice(RectTransform page)
    {
        var panel = UiKit.ModalBox(page, "panelNoticeBoard", UiRect.Center(680, 380));
        var notice = panel.gameObject.AddComponent<panelNoticeBoardCtrl>();
        notice.heading = UiKit.Label(panel, "title", UiRect.Top(64, -28), "", 44);
        notice.content = UiKit.Label(panel, "content", UiRect.Center(600, 160, 0, 10), "", 30, wrap: true);
        UiKit.Button(panel, NoticeOkButton, UiRect.At(TextAnchor.LowerCenter, 0, 36, 200, 76), "OK", world.hideNotice);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.onBack.AddListener(world.hideNotice);
        panel.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Built on the canvas, not on the home page, so that it lies above the pages. Its handlers
    /// look up `pages` when they run.
    /// </summary>
    GameObject BuildCreditsPanel()
    {
        var panel = UiKit.ModalBox(canvas, "creditsPanel", UiRect.Center(760, 480), "Credits");
        UiKit.Label(panel, "content", UiRect.Center(660, 260, 0, 10),
            "Velmo, made by the Velmo team.\nArt, music and sounds come from our own generators.\nFont: DejaVu Sans (open licence).", 28, wrap: true);
        var close = UiKit.Button(panel, CreditsCloseButton, UiRect.At(TextAnchor.LowerCenter, 0, 36, 220, 76), "Close", () => pages.closeCredits());
        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = close;
        scope.onBack.AddListener(() => pages.closeCredits());
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    GameObject BuildQuitConfirm()
    {
        var shade = UiKit.Modal(canvas, "quitConfirm");
        var panel = UiKit.Box(shade, "panel", UiRect.Center(620, 320), "Leave the game?");
        UiKit.Label(panel, "content", UiRect.Center(540, 60, 0, 20), "Your progress is saved.", 28);
        // Bound directly to `appClose`, which BuildAll creates before it calls this method.
        UiKit.Button(panel, QuitYesButton, UiRect.At(TextAnchor.LowerCenter, -130, 36, 220, 76), "Leave", appClose.closeApp);
        var no = UiKit.Button(panel, QuitNoButton, UiRect.At(TextAnchor.LowerCenter, 130, 36, 220, 76), "Stay", () => pages.cancelQuit());
        var scope = shade.gameObject.AddComponent<FocusScope>();
        // "Stay" has the focus at first and Back cancels too, so a hasty press of either keeps the
        // player in the game.
        scope.firstSelected = no;
        scope.onBack.AddListener(() => pages.cancelQuit());
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
