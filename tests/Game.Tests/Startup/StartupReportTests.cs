using Velmo.Engine;

namespace Velmo.Game.Tests;

/// <summary>Whole runs from the first scene, as the app's --headless --report runs them.</summary>
[Collection("WebServer")]
public sealed class StartupReportTests : IDisposable
{
    readonly StartupFixture f = new();

    public void Dispose() => f.Dispose();

    string Run(string name, int frames)
    {
        string report = Path.Combine(f.Dir.Path, name + ".json");
        var options = new HostOptions
        {
            Frames = frames, Report = report, DataDir = Path.Combine(f.Dir.Path, name), WebRoot = f.Web.Root,
            CloudDir = Path.Combine(f.Dir.Path, name + "-cloud"),
        };
        HeadlessHost.Run(options, new GameDefinition(GameScenes.FirstScene, GameScenes.RegisterAll));
        return File.ReadAllText(report);
    }

    [Fact]
    public void A_first_start_reports_the_version_it_was_told_and_the_cloud_read_and_ends_on_the_age_panel()
    {
        var r = RunReport.Parse(Run("first", 240));
        Assert.Equal("Start", r.scene);
        Assert.Equal(("asking age", GameVersion.Current, false), (r.startupStep, r.latestVersion, r.updateOffered));
        Assert.Equal((true, "success"), (r.cloudSignedIn, r.cloudLastOutcome));
    }

    [Fact]
    public void A_slow_web_server_gives_the_same_run_as_a_quick_one()
    {
        f.Web[WebServer.VersionPath] = WebStub.Answer.Text("2.0.0");
        f.Web[WebServer.FeaturesPath] = WebStub.Answer.Text("More levels");
        string quick = Run("quick", 30);
        f.Web[WebServer.VersionPath] = WebStub.Answer.Text("2.0.0") with { DelayMs = 400 };
        f.Web[WebServer.FeaturesPath] = WebStub.Answer.Text("More levels") with { DelayMs = 400 };
        string slow = Run("slow", 30);
        Assert.Equal(quick, slow);
        var r = RunReport.Parse(slow);
        Assert.Equal(("update offered", "2.0.0", true), (r.startupStep, r.latestVersion, r.updateOffered));
    }
}
