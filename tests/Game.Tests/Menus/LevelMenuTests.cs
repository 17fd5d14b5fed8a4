/*
 * Drives the level's panels and scene changes on a DeathScene, a built level whose player,
 * controller and interface the tests reach directly. A test opens a panel, presses its buttons by
 * name or by key, and steps frames until the slide, freeze or fade it waits for is over. Scene
 * changes need the frames of SceneFade.HalfSeconds and a few more before the new scene can be
 * checked. Where a test leads home, it first registers a marker scene under the menu's name.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Death;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;
using Velmo.Game.menus;
using Velmo.Game.platform;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Menus;

/// <summary>The level's pause menu, notice board, scene changes and sign board, stepped frame by frame.</summary>
public sealed class LevelMenuTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up on each use, so after a reload it comes from the controller s.Ctrl then returns,
    /// not from one kept from before.
    /// </summary>
    Router Router => s.Ctrl.GetComponent<Router>()!;
    SceneChanger Changer => s.Ctrl.GetComponent<SceneChanger>()!;
    /// <summary>
    /// 0 is the menu slid in, 600 the menu out of view.
    /// </summary>
    float PauseMenuY => s.Ui.panelPauseMenu.GetComponent<RectTransform>()!.anchoredPosition.Y;

    static int Frames(float seconds) => DeathScene.Frames(seconds);

    /// <summary>Presses a button of the level's panels by its name, as the pointer would.</summary>
    static void Press(string name)
    {
        var b = GameObject.Find(name)!.GetComponent<Button>()!;
        // Invoke runs the handlers whether or not the button is enabled, so this check has to come
        // first. No frame is run here; a caller that needs one steps it itself.
        Assert.True(b.IsInteractable(), name + " can be pressed");
        b.onClick.Invoke();
    }

    [Fact]
    public void The_notice_board_freezes_in_the_same_frame_and_the_pause_menu_once_it_has_slid_in()
    {
        s.Build();
        s.Ctrl.ShowNoticeBoard("Keys", "Find all three keys first");
        // No frame has been stepped since the call, so the freeze has to happen inside
        // ShowNoticeBoard.
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(s.Ui.panelMobileUI.activeSelf);
        Assert.Equal("Find all three keys first", s.Ui.panelNoticeBoard.GetComponent<panelNoticeBoardCtrl>()!.content.text);
        Press(LevelMenusBuilder.NoticeOkButton);
        s.f.Tick();
        Assert.False(s.Ctrl.isPaused);
        Assert.True(s.Ui.panelMobileUI.activeSelf);
        Assert.False(s.Ui.panelNoticeBoard.activeSelf);

        Router.showPauseMenu();
        float left = s.Ctrl.timeLeft;
        // The freeze is bracketed: two frames before PauseAfterPanelSeconds the game still runs,
        // although the menu already stands at 0, and three frames later, one past the mark, it is
        // paused.
        s.f.Tick(Frames(GameCtrl.PauseAfterPanelSeconds) - 2);
        Assert.False(s.Ctrl.isPaused);
        Assert.True(s.Ctrl.timeLeft < left, "the level runs on while the menu slides in");
        Assert.Equal(0f, PauseMenuY);
        s.f.Tick(3);
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Router.panel_pause_btn!.activeSelf);
        Assert.Equal(LevelMenusBuilder.ResumeButton, UiFocus.selectedName);
    }

    [Fact]
    public void A_resume_before_the_menu_has_settled_cancels_the_freeze_still_pending()
    {
        s.Build();
        Router.showPauseMenu();
        // Half a second in, the freeze is still to come. The 2 s after the resume give a freeze
        // that was not cancelled the time to show itself.
        s.f.Tick(Frames(0.5f));
        Press(LevelMenusBuilder.ResumeButton);
        s.f.Tick(Frames(2f));
        Assert.False(s.Ctrl.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(600f, PauseMenuY);
        Assert.True(Router.panel_pause_btn!.activeSelf);
        Assert.True(s.Ui.panelMobileUI.activeSelf);
    }

    /// <summary>
    /// The rows are the reason for the reload, the count of game overs, the controller's
    /// showIndustrial flag and the interstitials expected. A gameOver count of 1 is odd and earns
    /// none, 2 is even and earns one, and 3 earns one only through the flag. Pause and
    /// levelComplete earn one even at count 1, while died earns none even at 2.
    /// </summary>
    [Theory]
    [InlineData("gameOver", 1, false, 0)] // every second game over earns one
    [InlineData("gameOver", 2, false, 1)]
    [InlineData("gameOver", 3, true, 1)] // under the ad controller's own conditions
    [InlineData("pause", 1, false, 1)]
    [InlineData("levelComplete", 1, false, 1)]
    [InlineData("died", 2, false, 0)]
    public void A_reload_asks_for_an_interstitial_by_what_asked_for_it(string type, int gameOvers, bool showIndustrial, int interstitials)
    {
        s.Build();
        var net = s.WithAds();
        s.Ads.playerDiedCount = gameOvers;
        s.Ads.showIndustrial = showIndustrial;
        // The banner has to be up first, or the check that an interstitial replaces it would prove
        // nothing.
        s.Ads.showBanner();
        Changer.loadCurrentScene(type);
        Assert.Equal(interstitials, net.interstitialsShown);
        // an interstitial takes the banner's place
        Assert.Equal(interstitials == 0, net.bannerOnScreen);
        Assert.True(s.Ui.levelLoadingPanel.activeSelf);
        var before = s.Ctrl;
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        // The scene keeps its name across a reload, so only a different controller instance shows
        // that it was loaded again.
        Assert.NotSame(before, GameCtrl.instance);
        Assert.Equal("fixture", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_keeps_the_attempts_counters_and_its_checkpoint()
    {
        s.Build();
        DeathScene.Counters.score = 140;
        s.Ctrl.updateCoinCount(23);
        s.Ctrl.updateKeys(1);
        s.MovePlayerTo(12f);
        // The checkpoint carries the player's place, x = 12, and 80 s on the clock; both are
        // looked for after the restart.
        DeathScene.Data.updateCheckPoint(1, s.Player.transform.position, 80f);
        Router.showPauseMenu();
        s.f.Tick(Frames(1.5f));
        Press(LevelMenusBuilder.RestartButton);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 3);

        var reloaded = GameCtrl.instance;
        Assert.False(reloaded.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(140, DeathScene.Counters.score);
        Assert.Equal(23, DeathScene.Counters.coinCount);
        // updateKeys(1) sets the entry at index 1, the middle one of three.
        Assert.Equal(new[] { false, true, false }, DeathScene.Counters.keys);
        Assert.InRange(reloaded.player.transform.position.X, 11.5f, 12.5f);
        // Precision 0 compares whole seconds, so the frames already run since the load do not
        // upset the 80.
        Assert.Equal(80f, reloaded.timeLeft, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_loads_the_menu_with_or_without_the_notice_board_up(bool noticeShown)
    {
        Runtime.Current.Scenes.Register(SceneChanger.MenuScene, _ => { var marker = new GameObject("menu marker"); });
        s.Build();
        if (noticeShown) s.Ctrl.ShowNoticeBoard("Coming Soon", "More levels are on their way");
        Router.clickHome();
        // Checked before any frame is stepped: clickHome itself has to hide the board and end its
        // pause, and must not leave that to the load.
        Assert.False(s.Ui.panelNoticeBoard.activeSelf);
        Assert.False(s.Ctrl.isPaused);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        Assert.Equal(SceneChanger.MenuScene, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_sign_board_closes_the_boss_area_once()
    {
        s.Build();
        var spawner = new GameObject("spawner");
        spawner.SetActive(false);
        s.Ctrl.bossEnemySpawner = spawner;
        // An area 1 wide and 4 high around x = 20. The frame after it is added runs before the
        // player is moved into it.
        var sign = DeathScene.Area("Untagged", new Vector2(20f, 5f), new Vector2(1f, 4f));
        sign.AddComponent<SignBoardCtrl>();
        s.f.Tick();
        s.MovePlayerTo(20f);
        s.f.Tick(2);
        Assert.True(spawner.activeSelf);
        // With its collider off the sign cannot be touched again, which is what makes the closing
        // happen once.
        Assert.False(sign.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(Camera.main!.GetComponent<CameraCtrl>()!.enabled);
        Assert.True(s.PlayerCtrl.isStucked);
    }

    [Fact]
    public void The_position_aid_moves_the_player_untagged_and_gives_the_tag_back_three_seconds_after_the_press()
    {
        s.Build();
        var aid = TestingCtrl.instance;
        s.Ctrl.positionForTesting.gameObject.SetActive(true); // F3
        float z = s.Player.transform.position.Z;
        Press(TestingPanelBuilder.MoveButton);
        Assert.True(aid.okBtnForPosChange!.activeSelf);
        // One bad field is enough to refuse the whole move: y is valid, yet the tag stays and the
        // OK button remains for another try.
        aid.xvalue!.text = "not a number";
        aid.yvalue!.text = "3";
        Press(TestingPanelBuilder.OkButton);
        Assert.Equal("Player", s.Player.tag);
        Assert.True(aid.okBtnForPosChange.activeSelf, "a bad number changes nothing");

        aid.xvalue.text = "12";
        Press(TestingPanelBuilder.OkButton);
        Assert.Equal("Untagged", s.Player.tag);
        Assert.Equal(0, s.Player.layer);
        Assert.True(aid.playerMoving);
        s.f.Tick(Frames(2f)); // the move takes 2 s
        Assert.Equal(new Vector3(12f, 3f, z), s.Player.transform.position);
        Assert.Equal("Untagged", s.Player.tag);
        // 2 + 0.95 = 2.95 s is still before the three seconds and 0.1 s more is past them, so the
        // two checks enclose the moment.
        s.f.Tick(Frames(0.95f)); // the tag comes back 3 s after the press, not before
        Assert.Equal("Untagged", s.Player.tag);
        s.f.Tick(Frames(0.1f));
        Assert.Equal("Player", s.Player.tag);
        Assert.Equal(GameLayers.Player, s.Player.layer);
        Assert.False(aid.playerMoving);
    }

    [Fact]
    public void A_forwarding_start_scene_and_a_level_controller_load_the_scenes_they_name()
    {
        var sm = Runtime.Current.Scenes;
        sm.Register(SceneChanger.MenuScene, _ => { var marker = new GameObject("menu marker"); });
        sm.Register("Start", _ => new GameObject("start").AddComponent<StartCtrl>());
        sm.LoadNow("Start");
        // One frame is enough here because StartCtrl forwards at once; the LevelController below
        // goes through the fade and needs its frames.
        s.f.Tick();
        Assert.Equal(SceneChanger.MenuScene, SceneManager.GetActiveScene().name);

        s.Build();
        s.Ctrl.gameObject.AddComponent<LevelController>().LoadScene(SceneChanger.MenuScene);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        Assert.Equal(SceneChanger.MenuScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_game_over_panel_takes_the_keyboard_its_retry_follows_the_advertisement_rule_and_only_Menu_leads_home()
    {
        Runtime.Current.Scenes.Register(SceneChanger.MenuScene, _ => { var marker = new GameObject("menu marker"); });
        s.Build();
        var net = s.WithAds();
        var keys = new TestInput();
        Runtime.Current.Input.Source = keys;
        s.Ctrl.GameOver();
        s.f.Tick(Frames(GameCtrl.PanelSlideSeconds) + 1);
        Assert.Equal(GameOverPanelBuilder.RetryButton, UiFocus.selectedName);
        // The count decides what a retry earns. It has to outlive the reload, or the second game
        // over would again be the first and bring no interstitial.
        Assert.Equal(1, s.Ads.playerDiedCount);
        keys.Tap(Key.Enter); // retry: the first game over earns no interstitial
        Assert.Equal(0, net.interstitialsShown);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        s.Ctrl.GameOver();
        s.f.Tick(Frames(GameCtrl.PanelSlideSeconds) + 1);
        keys.Tap(Key.Enter); // the second does
        Assert.Equal(1, net.interstitialsShown);
        // Escape closes the overlay only after its countdown, hence the 3 s before the key.
        s.f.Tick(Frames(3f));
        keys.Tap(Key.Escape); // closed once its countdown is over
        Assert.Equal(DemoAdOverlay.None, net.overlay);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        s.Ctrl.GameOver();
        s.f.Tick(Frames(GameCtrl.PanelSlideSeconds) + 1);
        keys.Tap(Key.Escape);
        Assert.False(s.Ctrl.pauseMenuShown, "Escape at the game over does not open the pause menu");
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        // Escape neither opens the pause menu nor leads home. The panel is still up, since Right
        // and Enter below go on to choose Menu on it.
        Assert.Equal("fixture", SceneManager.GetActiveScene().name);
        keys.Tap(Key.Right);
        keys.Tap(Key.Enter);
        s.f.Tick(Frames(SceneFade.HalfSeconds) + 2);
        Assert.Equal(SceneChanger.MenuScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_level_complete_panel_takes_the_keyboard_and_moves_it_to_next_once_next_can_be_pressed()
    {
        s.Build();
        s.Ctrl.ShowOrHideLevelCompleteMenu(1);
        s.f.Tick(2);
        Assert.Equal(LevelCompletePanelBuilder.MenuButton, UiFocus.selectedName); // Next waits for the stars
        var next = GameObject.Find(LevelCompletePanelBuilder.NextButton)!.GetComponent<Button>()!;
        // Waits for Next to become pressable, 8 s at most, so a button that never opens ends in a
        // failed assertion and not in an endless loop.
        for (int i = 0; i < Frames(8f) && !next.IsInteractable(); i++) s.f.Tick();
        // One more frame lets the focus follow the button that has just become available.
        s.f.Tick();
        Assert.Equal(LevelCompletePanelBuilder.NextButton, UiFocus.selectedName);
    }
}
