using Velmo.Engine.Core;
using Velmo.Game.records;
using Velmo.Game.Tests.Level;

namespace Velmo.Game.Tests.Records;

/// <summary>A level's time counts fixed steps, whatever the drawing rate.</summary>
public sealed class RunClockTests
{
    /// <summary>Plays the fixture level for two seconds of game time at <paramref name="hz"/> frames a second, then completes it.</summary>
    static int TimeAt(float hz, out int frames)
    {
        using var level = new LevelFixture().Build();
        var clock = level.Ctrl.GetComponent<LevelRunClock>()!;
        frames = 0;
        // the goal is reached in the frame whose physics step is the 120th
        while (Runtime.Current.Clock.fixedTime < 2.0 - 1e-9)
        {
            Runtime.Current.Tick(1f / hz);
            frames++;
        }
        level.Ctrl.ShowOrHideLevelCompleteMenu(1);
        for (int i = 0; i < 30; i++) Runtime.Current.Tick(1f / hz);
        Assert.True(clock.finished);
        Assert.True(clock.completed);
        return clock.steps;
    }

    [Fact]
    public void A_level_finished_at_the_same_step_takes_the_same_time_at_60_and_at_144_frames_a_second()
    {
        int at60 = TimeAt(60f, out int frames60);
        int at144 = TimeAt(144f, out int frames144);
        Assert.True(frames144 > 2 * frames60, $"{frames144} frames at 144 Hz, {frames60} at 60 Hz");
        Assert.Equal(120, at60);
        Assert.Equal(at60, at144);
    }

    [Fact]
    public void The_clock_stops_while_the_game_is_paused()
    {
        using var level = new LevelFixture().Build();
        var clock = level.Ctrl.GetComponent<LevelRunClock>()!;
        level.Tick(60);
        int before = clock.steps;
        Time.timeScale = 0f;
        level.Ctrl.isPaused = true;
        level.Tick(100);
        Assert.Equal(before, clock.steps);
    }
}
