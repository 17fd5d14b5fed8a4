using System.Runtime.CompilerServices;
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Replays;

/// <summary>
/// Whole levels played headless from recorded input, as the app's --replay runs them: a map
/// change that closes a gap, moves a key or strands the house breaks the run.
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

    [Fact]
    public void Level_two_by_the_ground_path_takes_the_three_keys_opens_the_lever_and_ends_at_the_house_with_two_stars()
    {
        var replay = ReplayFile("level2_full.txt");
        // at the lever: three keys, no heart lost, the lever's touch stopped the clock
        var atLever = Run(replay, "2", 1296);
        Assert.True(atLever.Level().playerAlive);
        Assert.Equal(new[] { true, true, true }, atLever.Level().keys);
        Assert.Equal(3, atLever.Level().hearts);
        Assert.InRange(atLever.Level().player!.Value.X, 155f, 156.5f);

        // the stars are shown one by one before the next level unlocks
        var end = Run(replay, "2", 1650);
        Assert.Equal(new[] { "levelCompleteMenu" }, end.Level().panels);
        Assert.Equal(atLever.Level().timeLeft, end.Level().timeLeft);
        Assert.Equal((2, 580), end.levelComplete());
        Assert.Contains(3, end.Completion().unlocked!);
    }

    /// <summary>Runs found by tools/LevelBot (Right held; jumps, pauses, the final panel's taps), with the frame each level completes on.</summary>
    [Theory]
    [InlineData(3, 1300)]
    [InlineData(4, 1535)]
    [InlineData(5, 1291)]
    [InlineData(6, 1227)]
    [InlineData(7, 1407)]
    [InlineData(8, 1514)]
    [InlineData(9, 1762)]
    public void A_recorded_run_finishes_the_level_without_losing_a_heart(int level, int completesAt)
    {
        var scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var replay = ReplayFile($"level{level}_run.txt");
        var before = Run(replay, scene, completesAt - 1);
        Assert.Null(before.levelComplete());
        Assert.Equal(3, before.Level().hearts);
        Assert.NotNull(Run(replay, scene, completesAt + 30).levelComplete());
    }
}
