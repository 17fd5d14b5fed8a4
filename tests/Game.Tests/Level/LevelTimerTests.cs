/*
 * Checks the level's countdown: its label and colour, a zero budget, running out, the bomb of
 * level 10 and pausing. Each test puts maxTime into the fixture's properties before Build, then
 * advances frames with Tick or RunUntil and reads the controller, the HUD and the hearts counter.
 */
using Velmo.Engine.Core;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.Level;

public sealed class LevelTimerTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    static int Hearts => LevelFixture.Counters.playerLives;

    [Fact]
    public void The_timer_turns_red_in_the_first_frame_below_50_seconds()
    {
        // Half a second above the threshold puts the crossing inside the 60 frames watched below.
        f.Properties["maxTime"] = 50.5f;
        f.Build();
        f.Tick();
        Assert.Equal("Timer : 50", f.Ui.timerCount.text);
        int redFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            // Taken before the tick, so that only the crossing frame counts: from 50.01 to 49.99
            // does, from 49.99 on does not.
            float before = f.Ctrl.timeLeft;
            f.Tick();
            bool red = f.Ui.timerCount.color == HudStyle.WarningRed;
            Assert.Equal(f.Ctrl.timeLeft < 50f, red);
            if (red && before >= 50f) redFrames++;
            if (!red) Assert.Equal(Color.white, f.Ui.timerCount.color);
        }
        Assert.Equal(1, redFrames); // it turned red exactly once, on the crossing frame
        Assert.Equal("Timer : 49", f.Ui.timerCount.text);
    }

    [Fact]
    public void The_start_shows_the_budget_in_its_shortest_form()
    {
        f.Properties["maxTime"] = 0f;
        f.Build();
        f.Tick();
        // No space before the 0: the running label, "Timer : 0", has not replaced the start's
        // text.
        Assert.Equal("Timer :0", f.Ui.timerCount.text);
    }

    [Fact]
    public void A_level_without_time_budget_never_times_out()
    {
        f.Properties["maxTime"] = 0f;
        f.Build();
        f.Tick(180);
        Assert.Equal(3, Hearts);
        Assert.True(f.Ctrl.timerON);
        // Exactly zero after 180 frames: without a budget the clock does not run into negative
        // values either.
        Assert.Equal(0f, f.Ctrl.timeLeft);
    }

    [Fact]
    public void Running_out_of_time_ends_the_attempt_once()
    {
        f.Properties["maxTime"] = 0.5f;
        f.Build();
        f.RunUntil(1f);
        // the attempt is over: the player is gone and the hearts show empty (the counter is already
        // back to 3 for the next attempt)
        Assert.False(f.Level.player.activeSelf);
        Assert.Equal(f.Ui.heartEmpty, f.Ui.heart3Full.sprite);
        Assert.Equal("Timer : 0", f.Ui.timerCount.text);
        Assert.True(f.Ctrl.timeLeft <= 0f);

        // even with the timer switched back on and the player back, a spent budget never runs the step again
        f.Level.player.SetActive(true);
        f.Ctrl.timerON = true;
        f.Tick(20);
        Assert.True(f.Level.player.activeSelf);
    }

    [Fact]
    public void In_level_10_the_bomb_goes_off_instead()
    {
        f.Properties["levelNumber"] = 10;
        f.Properties["maxTime"] = 0.25f;
        f.Build();
        // Added while the quarter second still runs, so the bomb is there when the time is up.
        var bomb = new GameObject("bomb").AddComponent<BombCtrl>();
        f.RunUntil(1f);
        Assert.True(bomb.countdownStarted);
        Assert.True(f.Level.cameraCtrl.stopFollow);
        // Hearts alone would not tell the two endings apart, as an ended attempt also leaves the
        // counter at 3; the active player does.
        Assert.Equal(3, Hearts);
        // the bomb ends the level, not the attempt: the player is still in play
        Assert.True(f.Level.player.activeSelf);
        Assert.True(f.Level.player.GetComponent<PlayerCtrl>()!.enabled);
    }

    [Fact]
    public void Pausing_freezes_game_time_and_the_timer_and_disabling_the_controller_unfreezes()
    {
        f.Properties["maxTime"] = 60f;
        f.Build();
        f.Tick();
        f.Ctrl.isPaused = true;
        // One tick for the pause to take hold before the remaining time is sampled, as the
        // comparison after 30 more frames is exact.
        f.Tick();
        Assert.Equal(0f, Time.timeScale);
        float left = f.Ctrl.timeLeft;
        f.Tick(30);
        Assert.Equal(left, f.Ctrl.timeLeft);

        f.Ctrl.isPaused = false;
        f.Tick(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Ctrl.timeLeft < left);

        f.Ctrl.isPaused = true;
        f.Tick();
        f.Ctrl.enabled = false;
        // No tick comes between disabling and this check, so the disabling itself has to restore
        // the time scale.
        Assert.Equal(1f, Time.timeScale);
    }
}
