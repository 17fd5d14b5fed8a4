using Velmo.Engine;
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
        Assert.Contains(2, completed.unlocked!);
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
        Assert.Equal(new[] { "levelCompleteMenu" }, end.panels);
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
        Assert.Equal(new[] { "gameOverMenu" }, over.panels);
        Assert.Equal("btn_retry", over.focused);
        var after = r.Run(input, 360);
        Assert.Equal(FixtureReplay.Scene, after.scene);
        Assert.Equal(new[] { "gameOverMenu" }, after.panels);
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
        Assert.Equal(new[] { "panelPauseMenu" }, again.panels);
        Assert.Equal("btn_resume", again.focused);
    }
}
