using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>
/// Fills the level's pause menu and notice board and wires their buttons, the pause button and the
/// keys through the level's <see cref="Router"/> and <see cref="SceneChanger"/> (both on the level
/// controller's object). Every button is named, so tests and replays press it by name.
/// </summary>
public static class LevelMenusBuilder
{
    public const string ResumeButton = "btn_resume";
    public const string PauseHints = "pauseHints";
    public const string RestartButton = "btn_restart";
    public const string HomeButton = "btn_home";
    public const string SoundButton = "btn_sound";
    public const string MusicButton = "btn_music";
    public const string NoticeOkButton = NoticeBoardBuilder.OkButton;
    public const string NoticeHomeButton = NoticeBoardBuilder.HomeButton;
    public const string NoticeRatingButton = NoticeBoardBuilder.RatingButton;

    public static void Build(LevelBuild level)
    {
        var gc = level.gameCtrl;
        var router = level.gameCtrlObject.AddComponent<Router>();
        var changer = level.gameCtrlObject.AddComponent<SceneChanger>();
        var ui = gc.ui;

        FillPauseMenu(ui.panelPauseMenu, router, changer, level.audioCtrl);
        WireNoticeBoard(gc, router);
        // a retry after a game over reloads under the game-over advertisement rule
        if (ui.gameOverMenu != null && ui.gameOverMenu.transform.Find(GameOverPanelBuilder.RetryButton)?.gameObject.GetComponent<Button>() is { } again)
        {
            again.onClick.RemoveAllListeners();
            again.onClick.AddListener(() => changer.loadCurrentScene("gameOver"));
        }
        // the end-of-attempt panels and the bomb's take the keyboard and pad too. Back on the
        // game-over panel does nothing: Escape is the pause key in play, and a press meant for the
        // pause must not throw the attempt away; Menu is a choice of its own. From the level-complete
        // panel (progress saved) it leads home, from the bomb's it closes the panel
        Scope(ui.gameOverMenu, GameOverPanelBuilder.RetryButton, static () => { });
        Scope(ui.levelCompleteMenu, LevelCompletePanelBuilder.NextButton, router.clickHome);
        var bomb = ui.panelBombDeactivator;
        Scope(bomb, null, () => bomb!.SetActive(false));

        var pause = MobileControlsBuilder.FindDeep(level.hud.canvas.transform, Router.PauseButton)?.gameObject.GetComponent<Button>();
        if (pause != null)
        {
            pause.onClick.RemoveAllListeners();
            pause.onClick.AddListener(router.showPauseMenu);
            router.panel_pause_btn = pause.gameObject;
        }
        // the on-screen controls are for the pointer: the keyboard and the pad have their own keys
        foreach (var s in ui.panelMobileUI.GetComponentsInChildren<Selectable>(true)) s.navigable = false;
        // on the desktop the back key opens the pause menu instead of leaving the game
        var touch = GameObject.Find("TouchController");
        if (touch != null) touch.SetActive(false);

        TestingPanelBuilder.Build(level);
    }

    static void Scope(GameObject? panel, string? first, Action back)
    {
        if (panel == null || panel.GetComponent<FocusScope>() != null) return;
        var scope = panel.AddComponent<FocusScope>();
        scope.onBack.AddListener(back);
        if (first != null && MobileControlsBuilder.FindDeep(panel.transform, first)?.gameObject.GetComponent<Button>() is { } b) scope.firstSelected = b;
    }

    static void FillPauseMenu(GameObject panel, Router router, SceneChanger changer, AudioCtrl? audio)
    {
        var rt = panel.GetComponent<RectTransform>()!;
        Retitle(panel, "Paused");
        var resume = UiKit.Button(rt, ResumeButton, UiRect.Center(300, 84, 0, 50), "Resume", router.hidePauseMenu, 36);
        UiKit.Button(rt, RestartButton, UiRect.Center(200, 72, -105, -55), "Restart", () => changer.loadCurrentScene("pause"));
        UiKit.Button(rt, HomeButton, UiRect.Center(200, 72, 105, -55), "Home", router.clickHome);
        var sound = UiKit.IconButton(rt, SoundButton, UiRect.Center(64, 64, -250, -55), Assets.Sprite("sprites/ui_sound_on.png"), router.toggleSound);
        var music = UiKit.IconButton(rt, MusicButton, UiRect.Center(64, 64, 250, -55), Assets.Sprite("sprites/ui_music_on.png"), router.toggleMusic);
        if (audio != null)
        {
            audio.btnSound = sound;
            audio.btnMusic = music;
        }
        // the controls in play, along the panel's foot (the switches sit beside Restart and Home)
        PromptHints.Build(rt, PauseHints, UiRect.Center(600, 40, 0, -150), UiKit.Ink, 24,
            ("Jump", "Jump"), ("Fire1", "Fire"), ("Submit", "Pause"));
        var scope = panel.AddComponent<FocusScope>();
        scope.firstSelected = resume;
        // every pause starts on Resume: Enter right after opening must never toggle a switch
        scope.startOverEachTime = true;
        scope.onBack.AddListener(router.hidePauseMenu);
    }

    /// <summary>The notice board comes filled with the level's goals; its buttons go through the router.</summary>
    static void WireNoticeBoard(GameCtrl gc, Router router)
    {
        var panel = gc.ui.panelNoticeBoard;
        if (panel == null) return;
        var ok = Rewire(panel, NoticeOkButton, router.hideNoticeBoard);
        Rewire(panel, NoticeHomeButton, router.clickHome);
        Rewire(panel, NoticeRatingButton, router.clickRating);
        var scope = panel.GetComponent<FocusScope>() ?? panel.AddComponent<FocusScope>();
        // a board without its OK (the end of the playable levels) starts on Home
        scope.firstSelected = ok;
        scope.onBack.AddListener(() =>
        {
            if (ok != null && ok.gameObject.activeSelf) router.hideNoticeBoard();
            else router.clickHome();
        });
    }

    static Button? Rewire(GameObject panel, string name, Action onClick)
    {
        if (MobileControlsBuilder.FindDeep(panel.transform, name)?.gameObject.GetComponent<Button>() is not { } b) return null;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(onClick);
        return b;
    }

    static Text Retitle(GameObject panel, string title) => UiKit.Title(panel.transform, title);
}
