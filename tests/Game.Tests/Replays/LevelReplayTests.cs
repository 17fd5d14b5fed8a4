using System.Runtime.CompilerServices;
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Replays;

/// <summary>
/// Whole levels played headless from recorded input (found by tools/LevelBot), as the app's --replay
/// runs them: a whole run that takes the three keys (level 5's through the boss arena, level 10's
/// through the bomb panel) and the three-star route, which also takes what the key lever reveals.
/// A map change that closes a gap, moves a key or strands the goal breaks the run.
/// </summary>
[Collection("Engine")]
public sealed class LevelReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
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

    /// <summary>
    /// The designed levels, each with a whole run that takes the three keys and opens the key lever
    /// (found by tools/LevelBot) and a three-star run that also takes what the lever shows
    /// (LevelBot --stars): the frame each completes on and the stars its score earns.
    /// </summary>
    [Theory]
    [InlineData(2, "level2_full.txt", 3905, 2)]
    [InlineData(2, "level2_stars.txt", 3925, 3)]
    [InlineData(3, "level3_full.txt", 4379, 2)]
    [InlineData(3, "level3_stars.txt", 4371, 3)]
    [InlineData(4, "level4_full.txt", 4368, 2)]
    [InlineData(4, "level4_stars.txt", 4338, 3)]
    [InlineData(6, "level6_full.txt", 4609, 2)]
    [InlineData(6, "level6_stars.txt", 4607, 3)]
    [InlineData(7, "level7_full.txt", 4813, 2)]
    [InlineData(7, "level7_stars.txt", 4801, 3)]
    [InlineData(8, "level8_full.txt", 5352, 2)]
    [InlineData(8, "level8_stars.txt", 5378, 3)]
    [InlineData(9, "level9_full.txt", 5228, 2)]
    [InlineData(9, "level9_stars.txt", 5256, 3)]
    public void A_designed_levels_recorded_run_takes_the_keys_and_earns_its_stars(int level, string file, int completesAt, int stars)
    {
        var scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var replay = ReplayFile(file);
        var before = Run(replay, scene, completesAt - 1);
        Assert.Null(before.levelComplete());
        Assert.True(before.Level().playerAlive);
        Assert.Equal(3, before.Level().hearts);
        Assert.Equal(new[] { true, true, true }, before.Level().keys);
        // the stars are shown one by one before the next level unlocks
        var end = Run(replay, scene, completesAt + 300);
        Assert.Equal(stars, end.levelComplete()!.Value.stars);
        Assert.Contains(level + 1, end.Completion().unlocked!);
    }

    /// <summary>Levels 1, 5 and 10 (the first level and the two peaks): the replay, the frame it is complete by, and the stars it earns.</summary>
    [Theory]
    [InlineData(1, "level1_full.txt", 3500, 2)]
    [InlineData(1, "level1_stars.txt", 3550, 3)]
    [InlineData(5, "level5_full.txt", 5100, 2)]
    [InlineData(5, "level5_stars.txt", 5400, 3)]
    [InlineData(10, "level10_full.txt", 6300, 2)]
    [InlineData(10, "level10_stars.txt", 6300, 3)]
    public void A_recorded_run_completes_the_level_with_its_stars(int level, string file, int frames, int stars)
    {
        var scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var end = Run(ReplayFile(file), scene, frames);
        Assert.NotNull(end.levelComplete());
        Assert.Equal(stars, end.levelComplete()!.Value.stars);
        Assert.Equal(new[] { "levelCompleteMenu" }, end.Level().panels);
    }

    [Fact]
    public void Level_five_boss_must_be_dodged_its_fireballs_cost_hearts_to_a_player_who_stands()
    {
        // the recorded fight without its jumps: the same shots, but every fireball comes through
        var lines = File.ReadAllLines(ReplayFile("level5_full.txt"))
            .Where(l => !(l.Split(' ') is [var f, "Space", _] && int.Parse(f, System.Globalization.CultureInfo.InvariantCulture) is > 2800 and < 3800));
        var standing = Path.Combine(dir.Path, "standing.txt");
        File.WriteAllLines(standing, lines);
        var hit = Run(standing, "5", 3870);
        Assert.True(hit.Level().hearts < 3, $"hearts {hit.Level().hearts}");
    }

    [Fact]
    public void Level_ten_is_finished_through_the_bomb_panel_which_holds_the_game_still()
    {
        var replay = ReplayFile("level10_full.txt");
        // the first tap on the panel comes at frame 5712; it opened on the lever's touch some frames before
        var open = Run(replay, "10", 5700);
        Assert.Contains("panelBombDeactivator", open.Level().panels!);
        Assert.Equal(new[] { true, true, true }, open.Level().keys);
        var later = Run(replay, "10", 5710);
        Assert.Equal(open.time, later.time);
        Assert.Equal(open.Level().player, later.Level().player);
        // closed after the three releases: the clock has stopped for good, and the queen ends the level
        var end = Run(replay, "10", 6300);
        Assert.Equal(open.Level().timeLeft, end.Level().timeLeft);
        Assert.NotNull(end.levelComplete());
    }

    [Fact]
    public void Level_five_is_finished_through_the_boss_arena_which_opens_when_the_boss_falls()
    {
        var replay = ReplayFile("level5_full.txt");
        // shut in (the gate closed at about frame 2796): the boss is awake, its health shown
        var fight = Run(replay, "5", 2830);
        Assert.Equal(10, fight.Boss());
        Assert.Equal(3, fight.Level().hearts);
        // half way: it has started jumping, and the fireballs jumped so far have cost nothing
        var mid = Run(replay, "5", 3370);
        Assert.InRange(mid.Boss()!.Value, 1, 4);
        Assert.Equal(3, mid.Level().hearts);
        // beaten: it falls with its big coin, the far gate opens and the yellow key behind it is taken
        var end = Run(replay, "5", 5100);
        Assert.Null(end.Boss());
        Assert.NotNull(end.levelComplete());
    }
}
