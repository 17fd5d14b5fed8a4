/*
 * Drives a level from completion to whatever follows it: stars, Next, replay, or a late death.
 * Complete builds the level, runs its start, sets the score and opens the panel, and returns the
 * game time from which the star animation is measured. ShowOrHideLevelCompleteMenu takes 1 to show
 * the panel and 0 to slide it away. Results are read both from the panel and from the saved level
 * records, which are updated before the animation has played.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Level;

/// <summary>The level-complete panel: the rating, the star animation, the records, and where Next leads.</summary>
public sealed class CompletionTests : IDisposable
{
    // a scene change fades out first: the new scene is in after this many frames
    static readonly int FadeFrames = (int)MathF.Ceiling(SceneFade.HalfSeconds * 60f) + 2;

    readonly LevelFixture f = new();

    public CompletionTests()
    {
        // The thresholds go into the map when Build writes it, so they have to be set before
        // Complete is called.
        f.Properties["scoreForTwoStars"] = 100;
        f.Properties["scoreForThreeStars"] = 200;
    }

    public void Dispose() => f.Dispose();

    LevelCompleteCtrl Panel => f.Ui.levelCompleteMenu.GetComponent<LevelCompleteCtrl>()!;
    static LevelData Record(int level) => LevelFixture.Counters.levelData![level]!;

    /// <summary>Completes the level with this score and returns the game time at which the panel started.</summary>
    float Complete(int score)
    {
        f.Build();
        f.Tick();
        // Set after the first tick, because the level start on new data resets the score to zero.
        LevelFixture.Counters.score = score;
        f.Ctrl.ShowOrHideLevelCompleteMenu(1);
        f.Tick();
        return Time.time;
    }

    /// <summary>
    /// A star counts as lit when it shows the panel's own full-star sprite.
    /// </summary>
    int LitStars() => new[] { Panel.star1, Panel.star2, Panel.star3 }.Count(s => s.sprite == Panel.starFull);

    /// <summary>
    /// The scores sit on both sides of the thresholds 100 and 200, which are inclusive: 99 earns
    /// one star and 100 earns two. For two stars the wait is 0.5 + 2 x 0.6 + 1.2 = 2.9 s.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 2.3f)] // 0.5 s to the first star, 0.6 s for each, then 1.2 s until Next
    [InlineData(100, 2, 2.9f)]
    [InlineData(199, 2, 2.9f)]
    [InlineData(200, 3, 3.5f)]
    public void The_score_earns_one_to_three_stars_which_light_one_by_one_before_Next_is_offered(int score, int stars, float nextAfter)
    {
        float t0 = Complete(score);
        Assert.False(f.Ctrl.timerON);
        Assert.False(f.Ui.panelMobileUI.activeSelf);
        Assert.Equal(score.ToString(), Panel.scoreVal.text);
        Assert.Equal(stars, Record(1).starsAwarded);
        // the next level is unlocked with the stars, before any of them has lit
        Assert.True(Record(2).isUnlocked);
        // Checking 0.05 s, or three frames, before and after the expected moment pins down when
        // Next becomes usable.
        f.RunUntil(t0 + nextAfter - 0.05f);
        Assert.Equal(stars, LitStars());
        Assert.False(Panel.NextLevel!.interactable);
        f.RunUntil(t0 + nextAfter + 0.05f);
        Assert.True(Panel.NextLevel.interactable);
        Assert.Equal(stars, LitStars());
    }

    [Fact]
    public void A_poorer_replay_replaces_the_stars_and_a_second_completion_changes_nothing()
    {
        // The data controller exists from the fixture's constructor on, so a record can be set
        // before the level is built.
        Record(1).starsAwarded = 3;
        Complete(0);
        Assert.Equal(1, Record(1).starsAwarded);
        // 500 would earn three stars, so a record that stays at 1 shows the second call was
        // ignored.
        LevelFixture.Counters.score = 500;
        f.Ctrl.ShowOrHideLevelCompleteMenu(1);
        f.RunUntil(Time.time + 4f);
        Assert.Equal(1, Record(1).starsAwarded);
    }

    [Fact]
    public void The_panel_slides_away_on_request()
    {
        Complete(0);
        f.Ctrl.ShowOrHideLevelCompleteMenu(0);
        f.RunUntil(Time.time + GameCtrl.PanelSlideSeconds + 0.05f);
        Assert.Equal(HudStyle.OutOfViewY, f.Ui.levelCompleteMenu.GetComponent<RectTransform>()!.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// Only the case with both a level number below the maximum and a registered scene for the next
    /// number loads; the others end at the notice board.
    /// </summary>
    [Theory]
    [InlineData(20, 20, false)] // the last playable level
    [InlineData(1, 10, false)]  // playable, but this build has no map for level 2
    [InlineData(1, 10, true)]
    [InlineData(150, 150, false)]
    public void Next_loads_the_next_level_or_shows_coming_soon(int level, int maxLevels, bool nextHasAScene)
    {
        f.Properties["levelNumber"] = level;
        // Scenes are found by name, here the next level's number as text, so level 1 needs a scene
        // called "2".
        if (nextHasAScene) Runtime.Current.Scenes.Register((level + 1).ToString(), _ => { var marker = new GameObject("next level"); });
        Complete(10);
        AllDataCtrl.data.gameData!.additionalDetails!["maxLevelsReadyToPlay"] = maxLevels;
        LevelFixture.Counters.keys = new[] { true, true, false };
        // A score of 10 earns one star, which makes Next usable after 2.3 s; three seconds is past
        // that.
        f.RunUntil(Time.time + 3f);
        f.Ctrl.goToNextLevel();
        // Score, hearts and keys are reset whether or not there is a level to go to.
        Assert.Equal(0, LevelFixture.Counters.score);
        Assert.Equal(3, LevelFixture.Counters.playerLives);
        Assert.Equal(new bool[3], LevelFixture.Counters.keys);
        if (nextHasAScene)
        {
            // The loading panel shows at once, while the new scene becomes active only after the
            // fade.
            Assert.True(f.Ui.levelLoadingPanel.activeSelf);
            f.Tick(FadeFrames);
            Assert.Equal((level + 1).ToString(), SceneManager.GetActiveScene().name);
            return;
        }
        Assert.False(f.Ui.levelCompleteMenu.activeSelf);
        Assert.True(f.Ui.panelNoticeBoard.activeSelf);
        var board = f.Ui.panelNoticeBoard.GetComponent<panelNoticeBoardCtrl>()!;
        Assert.Equal("Coming Soon", board.heading.text);
        Assert.Equal(GameCtrl.ComingSoonContent, board.content.text);
        Assert.True(f.Ctrl.notice_home_btn!.activeSelf);
        Assert.True(f.Ctrl.notice_rating_btn!.activeSelf);
        Assert.False(f.Ctrl.notice_ok_btn!.activeSelf);
    }

    [Fact]
    public void Replay_starts_the_level_again_with_no_score_and_the_coins_kept()
    {
        Complete(150);
        // 12 is below the 50-coin limit applied on entering a level, so the limit cannot disturb
        // the check.
        LevelFixture.Counters.coinCount = 12;
        f.Ctrl.replayLevel();
        f.Tick(FadeFrames);
        Assert.Equal("fixture", SceneManager.GetActiveScene().name);
        Assert.Equal(0, LevelFixture.Counters.score);
        Assert.Equal(12, LevelFixture.Counters.coinCount);
        // The reload builds a new controller, reached here through the static instance.
        Assert.False(GameCtrl.instance.ui.levelCompleteMenu.activeSelf);
    }

    [Fact]
    public void A_completed_level_can_no_longer_be_lost()
    {
        Complete(150);
        f.Ctrl.playerDrawned(f.Ctrl.player, "water");
        // Three seconds outlast the fixture's restartDelay of 1 s, so a delayed loss would have
        // shown by now.
        f.RunUntil(Time.time + 3f);
        Assert.Equal(3, LevelFixture.Counters.playerLives);
        Assert.True(f.Ctrl.player.activeSelf);
        Assert.False(f.Ui.gameOverMenu.activeSelf);
        Assert.True(f.Ui.levelCompleteMenu.activeSelf);
    }
}
