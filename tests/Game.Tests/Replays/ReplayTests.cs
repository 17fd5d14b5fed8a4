using System.Runtime.CompilerServices;
using Velmo.Engine.Hosting;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Data;
using Velmo.Game.common;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Replays;

/// <summary>
/// Recorded input played into the real game, headless, exactly as the app's --replay runs it;
/// the outcome is read from the --report file.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        dir.Dispose();
    }

    static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    static string ReplayFile(string name) => Path.Combine(Here(), name);

    /// <summary>Runs a replay in a fresh data folder and returns the report as written.</summary>
    string Run(string replay, string scene, int frames) => Run(replay, scene, frames, out _);

    string Run(string replay, string scene, int frames, out string data, bool noAds = false)
    {
        data = Path.Combine(dir.Path, "data-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir.Path, "report-" + Guid.NewGuid().ToString("N") + ".json");
        var options = new HostOptions { Scene = scene, Frames = frames, Replay = replay, Report = report, DataDir = data, Seed = 1, Game = GameOptions.Of(noAds: noAds) };
        HeadlessHost.Run(options, VelmoDefinition.Create() with { RegisterScenes = RegisterWithClassicLevelOne });
        return File.ReadAllText(report);
    }

    // the recorded runs below were played on the first level as it was before it was redrawn; it
    // stays as a fixture, standing in for level 1, so what they guard (the first gap, a drowning,
    // a retry, a key lever, stars and the save) keeps its exact frames
    static void RegisterWithClassicLevelOne(SceneManager sm)
    {
        GameScenes.RegisterAll(sm);
        sm.Register(GameScenes.FirstLevel, _ => LevelBuild.Build(Assets.FullPath("levels/test/meadow_classic.tmj")));
    }

    [Fact]
    public void Level_one_run_from_the_start_clears_the_first_gap()
    {
        var report = RunReport.Parse(Run(ReplayFile("classic_level1_first_gap.txt"), "1", 240));
        Assert.Equal("1", report.scene);
        Assert.True(report.Level().playerAlive, "still in play");
        Assert.Equal(3, report.Level().hearts);
        // the gap spans x 25 to 28; the player stands on the far side
        Assert.InRange(report.Level().player!.Value.X, 29f, 40f);
        Assert.True(report.Level().isGrounded);
        Assert.InRange(report.Level().player!.Value.Y, 5.7f, 5.8f);
        // played on the keyboard: the on-screen controls are hidden, and no other panel is up
        Assert.Empty(report.Level().panels!);
    }

    [Fact]
    public void Without_the_jump_the_same_run_ends_in_the_water()
    {
        var replay = Path.Combine(dir.Path, "no_jump.txt");
        File.WriteAllText(replay, "1 Right 1\n");
        var report = RunReport.Parse(Run(replay, "1", 240));
        Assert.False(report.Level().playerAlive);
        Assert.False(report.Level().isGrounded, "a drowned player stands on nothing");
        Assert.InRange(report.Level().player!.Value.X, 24f, 28f);
    }

    [Fact]
    public void The_whole_of_level_one_with_a_drowning_a_retry_and_the_run_from_the_checkpoint_to_the_house()
    {
        // walked off the far side of the flag's block into the water: the panel is up, nothing else
        var over = RunReport.Parse(Run(ReplayFile("classic_level1_full.txt"), "1", 895, out _));
        Assert.False(over.Level().playerAlive);
        Assert.Equal(new[] { "gameOverMenu" }, over.Level().panels);
        Assert.InRange(over.Level().player!.Value.X, 91f, 92f);
        // 18 coins on the way (5 at the start, 2 of the arc, 4 on the floating platform, 3 on the
        // bricks, 4 before the flag), one shot paid with the fire key; the green monster on the
        // floating platform is stomped on the way down (20 points)
        Assert.Equal(200, over.Level().score);
        Assert.Equal(8, over.Level().coins);
        Assert.Null(over.levelComplete());
        Assert.Equal(new[] { 1 }, over.Completion().unlocked);

        // Retry clicked with the pointer; from the flag over the stepping stones, the crates and
        // the bridge; the third key, the key lever (opened at the touch: the clock stops) and the house
        var atLever = RunReport.Parse(Run(ReplayFile("classic_level1_full.txt"), "1", 1691, out _));
        Assert.Equal(new[] { true, true, true }, atLever.Level().keys);
        // the hop over the lever was a key press: the on-screen controls hide for the keyboard
        Assert.Empty(atLever.Level().panels!);
        var end = RunReport.Parse(Run(ReplayFile("classic_level1_full.txt"), "1", 1971, out var data));
        Assert.Equal("1", end.scene);
        Assert.True(end.Level().playerAlive, "still in play");
        Assert.InRange(end.Level().player!.Value.X, 171f, 172.5f);
        // the clock stood still from the lever on
        Assert.Equal(atLever.Level().timeLeft, end.Level().timeLeft);
        Assert.Equal(new[] { "levelCompleteMenu" }, end.Level().panels);
        // back to the flag's 8 coins and 200 points, 21 coins more, one shot from the on-screen button
        // (the second monster and the flower are passed without a touch): two stars (250 to 449),
        // and level 2 unlocked once they have been shown
        Assert.Equal(410, end.Level().score);
        Assert.Equal(19, end.Level().coins);
        Assert.Equal((2, 410), end.levelComplete());
        Assert.Equal(new[] { 1, 2 }, end.Completion().unlocked);
        // the level's end reset the keys; the saved file holds the stars
        Assert.Equal(new[] { false, false, false }, end.Level().keys);
        var saved = SaveCodec.Decode<AllData>(File.ReadAllBytes(Path.Combine(data, "AllData.dat")));
        Assert.Equal(2, saved.gameData!.levelData![1]!.starsAwarded);
        Assert.True(saved.gameData.levelData[2]!.isUnlocked);
    }

    [Fact]
    public void The_same_replay_gives_the_same_report()
    {
        var first = Run(ReplayFile("classic_level1_first_gap.txt"), "1", 240);
        var second = Run(ReplayFile("classic_level1_first_gap.txt"), "1", 240);
        Assert.Equal(first, second);
    }

    // the keys and the pad walk the focus down to Restart; a tap presses it where the focus stays
    [Theory]
    [InlineData("menus_keyboard.txt", "btn_restart")]
    [InlineData("menus_pad.txt", "btn_restart")]
    [InlineData("menus_taps.txt", "btn_resume")]
    public void From_the_first_scene_through_the_menus_into_level_one_pause_resume_restart_and_home(string replay, string focusedBeforeRestart)
    {
        RunReport At(int frame) => RunReport.Parse(Run(ReplayFile(replay), GameScenes.FirstScene, frame));

        Assert.Equal("btn_ok", At(90).focused); // a first start asks the age
        var playing = At(250);
        Assert.Equal("1", playing.scene);
        Assert.Null(playing.focused);
        var paused = At(375); // frozen 1.1 s after the menu was asked for, at frame 366
        Assert.Equal(new[] { "panelPauseMenu" }, paused.Level().panels);
        Assert.Equal("btn_resume", paused.focused);
        Assert.Equal(paused.time, At(395).time);
        var resumed = At(440);
        Assert.DoesNotContain("panelPauseMenu", resumed.Level().panels!);
        Assert.True(resumed.Level().timeLeft < paused.Level().timeLeft);
        var pausedAgain = At(540);
        Assert.Equal(new[] { "panelPauseMenu" }, pausedAgain.Level().panels);
        Assert.Equal(focusedBeforeRestart, pausedAgain.focused);
        var restarted = At(620);
        Assert.Equal("1", restarted.scene);
        Assert.True(restarted.Level().timeLeft > resumed.Level().timeLeft, "the level started again");
        // the restart showed an interstitial: the level waits under it, frozen, until it is closed
        Assert.Equal("interstitial", restarted.Ads().overlay);
        Assert.Equal(150f, restarted.Level().timeLeft); // not one frame of the new attempt has run
        Assert.Equal(restarted.Level().timeLeft, At(735).Level().timeLeft);
        var closed = At(750);
        Assert.Equal(("none", 1), (closed.Ads().overlay, closed.Ads().interstitialsShown));
        Assert.True(closed.Level().timeLeft < restarted.Level().timeLeft, "the level runs again once the ad is closed");
        var home = At(920);
        Assert.Equal(MenuScene.Name, home.scene);
        Assert.Equal("btn_play", home.focused);
    }

    [Fact]
    public void The_ads_showcase_plays_a_rewarded_video_to_its_end_and_one_skipped_by_name()
    {
        var replay = Path.Combine(dir.Path, "reward.txt");
        File.WriteAllText(replay, "100 Tap btn_show_reward\n420 Tap btn_ad_skip\n520 Tap btn_show_reward\n560 Tap btn_ad_skip\n");
        var watching = RunReport.Parse(Run(replay, AdsShowcaseScene.Name, 400)).Ads();
        Assert.Equal(("rewarded", 1, 0), (watching.overlay, watching.rewardedShown, watching.rewardedCompleted));
        var done = RunReport.Parse(Run(replay, AdsShowcaseScene.Name, 600)).Ads();
        Assert.Equal((true, (bool?)false, false, "none", 0, 0, 2, 1),
            (done.initialized, done.consent, done.banner, done.overlay, done.bannersShown, done.interstitialsShown, done.rewardedShown, done.rewardedCompleted));
    }

    [Fact]
    public void With_no_ads_the_same_menus_show_no_ad_of_any_kind_and_the_network_is_never_started()
    {
        var report = RunReport.Parse(Run(ReplayFile("menus_taps.txt"), GameScenes.FirstScene, 620, out _, noAds: true));
        Assert.Equal("1", report.scene);
        var ads = report.Ads();
        Assert.Equal((true, false, (bool?)null, false, "none", 0, 0, 0, 0),
            (ads.present, ads.initialized, ads.consent, ads.banner, ads.overlay, ads.bannersShown, ads.interstitialsShown, ads.rewardedShown, ads.rewardedCompleted));
        Assert.True(report.Level().timeLeft < 150f, "nothing holds the restarted level");
    }
}

internal static class CompletionReport
{
    /// <summary>The report's level-complete entry as (stars, score), or null.</summary>
    public static (int stars, int score)? levelComplete(this RunReport r) =>
        r.Completion().levelCompleteStars is { } s ? (s, r.Completion().levelCompleteScore ?? 0) : null;
}
