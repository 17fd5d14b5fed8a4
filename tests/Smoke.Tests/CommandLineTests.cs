/*
 * Runs the built app with chosen arguments and checks what its caller sees: the exit code, the
 * text on stderr and stdout, and the files it writes. xUnit makes a new instance for each test
 * case, so the constructor gives every case its own temp folder, F names paths inside it and
 * Dispose removes it again. Run serves the tests that need no environment variables of their own;
 * the others call AppRun.Start directly. Refused runs must end with exit code 2 and a message that
 * names the cause.
 */
using System.Text.Json;

namespace Velmo.Smoke.Tests;

/// <summary>The built app's command line, without a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-cli-{Guid.NewGuid():N}");

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException here, such as a file still held open, leaves the folder behind instead of
        // failing a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string F(string name) => Path.Combine(_dir, name);

    static AppRun Run(params string[] args) =>
        AppRun.Start(args, new Dictionary<string, string>(), TimeSpan.FromMinutes(2));

    /// <summary>
    /// Attribute arguments must be compile-time constants while _dir differs for each case, so the
    /// texts carry {dir} and the test body puts the real path into both the message and the
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("velmo: unknown option --fullscreen (see --help)", "--fullscreen")]
    [InlineData("velmo: option --frames needs a whole number, not \"many\"", "--headless", "--frames", "many")]
    [InlineData("velmo: no scene named \"nowhere\"", "--headless", "--frames", "1", "--scene", "nowhere")]
    // a headless run without --frames warns about that, but not before a bad option's line
    [InlineData("velmo: cannot read input file {dir}/missing.txt", "--headless", "--replay", "{dir}/missing.txt")]
    [InlineData("velmo: cannot write the report {dir}/plain/r.json", "--headless", "--frames", "1", "--report", "{dir}/plain/r.json")]
    [InlineData("velmo: cannot write the screenshot {dir}", "--frames", "1", "--screenshot", "{dir}")]
    [InlineData("velmo: option --web-root needs an http or https address, not \"file:///etc\"", "--headless", "--web-root", "file:///etc")]
    public void Bad_options_print_one_line_and_exit_2(string message, params string[] args)
    {
        File.WriteAllText(F("plain"), "");
        message = message.Replace("{dir}", _dir);
        args = args.Select(a => a.Replace("{dir}", _dir)).ToArray();
        var r = Run(args.Append("--data-dir").Append(F("data")).ToArray());
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Only the start is compared, which leaves room for a reason after the path.
        Assert.StartsWith(message, lines[0]);
    }

    [Fact]
    public void A_window_without_a_display_is_refused_with_one_line()
    {
        // Without --headless the app needs a window. Both variables are passed as empty strings,
        // and the expected message shows that empty has to count as not set.
        var r = AppRun.Start(["--frames", "1", "--data-dir", F("data")],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, TimeSpan.FromMinutes(2));
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("velmo: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); --headless runs the game without a display",
            Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("loop")]
    public void An_unusable_default_data_folder_ends_with_one_line_like_a_given_one(string what)
    {
        string home = F("data-home");
        // Either way {home}/velmo cannot be made: a file holds no folders, and a link to itself
        // never resolves.
        if (what == "file") File.WriteAllText(home, "");
        else File.CreateSymbolicLink(home, home); // a link to itself
        // --data-dir is left out on purpose, because the folder under test is the one derived from
        // XDG_DATA_HOME.
        var r = AppRun.Start(["--headless", "--frames", "5"], new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.StartsWith($"velmo: cannot use the data folder {home}/velmo", Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_bad_replay_file_names_its_line_and_exits_2()
    {
        File.WriteAllText(F("bad.txt"), "1 Right 1\n2 Right sideways\n");
        var r = Run("--headless", "--frames", "5", "--data-dir", F("data"), "--replay", F("bad.txt"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{F("bad.txt")}:2: key value must be 1 (down) or 0 (up)", r.Stderr);
    }

    [Theory]
    [InlineData("5 Tap btn_nowhere\n", "velmo: frame 5: Tap btn_nowhere: no visible, interactable element named \"btn_nowhere\"")]
    // played on the keys, the on-screen controls are hidden
    [InlineData("1 Right 1\n9 Tap panelMobileUI/panel_pause_btn\n", "velmo: frame 9: Tap panelMobileUI/panel_pause_btn: no visible, interactable element named \"panelMobileUI/panel_pause_btn\"")]
    public void A_tap_on_nothing_that_can_be_pressed_names_it_in_one_line_and_exits_2(string replay, string message)
    {
        File.WriteAllText(F("taps.txt"), replay);
        var r = Run("--headless", "--scene", "1", "--frames", "60", "--data-dir", F("data"), "--replay", F("taps.txt"));
        Assert.True(r.ExitCode == 2, r.ToString());
        // Other lines may appear on stderr here, so the count is taken twice: one line starts with
        // velmo: and one line mentions Tap, which catches the same failure being reported a second
        // time in other words.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(message, Assert.Single(lines, l => l.StartsWith("velmo:", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("Tap", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_records_a_replay_that_gives_the_same_report()
    {
        // The last key is released at frame 90, well inside the 120 frames, so the recording holds
        // each press and its release.
        File.WriteAllText(F("in.txt"), "1 Right 1\n30 Jump 1\n40 Jump 0\n90 Right 0\n");
        var a = Run("--headless", "--frames", "120", "--data-dir", F("d1"), "--replay", F("in.txt"),
            "--record", F("rec.txt"), "--report", F("a.json"));
        Assert.True(a.ExitCode == 0, a.ToString());
        // The second run plays the first run's recording, not in.txt, and has a data folder of its
        // own, so nothing saved by the first run can influence it.
        var b = Run("--headless", "--frames", "120", "--data-dir", F("d2"), "--replay", F("rec.txt"), "--report", F("b.json"));
        Assert.True(b.ExitCode == 0, b.ToString());

        var ja = File.ReadAllText(F("a.json"));
        Assert.Equal(ja, File.ReadAllText(F("b.json")));
        using var doc = JsonDocument.Parse(ja);
        Assert.Equal(120, doc.RootElement.GetProperty("frame").GetInt32());
        // On an array of lines this asks for a whole line equal to the input's, so the recorder
        // must write the format that --replay reads.
        Assert.Contains("1 Right 1", File.ReadAllLines(F("rec.txt")));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var r = Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--scene", "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--record", "--replay", "--report", "--web-root", "--cloud-dir", "--offline", "--no-ads" })
            Assert.Contains(o, r.Stdout);
    }
}
