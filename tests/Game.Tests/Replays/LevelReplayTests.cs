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

    /// <summary>
    /// The designed levels, each with a whole run that takes the three keys and opens the key lever
    /// (found by tools/LevelBot) and a three-star run that also takes what the lever shows
    /// (LevelBot --stars): the frame each completes on and the stars its score earns.
    /// </summary>
    [Theory]
    [InlineData(2, "level2_full.txt", 3905, 2)]
    [InlineData(2, "level2_stars.txt", 3925, 3)]
    [InlineData(3, "level3_full.txt", 4121, 2)]
    [InlineData(3, "level3_stars.txt", 4038, 3)]
    [InlineData(4, "level4_full.txt", 3858, 3)]
    [InlineData(4, "level4_stars.txt", 3858, 3)]
    [InlineData(6, "level6_full.txt", 3491, 2)]
    [InlineData(6, "level6_stars.txt", 3490, 3)]
    [InlineData(7, "level7_full.txt", 3386, 2)]
    [InlineData(7, "level7_stars.txt", 3374, 3)]
    [InlineData(8, "level8_full.txt", 3147, 2)]
    [InlineData(8, "level8_stars.txt", 3175, 3)]
    [InlineData(9, "level9_full.txt", 3724, 2)]
    [InlineData(9, "level9_stars.txt", 3765, 3)]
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
}
