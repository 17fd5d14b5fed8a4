using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmo.Smoke.Tests;

/// <summary>
/// A steady frame in a real window allocates nothing, its changing texts included: the run's own
/// count of the main thread's bytes (the start-up trace's alloc line), not a time, decides.
/// </summary>
public sealed partial class WindowAllocationTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-alloc-{Guid.NewGuid():N}");

    public WindowAllocationTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string F(string name) => Path.Combine(_dir, name);

    [GeneratedRegex(@"^alloc: [0-9.]+ B per windowed frame over frames (\d+)-(\d+) \((\d+) B, (\d+) texts laid out anew\)", RegexOptions.Multiline)]
    private static partial Regex AllocLine();

    [Fact]
    public void Level_1_in_a_window_allocates_nothing_a_frame_while_its_HUD_texts_change()
    {
        using var x = XServer.Acquire();
        // F3 shows the x-position label, which changes as the player runs right and back (twice as
        // far back, so he stays by the start's wall: the camera keeps still and he meets nothing
        // new; a first touch or a first look at new ground grows the physics' and the drawing's
        // lists once, which is a level's growth, not a steady frame's); the timer changes every
        // second. The run ends before level 1's first walker reaches the coins. The run is silent (no
        // audio driver): a track's first play starts once a worker has decoded it, which a busy
        // machine could push past frame 600, and that start is a play's, not a frame's.
        var script = new List<string> { "2 F3 1", "3 F3 0" };
        for (int f = 10, leg = 0; f < 900; leg++)
        {
            bool right = leg % 2 == 0;
            int length = right ? 30 : 60;
            script.Add($"{f} {(right ? "Right" : "Left")} 1");
            script.Add($"{f + length} {(right ? "Right" : "Left")} 0");
            f += length + 1;
        }
        File.WriteAllText(F("run.txt"), string.Join("\n", script) + "\n");
        var run = AppRun.Start(
            ["--scene", "1", "--frames", "900", "--seed", "1", "--replay", F("run.txt"), "--data-dir", F("data"), "--config-dir", F("config")],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["ALSOFT_DRIVERS"] = "none-for-this-test", ["VELMO_TRACE_STARTUP"] = "1" },
            TimeSpan.FromMinutes(3));

        Assert.False(run.TimedOut, $"the app did not end within 3 minutes\n{run}");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("no audio device", run.Stderr + run.Stdout);
        var m = AllocLine().Match(run.Stderr);
        Assert.True(m.Success, $"no alloc line in the trace\n{run}");
        int from = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int to = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        long bytes = long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        long texts = long.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        Assert.True(to - from >= 200, $"only frames {from}-{to} were counted\n{run}");
        Assert.True(texts >= 30, $"the texts hardly changed ({texts} laid out anew): the test shows nothing\n{run}");
        Assert.True(bytes == 0, $"{bytes} B allocated over frames {from}-{to} ({texts} texts laid out anew)\n{run}");
    }
}
