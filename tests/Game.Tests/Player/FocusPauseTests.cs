using Velmo.Engine;

namespace Velmo.Game.Tests.Player;

[Collection("Engine")]
public sealed class FocusPauseTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose()
    {
        Application.NotifyFocus(true);
        f.Dispose();
    }

    [Fact]
    public void Losing_the_focus_pauses_with_the_panel_shown_and_play_never_resumes_by_itself()
    {
        f.Build();
        f.Tick(10);
        float timeLeft = GameCtrl.instance.timeLeft;
        Application.NotifyFocus(false);
        f.Tick(60);
        var rt = GameCtrl.instance.ui.panelPauseMenu.GetComponent<RectTransform>()!;
        Assert.True(GameCtrl.instance.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, rt.anchoredPosition.Y);
        Assert.Equal(timeLeft, GameCtrl.instance.timeLeft);

        Application.NotifyFocus(true);
        f.Tick(60);
        Assert.True(GameCtrl.instance.isPaused);

        GameCtrl.instance.TogglePauseMenu();
        f.Tick(60);
        Assert.False(GameCtrl.instance.isPaused);
        Assert.Equal(600f, rt.anchoredPosition.Y);
        Assert.True(GameCtrl.instance.timeLeft < timeLeft);
    }

    [Fact]
    public void A_focus_loss_after_the_attempt_ended_changes_nothing()
    {
        f.Build();
        f.Tick();
        GameCtrl.instance.timerON = false;
        Application.NotifyFocus(false);
        f.Tick();
        Assert.False(GameCtrl.instance.isPaused);
    }

    [Fact]
    public void Enter_or_the_pads_start_button_pauses_and_resumes()
    {
        f.Build();
        f.Tap("Submit");
        Assert.True(GameCtrl.instance.isPaused);
        f.Tap("Submit");
        Assert.False(GameCtrl.instance.isPaused);
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.RightShift)]
    public void Only_a_plain_Enter_pauses(Key modifier)
    {
        f.Build();
        f.PressKeys(modifier, Key.Enter);
        Assert.False(GameCtrl.instance.isPaused);
        f.PressKeys(Key.Enter);
        Assert.True(GameCtrl.instance.isPaused);
        f.PressKeys(modifier, Key.Enter);
        Assert.True(GameCtrl.instance.isPaused);
    }
}
