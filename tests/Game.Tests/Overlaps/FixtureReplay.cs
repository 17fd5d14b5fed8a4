using Velmo.Engine.Hosting;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;
using Velmo.SaveFormat;
using Velmo.Game.Tests.Level;

namespace Velmo.Game.Tests.Overlaps;

/// <summary>
/// Input played into a small fixture level (flat ground, the player at x 5, what a test adds), headless
/// and exactly as the app's --replay runs it: keys and taps by element name, the outcome read from
/// the report. The game's own scenes are there too, so Home and Next lead somewhere real.
/// </summary>
internal sealed class FixtureReplay : IDisposable
{
    public const string Scene = "fixture";
    readonly TempFolder dir = new();
    public readonly Dictionary<string, object> Properties = LevelFixture.PlainLevel();
    public string Objects = "";
    /// <summary>The data folder of the last run (its saved files).</summary>
    public string DataDir = "";

    public void Dispose()
    {
        GameRun.Reset();
        dir.Dispose();
    }

    public RunReport Run(string input, int frames)
    {
        var replay = Path.Combine(dir.Path, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(replay, input);
        DataDir = Path.Combine(dir.Path, "data-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir.Path, "report-" + Guid.NewGuid().ToString("N") + ".json");
        var map = LevelFixture.MapJson(Properties, Objects);
        var options = new HostOptions { Scene = Scene, Frames = frames, Replay = replay, Report = report, DataDir = DataDir, Seed = 1 };
        HeadlessHost.Run(options, VelmoDefinition.Create() with
        {
            RegisterScenes = sm =>
            {
                GameScenes.RegisterAll(sm);
                sm.Register(Scene, _ => LevelBuild.Build(TiledMap.Parse(map, Assets.FullPath("levels/fixture.tmj"), File.ReadAllText)));
            },
        });
        return RunReport.Parse(File.ReadAllText(report));
    }

    public AllData Saved() => SaveCodec.Decode<AllData>(File.ReadAllBytes(Path.Combine(DataDir, "AllData.dat")));
}

