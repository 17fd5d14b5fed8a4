/*
 * Writes short text recordings of level 1 to a temporary folder and feeds them to the ghost
 * loader, the headless host and a ghost run. The refusal tests break the header or an input line
 * and look for the reason in the exception's message. The other two use the intact recording: one
 * steps a replay session and then a ghost through it and compares positions, the other plays one
 * live run with and without the ghost and compares the JSON reports. The engine's runtime is
 * static, so one simulation is finished before the next begins.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.records;
using Velmo.Game.scenes;
using Velmo.Game.startup;
using Velmo.Game.Tests.Data;

namespace Velmo.Game.Tests.Records;

/// <summary>The best run's recording: what is refused, and that the ghost plays it exactly and changes nothing of the live run.</summary>
[Collection("Engine")]
public sealed class GhostTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // level 1 as shipped: run right, one jump
    const string Input = "1 Right 1\n99 Space 1\n125 Space 0\n200 Right 0\n";
    /// <summary>
    /// The last key change is at frame 200, so the final 40 frames run with no new input.
    /// </summary>
    const int Frames = 240;

    /// <summary>
    /// The defaults give a header that matches this build and the map, so a caller overrides just
    /// what should be refused. MapDigest is called only when map is null, which is why the row for
    /// level 99999 brings its own digest.
    /// </summary>
    static string Ghost(int frames = Frames, string? version = null, string? map = null, int level = 1) =>
        $"# scene {level}, seed 1\n# ghost version {version ?? GameVersion.Current}, map {map ?? GhostFile.MapDigest(level)}, frames {frames}, steps {frames}\n" + Input;

    /// <summary>
    /// Pairs a recording with a fragment its refusal must contain. In the last row the header ends
    /// at frame 150 while the shared input still releases Right at 200, so that event lies past the
    /// declared end.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { Ghost(version: "0.9.0"), "made by version 0.9.0" },
        { Ghost(map: "0123456789abcdef"), "made on another map of level 1" },
        { Ghost(frames: 1_000_000_000), "more than the" },
        { Ghost(level: 99999, map: "0123456789abcdef"), "has no level 99999" },
        { "# scene 1, seed 1\n1 Right 1\n", "not a recorded run of a level" },
        { Ghost() + "100 Jump 7\n", "Jump" },
        { Ghost(frames: 150), "after its last frame 150" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_of_another_version_map_or_length_is_refused_in_one_line(string text, string why)
    {
        Runtime.Reset();
        var path = dir["ghost.txt"];
        File.WriteAllText(path, text);
        var e = Assert.Throws<GhostException>(() => GhostFile.Load(path));
        Assert.Contains(why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Replay_and_import_refuse_a_ghost_of_another_map_before_the_run_starts()
    {
        var path = dir["other-map.txt"];
        File.WriteAllText(path, Ghost(map: "0123456789abcdef"));
        var data = dir["data"];
        // Scene and seed agree with the recording, leaving the map digest as the mismatch. The
        // host reports it as an OptionsException, not the GhostException that GhostFile.Load
        // throws.
        var replay = Assert.Throws<OptionsException>(() =>
            HeadlessHost.Run(new HostOptions { Scene = "1", Frames = 5, Replay = path, DataDir = data, Seed = 1 }, VelmoDefinition.Create()));
        Assert.Contains("another map", replay.Message);
        var import = Assert.Throws<OptionsException>(() =>
            HeadlessHost.Run(new HostOptions { Scene = "1", Frames = 5, DataDir = data, Seed = 1, Game = new Dictionary<string, string> { [Velmo.Game.common.GameOptions.ImportGhostOption.Name] = path } }, VelmoDefinition.Create()));
        Assert.Contains("another map", import.Message);
        // Both runs used this data folder, so the missing ghost folder shows that the import was
        // refused before it stored anything.
        Assert.False(Directory.Exists(Path.Combine(data, RecordsBook.GhostFolder)));
    }

    [Fact]
    public void The_ghost_follows_the_recorded_run_frame_by_frame_as_its_replay_reports_it()
    {
        var path = dir["run.txt"];
        File.WriteAllText(path, Ghost());
        var rec = GhostFile.Load(path);

        // the recording replayed the way --replay plays it, the player's place read from each frame's report
        var session = new GameSession(new HostOptions { Scene = "1", Replay = path, DataDir = dir["replay-data"], Seed = 1 }, VelmoDefinition.Create());
        session.Start();
        var replayed = new List<Vector2>();
        for (int f = 0; f < Frames; f++)
        {
            session.Step();
            // Read after the step, so index f holds the place at the end of frame f + 1, the same
            // moment at which the ghost is read below.
            replayed.Add(RunReport.Collect().Level().player!.Value);
        }
        session.Finish();

        Runtime.Reset();
        using var ghost = new GhostRun(rec, VelmoDefinition.Create());
        for (int f = 0; f < Frames; f++)
        {
            ghost.Step();
            Assert.True(ghost.TryGetPlayer(out var at, out _, out _, out _));
            // Compared without a tolerance: the same input on the same map must give identical
            // floats, and any drift is a failure.
            Assert.True(replayed[f] == new Vector2(at.X, at.Y), $"frame {f + 1}: ghost at {at}, the replay at {replayed[f]}");
        }
        // the run moved: a ghost that stood still would prove nothing
        Assert.True(replayed[^1].X - replayed[0].X > 5f);
    }

    [Fact]
    public void A_ghost_alongside_changes_nothing_in_the_live_runs_report()
    {
        var ghost = dir["run.txt"];
        File.WriteAllText(ghost, Ghost());
        var live = dir["live.txt"];
        File.WriteAllText(live, "# scene 1, seed 1\n1 Right 1\n40 Space 1\n70 Space 0\n150 Left 1\n190 Left 0\n");
        // The recording is copied into both data folders, so the setting in settings.json is what
        // differs between the two runs.
        string Play(bool shown)
        {
            var data = dir[shown ? "with" : "without"];
            Directory.CreateDirectory(Path.Combine(data, RecordsBook.GhostFolder));
            File.Copy(ghost, Path.Combine(data, RecordsBook.GhostFolder, GhostFile.NameFor(1)));
            File.WriteAllText(Path.Combine(data, "settings.json"), shown ? "{\"ghost\": true}" : "{}");
            var report = dir[shown ? "with.json" : "without.json"];
            // 300 frames outlast the recording's 240, so the live run goes on for 60 frames after
            // the ghost has ended.
            HeadlessHost.Run(new HostOptions { Scene = "1", Frames = 300, Replay = live, DataDir = data, ConfigDir = data, Seed = 1, Report = report }, VelmoDefinition.Create());
            return File.ReadAllText(report);
        }
        var with = RunReport.Parse(Play(true));
        var without = Play(false);
        Assert.Equal(true, with.Records().ghostShown);
        // the recording has played out: the ghost stands where it ended
        Assert.Equal(Frames, with.Records().ghostFrame);
        // the same report but for the ghost's own key
        var stripped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dir["with.json"]))!.AsObject();
        // Remove returns false for a missing key, so this also proves that the key was there.
        Assert.True(stripped.Remove("ghost"));
        // Both sides pass through the same serializer, so whitespace cannot differ, but the order
        // of keys still counts.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(without)!.ToJsonString(), stripped.ToJsonString());
    }
}
