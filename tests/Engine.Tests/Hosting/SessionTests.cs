/*
 * Runs whole game sessions from options to report: recording and replaying input, the report's
 * contents, and the refusal of bad options. RunSession drives a GameSession through Start, Step
 * until ShouldEnd, and Finish; tests of refusals call Prepare alone and check that the current
 * runtime was not exchanged. The game is Tiny, whose InputLog fills a static list that serves as
 * evidence of what each frame saw. Files live in a temporary folder made for each test and deleted
 * afterwards.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Hosting;

namespace Velmo.Engine.Tests.Hosting;

public sealed class SessionTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-session-{Guid.NewGuid():N}");

    /// <summary>
    /// The scene "tiny" is registered first, so it is the one that runs when no scene is named.
    /// "other" has no level, which leaves the report section unfilled.
    /// </summary>
    static readonly GameDefinition Tiny = new("tiny", scenes =>
    {
        scenes.Register("tiny", _ =>
        {
            var go = new GameObject("level");
            go.AddComponent<TinyLevel>();
            go.AddComponent<InputLog>();
            go.AddComponent<ScreenButton>();
        });
        scenes.Register("other", _ => new GameObject("other"));
    })
    { ReportSections = [() => new TinySection()], Input = TestInput.Game };

    public SessionTests()
    {
        _run = Runtime.Reset();
        Directory.CreateDirectory(_dir);
        InputLog.Lines.Clear();
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Gives a path inside this test's own folder.
    /// </summary>
    string F(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Finish has to come last: it shuts the world down and writes the report, so tests read the
    /// files only after this returns.
    /// </summary>
    static RunReport RunSession(HostOptions o, HostDevices d)
    {
        var s = new GameSession(o, Tiny);
        s.Start(d);
        while (!s.ShouldEnd) s.Step();
        return s.Finish();
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_input_every_frame_and_the_same_report()
    {
        // Both runs use the same seed because TinyLevel draws random numbers; with another seed
        // the reports would differ even if the input were the same.
        var recorded = RunSession(new HostOptions { Frames = 130, Seed = 5, Record = F("rec.txt"), Report = F("a.json") },
            new HostDevices { Input = new PatternInput() });
        // A copy, because the static list is cleared for the second run.
        var first = InputLog.Lines.ToList();
        InputLog.Lines.Clear();

        // No device input is given here, so whatever the game sees must come from the recording.
        var replayed = RunSession(new HostOptions { Frames = 130, Seed = 5, Replay = F("rec.txt"), Report = F("b.json") },
            HostDevices.Headless);

        Assert.Equal(130, first.Count);
        Assert.Equal(first, InputLog.Lines);
        Assert.Equal(File.ReadAllText(F("a.json")), File.ReadAllText(F("b.json")));
        Assert.Equal(recorded.ToJson(), replayed.ToJson());
        // the pattern reached every kind of input, so the comparison above means something
        var all = string.Join('\n', first);
        // "Fire1=1v" and the rest are pieces of InputLog's lines, where v marks the frame of a
        // press.
        foreach (var seen in new[] { "H=1", "H=-1", "Jump=1v", "Fire1=1v", "Cancel=1v", "Rightv", "Pv", "Began", "Ended" })
            Assert.Contains(seen, all);
        // the on-screen button pressed Fire1 through an override, and the recording kept it
        Assert.Contains("86 Fire1 1", File.ReadAllLines(F("rec.txt")));
        // Space is pressed twice and the pad adds one jump between them.
        Assert.Equal(3, recorded.Section<TinySection>().coins);
    }

    [Fact]
    public void Named_inputs_that_the_recorded_keys_give_are_not_written_so_the_replay_presses_them_by_key_as_live()
    {
        // The script uses keys only. Jump and the horizontal axis follow from them through the
        // bindings, so the recording must keep the keys and leave the named inputs out; otherwise
        // the replay would set them as overrides instead of pressing keys.
        File.WriteAllText(F("keys.txt"), "3 Right 1\n5 Space 1\n6 Space 0\n9 Right 0\n9 Left 1\n12 Left 0\n");
        RunSession(new HostOptions { Frames = 14, Replay = F("keys.txt"), Record = F("rec.txt") }, HostDevices.Headless);
        var lines = File.ReadAllLines(F("rec.txt")).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Contains("5 Space 1", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Jump") || l.Contains("Horizontal"));
        var live = InputLog.Lines.ToList();
        InputLog.Lines.Clear();
        RunSession(new HostOptions { Frames = 14, Replay = F("rec.txt") }, HostDevices.Headless);
        Assert.Equal(live, InputLog.Lines);
        // The lines alone could match with an override in place, so this checks that the replay
        // did not use one.
        Assert.False(Input.IsOverridden("Jump"));
    }


    [Fact]
    public void A_hand_written_script_holds_each_value_until_its_next_change()
    {
        File.WriteAllText(F("hand.txt"), """
            # FRAME NAME VALUE
            3 Right 1
            3 Pointer 10,20,1
            5 Jump 1
            6 Jump 0
            8 Right 0
            8 Pointer 30,40,0
            """);
        RunSession(new HostOptions { Frames = 9, Replay = F("hand.txt") }, HostDevices.Headless);
        // Frame counting starts at 1, so frame n is at index n - 1.
        var l = InputLog.Lines;
        Assert.StartsWith("2 H=0 V=0 Jump=0", l[1]);
        Assert.StartsWith("3 H=1 V=0 Jump=0 Fire1=0", l[2]);
        Assert.Contains("Rightv", l[2]);
        Assert.Contains("ptr=10,20 Began", l[2]);
        Assert.StartsWith("4 H=1 V=0 Jump=0 Fire1=1v", l[3]);       // the on-screen button pressed it for the next frame
        Assert.StartsWith("5 H=1 V=0 Jump=1v", l[4]);
        Assert.StartsWith("6 H=1 V=0 Jump=0^", l[5]);
        Assert.StartsWith("7 H=1", l[6]);
        // Frame 7 has no line in the script, yet the pointer stays down at its last position.
        Assert.Contains("ptr=10,20 Stationary", l[6]);
        // The pointer goes up on this frame, but "Fire1" is still held in the log; its release
        // shows on the next one, just as the press came one frame after the pointer's.
        Assert.StartsWith("8 H=0 V=0 Jump=0 Fire1=1", l[7]);
        Assert.Contains("Right^", l[7]);
        Assert.Contains("ptr=30,40 Ended", l[7]);
        Assert.StartsWith("9 H=0 V=0 Jump=0 Fire1=0^", l[8]);
    }

    [Fact]
    public void The_report_names_the_scene_frame_time_and_the_level_counters()
    {
        File.WriteAllText(F("jump.txt"), "2 Jump 1\n2 Horizontal 1\n3 Jump 0\n");
        // The folder "sub" does not exist yet; the session has to create it for the report.
        var r = RunSession(new HostOptions { Frames = 60, Replay = F("jump.txt"), Report = F("sub/r.json") }, HostDevices.Headless);
        var json = File.ReadAllText(F("sub/r.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // The level's fields stand between time and ui because TinySection asks for the place
        // after the time, and within it they keep the order of its Write.
        Assert.Equal(["scene", "frame", "time", "coins", "score", "keys", "hearts", "timeLeft", "player", "ui"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        var back = RunReport.Parse(json);
        Assert.Equal("tiny", back.scene);
        Assert.Equal(60, back.frame);
        Assert.Equal(1f, back.time, 4);
        Assert.Equal(1, back.Section<TinySection>().coins);
        Assert.Equal(10, back.Section<TinySection>().score);
        Assert.Equal([true, false, true], back.Section<TinySection>().keys!);
        Assert.Equal(3, back.Section<TinySection>().hearts);
        // The level counts down from 120 seconds, and 60 frames take one.
        Assert.Equal(119f, back.Section<TinySection>().timeLeft!.Value, 3);
        Assert.Equal(r.Section<TinySection>().player!.Value.X, back.Section<TinySection>().player!.Value.X);
        // The axis is held on frames 2 to 60; 59 frames at 3 units a second make about 2.95.
        Assert.True(back.Section<TinySection>().player!.Value.X > 2.8f);
    }

    [Fact]
    public void Without_a_level_the_counters_are_null()
    {
        // The section is still in the report because the game definition lists it, though no
        // component fills it.
        var r = RunSession(new HostOptions { Frames = 3, Scene = "other" }, HostDevices.Headless);
        var back = RunReport.Parse(r.ToJson());
        Assert.Equal("other", back.scene);
        Assert.Equal(3, back.frame);
        Assert.Null(back.Section<TinySection>().coins);
        Assert.Null(back.Section<TinySection>().keys);
        Assert.Null(back.Section<TinySection>().player);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_names_there_are()
    {
        var s = new GameSession(new HostOptions { Scene = "9" }, Tiny);
        // Prepare finds the fault by itself, so a wrong scene name never needs a started world.
        var e = Assert.Throws<OptionsException>(s.Prepare);
        Assert.Equal("no scene named \"9\" (scenes: tiny, other)", e.Message);
    }

    [Fact]
    public void A_bad_replay_file_stops_the_start_before_the_world_is_touched()
    {
        File.WriteAllText(F("bad.txt"), "1 Jump 1\n2 Jupm 0\n");
        // Kept so that the test can tell by reference whether Prepare installed another runtime.
        var before = Runtime.Current;
        var s = new GameSession(new HostOptions { Replay = F("bad.txt") }, Tiny);
        var e = Assert.Throws<InputScriptException>(s.Prepare);
        Assert.StartsWith($"{F("bad.txt")}:2: unknown input \"Jupm\"", e.Message);
        Assert.Same(before, Runtime.Current);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_a_bad_option_before_and_after_the_run()
    {
        // An ordinary file, so a path below it cannot become a folder.
        File.WriteAllText(F("plain"), "");
        // named under a file, or naming a folder: refused before the world is touched
        foreach (var bad in new[] { F("plain/r.json"), _dir })
        {
            var before = Runtime.Current;
            var e = Assert.Throws<OptionsException>(new GameSession(new HostOptions { Report = bad }, Tiny).Prepare);
            Assert.StartsWith($"cannot write the report {bad}: ", e.Message);
            Assert.Same(before, Runtime.Current);
        }

        // a folder that goes away while the game runs: the world still shuts down, then the run fails
        var s = new GameSession(new HostOptions { Frames = 3, Report = F("gone/r.json") }, Tiny);
        s.Start(HostDevices.Headless);
        while (!s.ShouldEnd) s.Step();
        // Looked up now, because after the shutdown there would be no object left to find.
        var level = GameObject.Find("level");
        // This delete works only on an empty folder, so it also shows that nothing has been put
        // there before Finish.
        Directory.Delete(F("gone"));
        // A file under the folder's name keeps Finish from simply creating the folder again.
        File.WriteAllText(F("gone"), "");
        var late = Assert.Throws<OptionsException>(s.Finish);
        Assert.StartsWith($"cannot write the report {F("gone/r.json")}: ", late.Message);
        Assert.False(EngineObject.IsAlive(level));
        // The session counts as finished even though Finish threw.
        Assert.True(s.Finished);
    }
}
