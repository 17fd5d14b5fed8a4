/*
 * Runs the whole game headless for a given number of frames, then checks the JSON report it leaves
 * and, in the last test, the save file. Each run gets its folders and files from its name, while
 * the web answers come from the fixture's stub, which a test sets before the run. The fixture's
 * own scene is never started here; it lends only its folder and its server.
 */
using Velmo.Engine.Hosting;
using Velmo.Game.Tests.Data;
using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.Game.scenes;
using Velmo.Game.startup;
using Velmo.SaveFormat;
using Velmo.Game.common;

namespace Velmo.Game.Tests.Startup;

/// <summary>Whole runs from the first scene, as the app's --headless --report runs them.</summary>
[Collection("WebServer")]
public sealed class StartupReportTests : IDisposable
{
    readonly StartupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The name keys the report, data folder, cloud folder and replay file, so runs with different
    /// names share nothing but the web server. A name used twice in one test would start on the
    /// data the earlier run left.
    /// </summary>
    string Run(string name, int frames, string? replay = null, byte[]? cloudCopy = null)
    {
        string report = Path.Combine(f.Dir.Path, name + ".json");
        string cloud = Path.Combine(f.Dir.Path, name + "-cloud");
        // The copy must lie in the cloud folder before the run starts, or the first cloud read
        // finds nothing. With null the folder is not even created.
        if (cloudCopy != null)
        {
            Directory.CreateDirectory(cloud);
            File.WriteAllBytes(Path.Combine(cloud, "GameData.sav"), cloudCopy);
        }
        string? input = null;
        if (replay != null) File.WriteAllText(input = Path.Combine(f.Dir.Path, name + ".txt"), replay);
        var options = new HostOptions
        {
            Frames = frames, Report = report, DataDir = Path.Combine(f.Dir.Path, name), Replay = input,
            Game = GameOptions.Of(webRoot: f.Web.Root, cloudDir: cloud),
        };
        HeadlessHost.Run(options, VelmoDefinition.Create());
        return File.ReadAllText(report);
    }

    [Fact]
    public void A_first_start_reports_the_version_it_was_told_and_the_cloud_read_and_ends_on_the_age_panel()
    {
        var r = RunReport.Parse(Run("first", 240));
        Assert.Equal("Start", r.scene);
        Assert.Equal(("asking age", GameVersion.Current, false), (r.Startup().step, r.Startup().latestVersion, r.Startup().updateOffered));
        Assert.Equal((true, "success"), (r.Startup().cloudSignedIn, r.Startup().cloudLastOutcome));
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
        // The whole report text is compared, so anything the 400 ms delays shifted, down to a
        // single value, would fail the test.
        Assert.Equal(quick, slow);
        var r = RunReport.Parse(slow);
        Assert.Equal(("update offered", "2.0.0", true), (r.Startup().step, r.Startup().latestVersion, r.Startup().updateOffered));
    }

    // an update is offered and this computer has nothing yet while the cloud holds a played game:
    // skip the update, take one copy or the other, give the age, and the menu opens
    [Theory]
    [InlineData("btn_cloud", 37)]
    [InlineData("btn_local", 0)]
    public void A_first_start_with_an_update_offer_and_a_cloud_copy_is_tapped_through_to_the_menu(string choice, int coins)
    {
        f.Web[WebServer.VersionPath] = WebStub.Answer.Text("2.0.0");
        f.Web[WebServer.FeaturesPath] = WebStub.Answer.Text("More levels");
        var copy = CloudPayload.For(SaveTrees.Played());
        // Each replay line is a frame number, a verb and a target. The stops below end one frame
        // before each tap, at 19, 39 and 59, to see the page that tap will act on; 90 lies past
        // the last one.
        string taps = $"20 Tap btn_skip\n40 Tap {choice}\n60 Tap AgeScreenPanel/box/btn_ok\n";
        (int frames, string step, string scene, string focused)[] stops =
        [
            (19, "update offered", "Start", "btn_update"),
            (39, "choosing data", "Start", "btn_local"),
            (59, "asking age", "Start", "btn_ok"),
            (90, "done", "Menu", "btn_mode_classic"),
        ];
        // Each stop is a new run from an empty data folder with the same taps, since a report is
        // read only after its run has ended. The run of 19 frames ends before its first tap.
        foreach (var (frames, step, scene, focused) in stops)
        {
            var r = RunReport.Parse(Run($"{choice}-{frames}", frames, taps, copy));
            // The frame count stands on both sides so that a failure message tells which stop it
            // was.
            Assert.Equal((frames, step, scene, focused), (frames, r.Startup().step, r.scene, r.focused));
        }
        // The longest run's save shows which copy won: 37 coins come from the cloud, 0 from the
        // fresh local data. The age is 20 either way, because the panel is confirmed as it opens.
        var saved = SaveCodec.Decode<AllData>(File.ReadAllBytes(Path.Combine(f.Dir.Path, $"{choice}-90", AllDataCtrl.LocalFile)));
        Assert.Equal(coins, saved.gameData!.coinCount);
        Assert.Equal(20, saved.tempGameData!.age);
    }
}
