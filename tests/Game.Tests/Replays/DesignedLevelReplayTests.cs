using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Replays;

/// <summary>
/// The hand-designed levels played whole from recorded input (found by tools/LevelBot): a first
/// run that takes the three keys (level 5's through the boss arena, level 10's through the bomb
/// panel), and the designed three-star route, which also takes what the key lever reveals.
/// </summary>
[Collection("Engine")]
public sealed class DesignedLevelReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        Runtime.Reset();
        dir.Dispose();
    }

    static string ReplayFile(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, name);

    RunReport Run(string replay, string scene, int frames)
    {
        var report = Path.Combine(dir.Path, "report-" + Guid.NewGuid().ToString("N") + ".json");
        var data = Path.Combine(dir.Path, "data-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { Scene = scene, Frames = frames, Replay = replay, Report = report, DataDir = data, Seed = 1 };
        HeadlessHost.Run(options, VelmoDefinition.Create());
        return RunReport.Parse(File.ReadAllText(report));
    }

    /// <summary>Level, replay, the frame it is complete by, and the stars it earns.</summary>
    [Theory]
    [InlineData(1, "level1_full.txt", 2660, 2)]
    [InlineData(1, "level1_stars.txt", 2710, 3)]
    [InlineData(5, "level5_full.txt", 3130, 3)]
    [InlineData(5, "level5_stars.txt", 3230, 3)]
    [InlineData(10, "level10_full.txt", 2690, 2)]
    [InlineData(10, "level10_stars.txt", 2690, 3)]
    public void A_recorded_run_completes_the_level_with_its_stars(int level, string file, int frames, int stars)
    {
        var scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var end = Run(ReplayFile(file), scene, frames);
        Assert.NotNull(end.levelComplete());
        Assert.Equal(stars, end.levelComplete()!.Value.stars);
        Assert.Equal(new[] { "levelCompleteMenu" }, end.Level().panels);
    }

    [Fact]
    public void Level_ten_is_finished_through_the_bomb_panel_which_holds_the_game_still()
    {
        var replay = ReplayFile("level10_full.txt");
        // the first tap on the panel comes at frame 2372; it opened on the lever's touch some frames before
        var open = Run(replay, "10", 2360);
        Assert.Contains("panelBombDeactivator", open.Level().panels!);
        Assert.Equal(new[] { true, true, true }, open.Level().keys);
        var later = Run(replay, "10", 2370);
        Assert.Equal(open.time, later.time);
        Assert.Equal(open.Level().player, later.Level().player);
        // closed after the three releases: the clock has stopped for good, and the queen ends the level
        var end = Run(replay, "10", 2690);
        Assert.Equal(open.Level().timeLeft, end.Level().timeLeft);
        Assert.NotNull(end.levelComplete());
    }

    [Fact]
    public void Level_five_is_finished_through_the_boss_arena_which_opens_when_the_boss_falls()
    {
        var replay = ReplayFile("level5_full.txt");
        // shut in (the gate closed at about frame 1828): the boss is awake, its health shown
        var fight = Run(replay, "5", 1860);
        Assert.Equal(3, fight.Boss());
        Assert.Equal(3, fight.Level().hearts);
        // beaten: it falls with its big coin, the far gate opens and the yellow key behind it is taken
        var end = Run(replay, "5", 3130);
        Assert.Null(end.Boss());
        Assert.NotNull(end.levelComplete());
    }
}
