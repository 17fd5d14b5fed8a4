using Velmo.Game.Tests.Replays;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Overlaps;

/// <summary>
/// The overlapping states played as a player would, keys and taps by element name, on a small
/// fixture level: the player starts at x 5 and runs right.
/// </summary>
[Collection("Engine")]
public sealed class OverlapReplayTests : IDisposable
{
    readonly FixtureReplay r = new();

    public void Dispose() => r.Dispose();


    void WithHouse() => r.Objects = Rect(20, "House", 8f, 3f, 3f, 3f);

    [Theory]
    [InlineData("150 Tap btn_complete_menu\n")]
    [InlineData("150 Escape 1\n152 Escape 0\n")]
    [InlineData("150 Tap btn_complete_replay\n")]
    public void Leaving_the_level_complete_panel_while_the_stars_still_light_keeps_the_next_level_unlocked(string leave)
    {
        WithHouse();
        var input = "1 Right 1\n60 Right 0\n" + leave;
        var completed = r.Run(input, 120);
        Assert.NotNull(completed.levelComplete());
        Assert.Contains(2, completed.Completion().unlocked!);
        r.Run(input, 200);
        Assert.True(r.Saved().gameData!.levelData![2]!.isUnlocked);
        Assert.Equal(3, r.Saved().gameData!.levelData![1]!.starsAwarded);
    }

    [Fact]
    public void A_pause_pressed_on_the_way_into_the_house_leaves_only_the_level_complete_panel_which_offers_Next()
    {
        WithHouse();
        // Escape while running, a few frames before the touch
        var input = "1 Right 1\n20 Escape 1\n22 Escape 0\n60 Right 0\n";
        var end = r.Run(input, 400);
        Assert.Equal(new[] { "levelCompleteMenu" }, end.Level().panels);
        Assert.Equal("btn_complete_next", end.focused);
        Assert.Equal(3, end.levelComplete()!.Value.stars);
        var later = r.Run(input, 460);
        Assert.True(later.time > end.time, "nothing froze the game");
    }

    [Fact]
    public void Dying_while_holding_Right_opens_the_game_over_panel_on_Retry_and_Escape_there_stays()
    {
        // water 3 tiles ahead: the player runs into it and keeps holding Right
        r.Objects = Rect(21, "Water", 8f, 2f, 4f, 2f);
        var input = "1 Right 1\n300 Escape 1\n302 Escape 0\n";
        var over = r.Run(input, 290);
        Assert.Equal(new[] { "gameOverMenu" }, over.Level().panels);
        Assert.Equal("btn_retry", over.focused);
        var after = r.Run(input, 360);
        Assert.Equal(FixtureReplay.Scene, after.scene);
        Assert.Equal(new[] { "gameOverMenu" }, after.Level().panels);
        Assert.Equal("btn_retry", after.focused);
        // let go and press again: now it moves
        var moved = r.Run(input + "370 Right 0\n380 Right 1\n384 Right 0\n", 400);
        Assert.Equal("btn_menu", moved.focused);
    }

    [Fact]
    public void The_pause_menu_reopens_on_Resume_after_a_switch_was_used()
    {
        var input = "10 Escape 1\n12 Escape 0\n90 Tap btn_music\n100 Escape 1\n102 Escape 0\n160 Escape 1\n162 Escape 0\n";
        var paused = r.Run(input, 80);
        Assert.Equal("btn_resume", paused.focused);
        var again = r.Run(input, 240);
        Assert.Equal(new[] { "panelPauseMenu" }, again.Level().panels);
        Assert.Equal("btn_resume", again.focused);
    }

    static string Coin(int id, float x) => Rect(id, "Coin", x, 3.2f);

    [Fact]
    public void Coins_taken_before_a_death_stay_gone_on_the_retry_so_their_points_count_once()
    {
        // three coins, then water: the retry keeps the 30 points, and running the same way earns no more
        r.Objects = Coin(30, 7f) + Coin(31, 8f) + Coin(32, 9f) + Rect(21, "Water", 12f, 2f, 4f, 2f);
        var input = "1 Right 1\n200 Tap btn_retry\n";
        var first = r.Run(input, 190);
        Assert.Equal(new[] { "gameOverMenu" }, first.Level().panels);
        Assert.Equal((30, 3), (first.Level().score, first.Level().coins));
        var second = r.Run(input, 420);
        Assert.Equal(new[] { "gameOverMenu" }, second.Level().panels);
        Assert.Equal((30, 3), (second.Level().score, second.Level().coins));
    }

    [Fact]
    public void After_a_checkpoint_the_coins_taken_since_come_back_with_the_counters()
    {
        r.Objects = Coin(30, 7f) + Rect(22, "Checkpoint", 9f, 3f, 1f, 2f, "flag") + Coin(31, 12f) + Rect(21, "Water", 16f, 2f, 4f, 2f);
        var input = "1 Right 1\n250 Tap btn_retry\n";
        var first = r.Run(input, 80);
        Assert.True(first.Level().playerAlive);
        Assert.Equal((20, 2), (first.Level().score, first.Level().coins));
        // the death rolls the counters back to the flag's
        var over = r.Run(input, 240);
        Assert.Equal((10, 1), (over.Level().score, over.Level().coins));
        // back at the flag; the coin after it is there again
        var second = r.Run(input, 310);
        Assert.True(second.Level().playerAlive);
        Assert.InRange(second.Level().player!.Value.X, 13f, 15.5f);
        Assert.Equal((20, 2), (second.Level().score, second.Level().coins));
    }

    [Fact]
    public void A_restart_from_the_pause_menu_keeps_the_coins_taken_gone_and_a_new_visit_brings_them_back()
    {
        r.Objects = Coin(30, 7f) + Coin(31, 8f) + Rect(20, "House", 20f, 3f, 3f, 3f);
        // take both coins, stop, pause, Restart, then run on to the house: 20 points, not 40
        var input = "1 Right 1\n60 Right 0\n80 Escape 1\n82 Escape 0\n160 Tap btn_restart\n200 Right 1\n";
        var end = r.Run(input, 420);
        Assert.Equal((20, 2), (end.Level().score, end.Level().coins));
        Assert.NotNull(end.levelComplete());
        // Replay from the level-complete panel is a new visit: the score starts from 0 and both coins are back
        var replayed = r.Run(input + "430 Tap btn_complete_replay\n", 700);
        Assert.Equal(20, replayed.Level().score);
    }
}
