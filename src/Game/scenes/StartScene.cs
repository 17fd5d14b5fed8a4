/*
 * Builds the start page in code and wires its controllers together, or, when a start-up controller
 * already exists, makes only a small forwarder object. The callback given to the scene manager
 * goes through that check, while Build itself does not. Build makes the canvas, then the front
 * page and the three dialogs on it, then the inactive object with the data and ad controllers, and
 * last the start-up controller, because each later step stores references to earlier ones. The
 * dialogs share one frame and one button helper and are left switched off, so at first the front
 * page is what shows. The finished parts are returned as one record, which LastBuilt also keeps.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.Game.startup;

namespace Velmo.Game.scenes;

/// <summary>
/// The scene "Start": the start page with its message, progress bar and loading dots, the update
/// panel, the local-or-cloud choice panel, the age panel, the start-up controller and the inactive
/// <c>SingleTonObject</c> with the persistent controllers. Start-up ends on the scene "Menu". Once
/// start-up has run, entering this scene again only forwards to the menu.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";
    /// <summary>
    /// Inside this class the plain name MenuScene means this string, so the class of the same name
    /// has to be written as scenes.MenuScene, as Build does.
    /// </summary>
    public const string MenuScene = "Menu";
    /// <summary>Seconds the start page's bar takes to fill; a step that takes longer shows it full.</summary>
    public const float BarSeconds = 2.5f;

    static readonly Color Sky = new(0.16f, 0.32f, 0.58f);
    static readonly Color Ink = UiKit.Ink;
    static readonly Color Gold = new(1f, 0.86f, 0.35f);

    /// <summary>
    /// Startup and Data are the live controllers; the rest are root objects. Except for FrontPanel,
    /// those root objects are inactive when Build returns.
    /// </summary>
    public sealed record Built(PlayGamesAndStartupCtrl Startup, AllDataCtrl Data, GameObject FrontPanel, GameObject VersionUpdatePanel,
        GameObject ChoicePanel, GameObject AgePanel, GameObject ModePage, GameObject SingleTonObject);

    public static void Register(SceneManager sm) => sm.Register(Name, _ => BuildOrForward());

    /// <summary>
    /// The static instance serves as the sign that start-up has run. Building again in that case
    /// would add a second start-up controller and a second set of data controllers.
    /// </summary>
    static void BuildOrForward()
    {
        if (PlayGamesAndStartupCtrl.instance != null)
        {
            new GameObject("MenuForwarder").AddComponent<MenuForwarder>();
            return;
        }
        Build();
    }

    /// <summary>What the latest build of the scene made (tests reach its parts through it).</summary>
    internal static Built? LastBuilt { get => Runtime.Current.Services.Instance<Built>(); private set => Runtime.Current.Services.Instance<Built>() = value; }

    /// <summary>
    /// Can be called directly, without the instance check. References are assigned by hand here, so
    /// a new panel has to be handed to each controller that needs it before the method returns.
    /// </summary>
    public static Built Build()
    {
        var canvas = Ui.Canvas("Canvas");
        UiKit.Adopt(canvas);

        var front = BuildFrontPage(canvas);
        var update = BuildUpdatePanel(canvas);
        var choice = BuildChoicePanel(canvas);
        var age = BuildAgePanel(canvas);
        // Fills the controller's mode-page slot with an object that has no graphics, only a
        // MenuForwarder, and that is inactive once built.
        var modes = new GameObject("GameSelectionScreenPanel");
        modes.AddComponent<MenuForwarder>();
        modes.SetActive(false);

        var single = new GameObject("SingleTonObject");
        // Switched off before any component is added, so the controllers are attached to an
        // inactive object and their references are filled in while it is still off. Keep the
        // assignments ahead of anything that activates it.
        single.SetActive(false);
        var data = single.AddComponent<AllDataCtrl>();
        single.AddComponent<DataCtrlNew>();
        single.AddComponent<TempDataCtrl>();
        scenes.MenuScene.StoreParts(single);
        data.adsStarter = SetUpAds(single);
        data.FrontPanel = front;
        data.UserDataConfirmationPanel = choice;
        data.AgeScreenPanel = age;
        data.GameSelectionScreenPanel = modes;

        var startup = new GameObject("PlayGamesAndStartupCtrl").AddComponent<PlayGamesAndStartupCtrl>();
        startup.FrontPanel = front;
        startup.VersionUpdatePanel = update;
        startup.SingleTonObject = single;
        // The two controllers refer to each other: startup holds the object data sits on, and data
        // uses startup as its cloud. This link can only be made once both exist.
        data.cloud = startup;
        return LastBuilt = new Built(startup, data, front, update, choice, age, modes, single);
    }

    /// <summary>
    /// The ad controller over the demonstration network, with every kind of ad allowed so each rule
    /// of the controller can run; --no-ads turns them all off. The interstitial timer is two minutes.
    /// </summary>
    internal static AdsCtrl SetUpAds(GameObject single)
    {
        var network = single.AddComponent<DemoAdNetwork>();
        var ads = single.AddComponent<AdsCtrl>();
        ads.network = network;
        // The command-line option reaches the controller only through this flag; the three allow
        // flags below are true whatever the option says.
        ads.hideAllAds = GameOptions.NoAds;
        ads.allowBannerAds = true;
        ads.allowIntereristialAds = true;
        ads.allowRewardAds = true;
        ads.durationBWIndusInMinu = 2f;
        return ads;
    }

    /// <summary>
    /// The page's two controllers get their parts by assignment: StartPageCtrl the message and bar,
    /// LoadingScreenCtrl the node holding the dots. The message starts empty and the bar hidden.
    /// </summary>
    static GameObject BuildFrontPage(Canvas canvas)
    {
        var page = Ui.Panel(canvas, "FrontPanel", UiRect.Stretch(), Sky);
        var bg = Assets.Sprite("sprites/bg_hills_near.png");
        Ui.Image(page, "hills", UiRect.Bottom(360), bg).raycastTarget = false;
        var title = Ui.Text(page, "title", UiRect.At(TextAnchor.UpperCenter, 0, -120, 900, 160), "VELMO", 128, Gold);
        title.raycastTarget = false;
        var ctrl = page.gameObject.AddComponent<StartPageCtrl>();
        var plate = Ui.Panel(page, "statusPlate", UiRect.At(TextAnchor.LowerCenter, 0, 90, 760, 150), new Color(0.03f, 0.05f, 0.12f, 0.6f));
        plate.raycastTarget = false;
        ctrl.message = Ui.Text(plate, "message", UiRect.At(TextAnchor.UpperCenter, 0, -14, 720, 44), "", 32);
        ctrl.loadingBar = Ui.ProgressBar(plate, "loadingBar", UiRect.At(TextAnchor.UpperCenter, 0, -72, 640, 20), Gold);
        // The bar's full mark is a time, so its value is counted in seconds, not as a fraction
        // from 0 to 1.
        ctrl.loadingBar.maxValue = BarSeconds;
        ctrl.loadingBar.gameObject.SetActive(false);

        // Four slots of 28 make the node 112 wide. Dots 16 wide start at 6, 34, 62 and 90, so the
        // last ends at 106 and leaves the same margin of 6 as the first. They start fully
        // transparent.
        var dots = Ui.Node(plate, "loadingHeader", UiRect.At(TextAnchor.LowerCenter, 0, 16, 4 * 28, 16));
        for (int i = 0; i < 4; i++)
            Ui.Image(dots, "dot" + i, UiRect.At(TextAnchor.MiddleLeft, i * 28 + 6, 0, 16, 16), null, new Color(0, 0, 0, 0)).raycastTarget = false;
        var indicator = page.gameObject.AddComponent<LoadingScreenCtrl>();
        indicator.loadingHeader = dots.gameObject;
        return page.gameObject;
    }

    /// <summary>
    /// Returns the inner box, not the dimmed layer around it. Callers put their controller on the
    /// box's parent, so that switching the controller's object hides the whole dialog, dimming
    /// included.
    /// </summary>
    static Image Dialog(Canvas canvas, string name, string heading, float width, float height)
    {
        var dim = UiKit.Modal(canvas, name);
        var box = UiKit.Box(dim, "box", UiRect.Center(width, height));
        UiKit.Label(box, "heading", UiRect.At(TextAnchor.UpperCenter, 0, -28, width - 60, 56), heading, 40);
        // the keyboard and the pad answer it too; it has no way back, only its answers
        dim.gameObject.AddComponent<FocusScope>();
        dim.gameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Places a button in the row along the bottom, with x measured from the box's middle. At x
    /// -150 and 150 with width 240, the two span -270 to -30 and 30 to 270.
    /// </summary>
    static Button DialogButton(Image box, string name, string caption, float x, float width, Action onClick)
    {
        var b = UiKit.Button(box, name, UiRect.At(TextAnchor.LowerCenter, x, 36, width, 76), caption, onClick, 30);
        return b;
    }

    static GameObject BuildUpdatePanel(Canvas canvas)
    {
        var box = Dialog(canvas, "VersionUpdatePanel", "A new version is out", 760, 560);
        var ctrl = box.transform.parent!.gameObject.AddComponent<VersionUpdatePanelCtrl>();
        ctrl.DeviceVersionTxt = Ui.Text(box, "DeviceVersionTxt", UiRect.At(TextAnchor.UpperLeft, 50, -100, 660, 36), "", 28, Ink, TextAnchor.MiddleLeft);
        ctrl.AvailableVersionTxt = Ui.Text(box, "AvailableVersionTxt", UiRect.At(TextAnchor.UpperLeft, 50, -140, 660, 36), "", 28, Ink, TextAnchor.MiddleLeft);
        ctrl.whatisnewTextHeading = Ui.Text(box, "whatisnewTextHeading", UiRect.At(TextAnchor.UpperLeft, 50, -192, 660, 36), "", 26, Ink, TextAnchor.MiddleLeft);
        var list = Ui.Node(box, "WhatIsNew", UiRect.At(TextAnchor.UpperLeft, 50, -234, 660, 200));
        // Clips notes that run past the list: 200 high at 30 a line shows six whole lines and part
        // of a seventh.
        list.gameObject.AddComponent<RectMask2D>();
        ctrl.WhatIsNew = list;
        var line = GameObject.CreateTemplate("WhatIsNewTextPrefab");
        line.AddComponent<RectTransform>();
        // The template's height of 30 has to match lineHeight below, or the lines would overlap or
        // drift apart.
        UiRect.At(TextAnchor.UpperLeft, 0, 0, 660, 30).ApplyTo(line.GetComponent<RectTransform>()!);
        var text = line.AddComponent<Text>();
        text.fontSize = 24;
        text.color = Ink;
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;
        ctrl.WhatIsNewTextPrefab = line;
        ctrl.lineHeight = 30;
        DialogButton(box, "btn_update", "update", -150, 240, ctrl.updateNewVersion);
        DialogButton(box, "btn_skip", "skip", 150, 240, ctrl.skipLatestVersion);
        return ctrl.gameObject;
    }

    static GameObject BuildChoicePanel(Canvas canvas)
    {
        var box = Dialog(canvas, "UserDataConfirmationPanel", "Your progress in the cloud", 860, 460);
        var ctrl = box.transform.parent!.gameObject.AddComponent<UserDataConfirmationPanelCtrl>();
        Ui.Text(box, "question", UiRect.At(TextAnchor.UpperCenter, 0, -96, 780, 36),
            "The cloud holds newer progress than this computer.", 26, Ink);
        ctrl.weaponModeText = Ui.Text(box, "weaponModeText", UiRect.At(TextAnchor.UpperCenter, 0, -160, 780, 36), "", 28, Ink);
        ctrl.NoWeaponModeText = Ui.Text(box, "NoWeaponModeText", UiRect.At(TextAnchor.UpperCenter, 0, -204, 780, 36), "", 28, Ink);
        // Both answers go through the same loadData call and differ only in the constant they
        // pass.
        DialogButton(box, "btn_local", "Keep this computer's", -200, 360, () => ctrl.loadData(UserDataConfirmationPanelCtrl.Local));
        DialogButton(box, "btn_cloud", "Take the cloud's", 200, 360, () => ctrl.loadData(UserDataConfirmationPanelCtrl.Cloud));
        return ctrl.gameObject;
    }

    static GameObject BuildAgePanel(Canvas canvas)
    {
        var box = Dialog(canvas, "AgeScreenPanel", "How old are you?", 640, 480);
        var ctrl = box.transform.parent!.gameObject.AddComponent<AgeSelectPanelCtrl>();
        Ui.Text(box, "why", UiRect.At(TextAnchor.UpperCenter, 0, -92, 580, 32), "Your age decides which ads may be chosen for you.", 22, Ink);
        ctrl.AgeValue = Ui.Text(box, "AgeValue", UiRect.At(TextAnchor.MiddleCenter, 0, 20, 160, 90), "20", 72, Ink);
        DialogButtonAt(box, "btn_minus", "-", -170, 20, () => ctrl.modifyAge(false));
        DialogButtonAt(box, "btn_plus", "+", 170, 20, () => ctrl.modifyAge(true));
        ctrl.okayBtn = DialogButton(box, "btn_ok", "OK", 120, 200, ctrl.saveAgeAndProceed);
        // Dialog has already put the FocusScope on this object, which the null-forgiving mark
        // relies on. okayBtn must be assigned first, or the scope would start with nothing
        // selected.
        ctrl.gameObject.GetComponent<FocusScope>()!.firstSelected = ctrl.okayBtn;
        DialogButton(box, "btn_privacy", "Privacy", -120, 200, ctrl.openPrivacyPolicy);
        return ctrl.gameObject;
    }

    /// <summary>
    /// Makes an ordinary bottom-row button, then replaces its rectangle with a 96 by 96 square
    /// around the box's middle and enlarges the caption for a single sign. The x of 0 passed first
    /// is overwritten.
    /// </summary>
    static void DialogButtonAt(Image box, string name, string caption, float x, float y, Action onClick)
    {
        var b = DialogButton(box, name, caption, 0, 96, onClick);
        UiRect.At(TextAnchor.MiddleCenter, x, y, 96, 96).ApplyTo(b.GetComponent<RectTransform>()!);
        b.GetComponentInChildren<Text>(true)!.fontSize = 56;
    }
}
