/*
 * Covers the ways into and out of the pause: losing the window's focus, the menu buttons and the
 * Enter key with or without modifiers. The tests drive the fixture frame by frame and read
 * GameCtrl.instance, where the menu being shown and the game being paused are two separate states.
 * The menu opens first and the freeze follows after a delay, except on a focus loss, which must
 * freeze at once.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Player;

public sealed class FocusPauseTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Losing_the_focus_pauses_with_the_panel_shown_and_play_never_resumes_by_itself()
    {
        f.Build();
        f.Tick(10);
        float timeLeft = GameCtrl.instance.timeLeft;
        Application.NotifyFocus(false);
        // Frames still run while the time scale is 0, so a full second passes here without the
        // level's clock moving.
        f.Tick(60);
        var rt = GameCtrl.instance.ui.panelPauseMenu.GetComponent<RectTransform>()!;
        Assert.True(GameCtrl.instance.isPaused);
        Assert.Equal(0f, Time.timeScale);
        // The panel rests at 0 when shown and at 600 when hidden.
        Assert.Equal(0f, rt.anchoredPosition.Y);
        Assert.Equal(timeLeft, GameCtrl.instance.timeLeft);

        Application.NotifyFocus(true);
        f.Tick(60);
        // Regaining the focus is not enough; only the explicit hidePauseMenu call below resumes
        // play.
        Assert.True(GameCtrl.instance.isPaused);

        GameCtrl.instance.GetComponent<Router>()!.hidePauseMenu();
        f.Tick(60);
        Assert.False(GameCtrl.instance.isPaused);
        Assert.Equal(600f, rt.anchoredPosition.Y);
        Assert.True(GameCtrl.instance.timeLeft < timeLeft);
    }

    [Fact]
    public void A_focus_loss_while_the_pause_menu_slides_in_freezes_at_once()
    {
        f.Build();
        GameCtrl.instance.GetComponent<Router>()!.showPauseMenu();
        // Long enough for the menu to be on its way, but before the freeze it brings by itself.
        f.Tick(10);
        Application.NotifyFocus(false);
        f.Tick();
        Assert.True(GameCtrl.instance.isPaused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("dying")]
    [InlineData("notice board")]
    public void A_focus_loss_opens_no_pause_menu_once_the_attempt_ended_or_over_a_notice(string state)
    {
        f.Build();
        f.Tick();
        var gc = GameCtrl.instance;
        switch (state)
        {
            case "completed": gc.ShowOrHideLevelCompleteMenu(1); break;
            case "dying": gc.playerDiedAnimation(gc.player); break;
            case "notice board": gc.ShowNoticeBoard("Keys Missing", "Find the keys"); break;
        }
        f.Tick();
        // Some of these states may stop the game on their own account, so the test asks for no
        // change instead of a fixed value.
        bool pausedBefore = gc.isPaused;
        Application.NotifyFocus(false);
        f.Tick();
        Assert.False(gc.pauseMenuShown);
        Assert.Equal(pausedBefore, gc.isPaused);
    }

    [Theory]
    [InlineData("Submit")]
    [InlineData("Cancel")]
    public void Enter_escape_or_the_pads_start_open_the_pause_menu_and_press_again_to_resume(string button)
    {
        f.Build();
        f.Tap(button);
        Assert.True(GameCtrl.instance.pauseMenuShown);
        f.Tick(DeathFrames(GameCtrl.PauseAfterPanelSeconds));
        Assert.True(GameCtrl.instance.isPaused);
        // the menu has the focus now: Enter presses its Resume, Escape goes back, both resume
        f.Tap(button);
        Assert.False(GameCtrl.instance.isPaused);
        Assert.False(GameCtrl.instance.pauseMenuShown);
        // Cancel must be used up by the menu and not reach anything that ends the program.
        Assert.False(Runtime.Current.QuitRequested);
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounding to the nearest: 0.33 s is 19.8 and gives
    /// 20, where a bare cast would give 19.
    /// </summary>
    static int DeathFrames(float seconds) => (int)MathF.Round(seconds * 60f);
    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.RightShift)]
    public void Only_a_plain_Enter_pauses(Key modifier)
    {
        f.Build();
        f.PressKeys(modifier, Key.Enter);
        Assert.False(GameCtrl.instance.pauseMenuShown);
        // The same key without the modifier has to work, which shows that the modifier was what
        // stopped it.
        f.PressKeys(Key.Enter);
        Assert.True(GameCtrl.instance.pauseMenuShown);
    }
}
