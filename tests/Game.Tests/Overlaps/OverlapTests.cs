/*
 * Drives one level through a DeathScene and checks which of two overlapping events wins: a pause
 * against a death, the goal, a restart or the end of the clock. Each test sets any level
 * properties first, then calls Build, and only after that taps or holds keys. Time advances
 * through s.Run in seconds or s.f.Tick in frames, and the outcome is read from the GameCtrl flags,
 * the panels and the button holding the UI focus. The counters behind DeathScene are static, so
 * they carry over when a restart replaces the GameCtrl.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Death;
using Velmo.Game.Tests.Menus;

namespace Velmo.Game.Tests.Overlaps;

/// <summary>
/// Two things at once in a level: a pause asked for while the player dies or the level completes,
/// a deadly touch after the goal, a scene change asked for twice, keys still held when a panel opens.
/// Frames of 1/60 s are stepped; the expected times are written out in seconds.
/// </summary>
public sealed class OverlapTests : IDisposable
{
    readonly DeathScene s = new();
    readonly TestInput keys = new();

    /// <summary>
    /// Stored before any Build so that the level is made with it; this is the 1 s that the tests
    /// add before the game over panel appears.
    /// </summary>
    public OverlapTests() => s.f.Properties["restartDelay"] = 1f;

    public void Dispose() => s.Dispose();

    Router Router => s.Ctrl.GetComponent<Router>()!;
    /// <summary>
    /// The tests expect 600 whenever the menu is not shown, so another value reveals a panel left
    /// part way by an interrupted opening.
    /// </summary>
    float PauseMenuY => s.Ui.panelPauseMenu.GetComponent<RectTransform>()!.anchoredPosition.Y;

    /// <summary>
    /// Level properties have to be set before this call. The key source is put in place once the
    /// scene is built, so taps must come after it.
    /// </summary>
    void Build(string objects = "")
    {
        s.Build(objects);
        Runtime.Current.Input.Source = keys;
    }

    /// <summary>
    /// Raises onClick directly, with neither focus nor keys involved, so the assertion checks
    /// separately that the button could be pressed at that moment.
    /// </summary>
    static void Press(string name)
    {
        var b = GameObject.Find(name)!.GetComponent<Button>()!;
        Assert.True(b.IsInteractable(), name + " can be pressed");
        b.onClick.Invoke();
    }

    [Theory]
    [InlineData("key lever")]
    [InlineData("bomb released")]
    public void The_player_can_pause_for_the_last_stretch_after_the_clock_stopped(string why)
    {
        Build();
        if (why == "key lever") s.Ctrl.doWhenLeverOpened();
        else s.Ctrl.timerON = false; // the final panel's first choice stops the clock
        keys.Tap(Key.Escape);
        Assert.True(s.Ctrl.pauseMenuShown);
        s.Run(1.2f);
        // pauseMenuShown turns true at the tap, but the freeze follows 1.1 s later; 1.2 s is just
        // past it.
        Assert.True(s.Ctrl.isPaused);
        keys.Tap(Key.Escape);
        Assert.False(s.Ctrl.pauseMenuShown);
        s.Run(0.1f);

        // the window losing its focus pauses too
        Application.NotifyFocus(false);
        s.f.Tick();
        // Here the freeze is expected after a single frame, not after 1.1 s as with Escape.
        Assert.True(s.Ctrl.isPaused);
        Assert.True(s.Ctrl.pauseMenuShown);
    }

    [Fact]
    public void A_pause_asked_just_before_the_goal_gives_way_to_the_level_complete_panel()
    {
        Build();
        keys.Tap(Key.Escape);
        Assert.True(s.Ctrl.pauseMenuShown);
        s.Run(0.5f);
        // The goal comes 0.5 s after the tap, inside the 1.1 s before the freeze, so the pending
        // freeze has to be dropped together with the menu.
        s.Ctrl.ShowOrHideLevelCompleteMenu(1);
        // the freeze that was due 1.1 s after the press never comes; the stars go on
        s.Run(1.5f);
        Assert.False(s.Ctrl.isPaused);
        Assert.False(s.Ctrl.pauseMenuShown);
        Assert.Equal(600f, PauseMenuY);
        var panel = s.Ui.levelCompleteMenu.GetComponent<LevelCompleteCtrl>()!;
        // three stars (no thresholds set): 0.5 s, then 0.6 s a star, then 1.2 s for Next
        s.Run(3.6f - 1.5f);
        // The sequence takes 0.5 + 3 x 0.6 + 1.2 = 3.5 s and 3.6 s have passed since the goal, so
        // Next is ready; the focus may take one more frame.
        Assert.True(panel.NextLevel!.interactable);
        s.f.Tick();
        Assert.Equal(LevelCompletePanelBuilder.NextButton, UiFocus.selectedName);
    }

    [Fact]
    public void A_dying_player_cannot_open_the_pause_menu_and_the_game_over_panel_freezes_on_its_own()
    {
        Build();
        s.Ctrl.playerDiedAnimation(s.Player);
        s.f.Tick();
        // Escape, Enter, the router call and the lost focus all fall within the death sequence,
        // and none of them may show the menu or freeze the game.
        keys.Tap(Key.Escape);
        keys.Tap(Key.Enter);
        Router.showPauseMenu(); // the on-screen button
        Application.NotifyFocus(false);
        s.f.Tick();
        Application.NotifyFocus(true);
        Assert.False(s.Ctrl.pauseMenuShown);
        Assert.False(s.Ctrl.isPaused);
        // 1.5 s of the fall, 1 s before the panel, 1.1 s until it freezes
        s.Run(1.5f + 1f + 0.5f);
        // The panel is due 2.5 s after the death and its freeze at 3.6 s. At 3.0 s it is therefore
        // shown while the game still runs, and at 3.7 s the game is frozen.
        Assert.True(s.Ui.gameOverMenu.activeSelf);
        Assert.False(s.Ctrl.isPaused);
        s.Run(0.7f);
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(600f, PauseMenuY);
        Assert.False(s.Ui.panelMobileUI.activeSelf);
    }

    [Fact]
    public void A_pause_asked_just_before_a_death_goes_with_its_freeze()
    {
        Build();
        keys.Tap(Key.Escape);
        s.Run(0.3f);
        s.Ctrl.playerDiedAnimation(s.Player);
        s.Run(1.0f); // past the moment the menu's freeze was due
        Assert.False(s.Ctrl.isPaused);
        Assert.False(s.Ctrl.pauseMenuShown);
        s.Run(1.5f + 1f + 1.1f);
        // Now 4.6 s after the death, 1 s past the panel's own freeze at 3.6 s, so isPaused comes
        // from the game over panel and not from the cancelled pause.
        Assert.True(s.Ui.gameOverMenu.activeSelf);
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(GameOverPanelBuilder.RetryButton, UiFocus.selectedName);
    }

    [Fact]
    public void A_deadly_touch_after_the_goal_knocks_nobody_out()
    {
        Build();
        s.Ctrl.ShowOrHideLevelCompleteMenu(1);
        s.f.Tick();
        s.Ctrl.playerDiedAnimation(s.Player);
        // Longer than the 2.5 s a death needs to raise the game over panel, so a death that had
        // been accepted would show here.
        s.Run(3f);
        Assert.True(s.PlayerCtrl.enabled);
        Assert.True(s.Player.activeSelf);
        Assert.False(s.Ui.gameOverMenu.activeSelf);
        Assert.Equal(3, DeathScene.Hearts);
    }

    [Fact]
    public void Home_pressed_while_a_restart_fades_out_leaves_the_level_frozen_and_the_restart_wins()
    {
        // With the menu scene registered, a Home press that took effect would show as a change of
        // the active scene.
        Runtime.Current.Scenes.Register(SceneChanger.MenuScene, _ => { var marker = new GameObject("menu marker"); });
        Build();
        keys.Tap(Key.Escape);
        s.Run(1.2f);
        Assert.True(s.Ctrl.isPaused);
        var before = s.Ctrl;
        Press(LevelMenusBuilder.RestartButton);
        Press(LevelMenusBuilder.HomeButton);
        s.f.Tick();
        Assert.True(before.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Router.clickHome(); // once more, during the fade
        // Only four frames, about 0.07 s, have passed since the presses, so the 0.2 s fade is
        // still running and the old level must stay frozen.
        s.f.Tick(3);
        Assert.True(before.isPaused);
        // the fade is 0.2 s of real time
        s.f.Tick(12);
        Assert.Equal("fixture", SceneManager.GetActiveScene().name);
        Assert.NotSame(before, GameCtrl.instance);
    }

    [Fact]
    public void After_a_restart_the_HUD_shows_the_keys_the_player_still_holds()
    {
        Build();
        s.Ctrl.updateKeys(0);
        s.Ctrl.updateKeys(2);
        keys.Tap(Key.Escape);
        s.Run(1.2f);
        var before = s.Ctrl;
        Press(LevelMenusBuilder.RestartButton);
        s.f.Tick(20);
        // Taken from the new GameCtrl: its HUD starts afresh and has to be filled from the static
        // counters. Key 1 was never given, so it must not look full.
        var ui = GameCtrl.instance.ui;
        Assert.NotSame(before, GameCtrl.instance);
        Assert.Equal(new[] { true, false, true }, DeathScene.Counters.keys);
        Assert.Same(ui.key0full, ui.key0.sprite);
        Assert.NotSame(ui.key1full, ui.key1.sprite);
        Assert.Same(ui.key2full, ui.key2.sprite);
    }

    [Fact]
    public void Escape_on_the_game_over_panel_neither_leaves_nor_opens_the_pause_menu()
    {
        Runtime.Current.Scenes.Register(SceneChanger.MenuScene, _ => { var marker = new GameObject("menu marker"); });
        Build();
        // Three calls, one for each of the 3 starting hearts, lead to the game over panel without
        // the 1.5 s fall. The panel comes after 1 s and freezes 1.1 s later.
        s.Ctrl.checkLives(); s.Ctrl.checkLives(); s.Ctrl.checkLives();
        s.Run(1f + 1.2f);
        Assert.True(s.Ctrl.isPaused);
        keys.Tap(Key.Escape);
        keys.Tap(PadButton.East);
        // Twenty frames outlast the 0.2 s fade, so a scene change begun by either key would be
        // finished by now.
        s.f.Tick(20);
        Assert.Equal("fixture", SceneManager.GetActiveScene().name);
        Assert.False(s.Ctrl.pauseMenuShown);
        Assert.True(s.Ui.gameOverMenu.activeSelf);
        Assert.Equal(GameOverPanelBuilder.RetryButton, UiFocus.selectedName);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.D)]
    public void A_direction_held_while_the_game_over_panel_opens_moves_nothing_until_it_is_let_go(Key held)
    {
        Build();
        keys.keys.Add(held);
        s.Ctrl.checkLives(); s.Ctrl.checkLives(); s.Ctrl.checkLives();
        // held past the panel's arrival and several repeat periods
        s.Run(1f + 3f);
        Assert.Equal(GameOverPanelBuilder.RetryButton, UiFocus.selectedName);
        keys.keys.Remove(held);
        // One frame with the key up lets the release be noticed; the tap after it then counts as a
        // new press and moves the focus on from Retry.
        s.f.Tick();
        keys.Tap(Key.Right);
        Assert.Equal(GameOverPanelBuilder.MenuButton, UiFocus.selectedName);
    }

    [Fact]
    public void The_pause_menu_opens_on_Resume_each_time()
    {
        Build();
        keys.Tap(Key.Escape);
        s.Run(1.2f);
        Assert.Equal(LevelMenusBuilder.ResumeButton, UiFocus.selectedName);
        // The focus is left on Music on purpose: the second opening must select Resume again, not
        // the button used last.
        UiFocus.Select(GameObject.Find(LevelMenusBuilder.MusicButton)!.GetComponent<Button>());
        keys.Tap(Key.Enter); // music off
        keys.Tap(Key.Escape); // resume
        s.Run(1f);
        Assert.False(s.Ctrl.pauseMenuShown);
        keys.Tap(Key.Escape);
        s.Run(1.2f);
        Assert.Equal(LevelMenusBuilder.ResumeButton, UiFocus.selectedName);
        keys.Tap(Key.Enter);
        Assert.False(s.Ctrl.pauseMenuShown);
    }

    [Fact]
    public void A_direction_held_while_the_pause_menu_opens_is_not_taken_for_the_menu()
    {
        Build();
        // Down is held from before the opening and is not released, so any move away from Resume
        // would come from this old press.
        keys.keys.Add(Key.Down);
        keys.Tap(Key.Escape);
        s.Run(2f);
        Assert.Equal(LevelMenusBuilder.ResumeButton, UiFocus.selectedName);
    }

    [Fact]
    public void Once_the_final_levels_time_is_out_a_flag_keeps_nothing_and_the_queen_completes_nothing()
    {
        s.f.Properties["levelNumber"] = 10;
        s.f.Properties["maxTime"] = 1f;
        Build(Pickups.MapObjects.Rect(22, "Checkpoint", 11.5f, 3f, 1f, 2f, "flag"));
        s.Run(1.2f);
        Assert.True(s.Ctrl.timeRanOut);
        Assert.True(s.Player.activeSelf, "the bomb's fuse burns: the player is still there");
        // The flag spans x 11.5 to 12.5, so this puts the player inside it after the clock has
        // ended.
        s.MovePlayerTo(11.9f);
        s.f.Tick(3);
        Assert.False(DeathScene.Data.isCheckPointEnabled);
        Assert.True(DeathScene.Data.timeYouReached >= 0);
        s.Ctrl.ShowOrHideLevelCompleteMenu(1); // the queen touched
        s.f.Tick();
        Assert.False(s.Ctrl.levelEnded);
        Assert.False(s.Ui.levelCompleteMenu.activeSelf);
    }

    [Fact]
    public void Before_the_time_is_out_the_flag_keeps_the_time_left()
    {
        s.f.Properties["levelNumber"] = 10;
        s.f.Properties["maxTime"] = 5f;
        Build(Pickups.MapObjects.Rect(22, "Checkpoint", 11.5f, 3f, 1f, 2f, "flag"));
        s.Run(1f);
        s.MovePlayerTo(11.9f);
        s.f.Tick(3);
        Assert.True(DeathScene.Data.isCheckPointEnabled);
        // The clock of 5 s has run for 1 s plus up to three frames (0.05 s) when the flag is
        // touched, which leaves about 3.95 s.
        Assert.InRange(DeathScene.Data.timeYouReached, 3.9, 4.0);
    }
}
