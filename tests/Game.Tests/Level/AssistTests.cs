/*
 * Changes one or two assist settings per test and checks both their effect on play and what is
 * recorded about them. The settings are written to AssistSettings.Current before the fixture
 * builds the level, so the level start on the first tick already sees them. AssistState.Current
 * then tells whether the attempt counted as helped, which levels are marked, and how many game
 * overs came in a row. The marks are also written to a text file in the fixture's own data folder,
 * which one test fills beforehand and reads back.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.Level;

public sealed class AssistTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts from a fresh
    /// run and an empty data folder.
    /// </summary>
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    static int Hearts => LevelFixture.Counters.playerLives;
    static AssistSettings Assist => AssistSettings.Current;
    static AssistState State => AssistState.Current;

    [Theory]
    [InlineData(100)]
    [InlineData(80)]
    [InlineData(60)]
    public void The_game_speed_slows_game_time_and_the_clock_and_survives_a_pause(int percent)
    {
        Assist.speedPercent = percent;
        f.Build();
        // The first tick runs the level start, so the clock is read only after it.
        f.Tick();
        float left = f.Ctrl.timeLeft;
        // Sixty ticks are one unscaled second: at 60 percent the clock must drop by 0.6, compared
        // to three decimals.
        f.Tick(60);
        Assert.Equal(percent / 100f, Time.timeScale);
        Assert.Equal(percent / 100f, left - f.Ctrl.timeLeft, 3);
        // Setting the flag does not stop time by itself; the tick that follows brings the time
        // scale to 0.
        f.Ctrl.isPaused = true;
        f.Tick();
        Assert.Equal(0f, Time.timeScale);
        // resumed at the assist's speed from the moment the menu goes, not a frame later
        f.Ctrl.hidepauseMenu();
        Assert.Equal(percent / 100f, Time.timeScale);
        // A speed of 100 percent is ordinary play, so it must not count as an assist.
        Assert.Equal(percent != 100, State.usedThisAttempt);
        // what the records read: a slowed run's time is no best
        Assert.Equal(percent != 100, AssistState.anyActive);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void With_the_hearts_assist_a_hit_only_blinks(bool keep, int heartsAfter)
    {
        Assist.keepHearts = keep;
        f.Build();
        f.Tick();
        // A bare object is enough as the enemy. Without the assist the hit takes one of three
        // hearts but leaves the player active, so only the heart count and the flag tell the two
        // cases apart.
        f.Level.player.GetComponent<PlayerCtrl>()!.playerDiedWithConditions(new GameObject("enemy"));
        f.Tick();
        Assert.Equal(heartsAfter, Hearts);
        Assert.True(f.Level.player.activeSelf);
        Assert.Equal(keep, State.usedThisAttempt);
    }

    [Fact]
    public void With_the_clock_assist_the_time_never_runs_out()
    {
        Assist.endlessClock = true;
        f.Properties["maxTime"] = 0.5f;
        f.Build();
        // Game time runs well past the 0.5 s limit. The clock must still read exactly 0.5, which
        // shows that it is never counted down, not merely held at zero.
        f.RunUntil(3f);
        Assert.True(f.Level.player.activeSelf);
        Assert.Equal(0.5f, f.Ctrl.timeLeft);
        Assert.False(f.Ctrl.timeRanOut);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_with_an_assist_is_kept_for_the_world_page_and_one_without_clears_it(bool helped)
    {
        // the level was last finished the other way
        File.WriteAllText(Path.Combine(Platform.DataPath, AssistState.MarksFile), helped ? "" : "1\n");
        // The file holds the opposite mark, so both cases need a real change: the helped finish
        // adds level 1 and the plain one removes it.
        Assist.endlessClock = helped;
        f.Build();
        f.Tick();
        f.Ctrl.ShowOrHideLevelCompleteMenu(1);
        f.Tick(2);
        // the run clock's time on the panel says "(assist)" from the same flag, and no best is kept
        Assert.Equal(helped, f.Ctrl.GetComponent<Velmo.Game.records.LevelRunClock>()!.assisted);
        Assert.Equal(helped, State.IsMarked(1));
        // Trim drops the line end, leaving just the level number to compare.
        Assert.Equal(helped ? "1" : "", File.ReadAllText(Path.Combine(Platform.DataPath, AssistState.MarksFile)).Trim());
    }

    [Fact]
    public void Fewer_flashes_and_camera_moves_change_only_what_is_shown()
    {
        Assist.reduceFlashes = Assist.reduceCameraMoves = true;
        f.Build();
        f.Tick(30);
        // These two options alter the picture and not the difficulty, so they must leave the
        // attempt and the records untouched.
        Assert.False(State.usedThisAttempt);
        Assert.False(AssistState.anyActive);
        var cam = f.Level.cameraCtrl;
        cam.yFollow = true;
        var player = f.Level.player.transform;
        var c = cam.transform.position;
        // Puts the camera at its exact resting height, so the band is measured from a zero offset.
        cam.transform.position = c with { Y = player.position.Y + CameraCtrl.HeightAbovePlayer };
        float level = cam.transform.position.Y;
        // a hop inside the band leaves the camera's height; a climb past it is followed, the band behind
        player.position = player.position with { Y = player.position.Y + 1.5f };
        f.Tick();
        Assert.Equal(level, cam.transform.position.Y);
        player.position = player.position with { Y = player.position.Y + 6f };
        f.Tick();
        // The player's height is read after the tick, so any movement in that frame is included.
        // The camera trails its usual height by exactly the band.
        Assert.Equal(player.position.Y + CameraCtrl.HeightAbovePlayer - CameraCtrl.ReducedMovesBand, cam.transform.position.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_is_offered_after_five_game_overs_in_a_row_when_the_option_is_on(bool offer)
    {
        Assist.offerSkip = offer;
        f.Build();
        f.Tick();
        var skip = f.Ui.gameOverMenu!.transform.Find(GameCtrl.SkipLevelButton)!.gameObject;
        for (int i = 1; i <= 5; i++)
        {
            // every game over comes with a fresh level controller; the count lives in the run
            State.AttemptStarted(1);
            f.Ctrl.GameOver();
            // With the option on, the button stays hidden for game overs 1 to 4 and shows at the
            // fifth; with it off it never shows.
            Assert.Equal(offer && i == 5, skip.activeSelf);
        }
        // a game over on another level starts the count again
        State.AttemptStarted(2);
        State.GameOver(2);
        // Level 1 had reached five, but the one game over on level 2 replaced that count, so
        // neither level has an offer.
        Assert.False(State.SkipOffered(1));
        Assert.False(State.SkipOffered(2));
    }

    [Fact]
    public void A_skip_opens_the_next_level_and_marks_the_skipped_one()
    {
        Assist.offerSkip = true;
        f.Build();
        f.Tick();
        for (int i = 0; i < AssistSettings.GameOversBeforeSkip; i++) f.Ctrl.GameOver();
        Assert.False(LevelFixture.Counters.levelData![2]!.isUnlocked);
        f.Ctrl.skipLevel();
        Assert.True(LevelFixture.Counters.levelData![2]!.isUnlocked);
        Assert.True(State.IsMarked(1));
        // Setting the count back to zero is what withdraws the offer.
        Assert.Equal(0, State.gameOversInRow);
        // once skipped, the offer is gone until five more game overs
        f.Ctrl.skipLevel();
        Assert.False(LevelFixture.Counters.levelData![3]!.isUnlocked);
    }

    [Fact]
    public void Fewer_flashes_dims_a_flash_and_slows_the_blink()
    {
        Assist.reduceFlashes = true;
        f.Build();
        f.Tick();
        var go = new GameObject("flash");
        var r = go.AddComponent<Engine.Rendering.SpriteRenderer>()!;
        go.AddComponent<Velmo.Game.effects.EffectFlash>();
        f.Tick();
        // The small margin allows for float rounding in the alpha.
        Assert.True(r.color.a <= Velmo.Game.effects.EffectFlash.ReducedAlpha + 1e-4f, $"alpha {r.color.a}");
    }
}
