namespace Velmo.Smoke.Tests;

/// <summary>
/// What bench/startup.sh and maintainers read of a window's start: with VELMO_TRACE_STARTUP=1 the
/// phases come in the order they happen and each scene load is numbered; the start leaves the
/// runtime's start-up profile in the cache folder for the next start, one file per install.
/// </summary>
public sealed class StartupTraceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-trace-{Guid.NewGuid():N}");

    public StartupTraceTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string F(string name) => Path.Combine(_dir, name);

    static readonly string[] Phases =
    [
        "Main entered", "session prepared", "window made", "device ready", "audio joined", "atlas joined",
        "atlas uploaded", "start scene built", "first step", "first draw", "first present",
    ];

    [Fact]
    public void A_traced_start_prints_its_phases_in_order_and_leaves_one_start_up_profile_for_the_install()
    {
        using var x = XServer.Acquire();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = x.Display,
            ["ALSOFT_DRIVERS"] = "null",
            ["VELMO_TRACE_STARTUP"] = "1",
            ["XDG_CACHE_HOME"] = F("cache"),
        };
        AppRun Start(string data) => AppRun.Start(["--scene", "1", "--frames", "2", "--data-dir", F(data)], env, TimeSpan.FromMinutes(3));

        var first = Start("data1");
        Assert.True(first.ExitCode == 0, first.ToString());
        var lines = first.Stderr.Split('\n');
        int at = -1;
        foreach (var phase in Phases)
        {
            int next = Array.FindIndex(lines, at + 1, l => l.StartsWith($"startup: {phase} at ", StringComparison.Ordinal));
            Assert.True(next > at, $"\"{phase}\" is missing or out of order\n{first}");
            at = next;
        }
        Assert.Single(lines, l => l.StartsWith("load: scene load 1 drawn ", StringComparison.Ordinal));
        var profiles = Directory.GetFiles(Path.Combine(F("cache"), "velmo"), "startup-*.jitprofile");
        Assert.True(profiles.Length == 1 && new FileInfo(profiles[0]).Length > 0, $"no start-up profile was written\n{first}");

        // the glyphs drawn, by size: the HUD's counters met every digit (prepared ahead of them)
        var glyphs = Path.ChangeExtension(profiles[0], ".glyphs");
        Assert.True(File.Exists(glyphs), $"no glyph profile beside the start-up profile\n{first}");
        var sizes = File.ReadAllLines(glyphs).Select(l => l.Split('\t')).ToList();
        Assert.All(sizes, p => Assert.True(p.Length == 3 && int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture) > 0 && p[1].StartsWith("fonts/", StringComparison.Ordinal), string.Join("|", p)));
        Assert.Contains(sizes, p => "0123456789".All(p[2].Contains));
        // a damaged or foreign file is only a hint that does not hold: the start goes on and writes it anew
        File.WriteAllLines(glyphs, ["x\tfonts/none.ttf\tabc", "36\t../../secret.ttf\tabc", "36\t/etc/passwd\tabc", "36\tfonts/missing.ttf\tabc", "\0\0\0"]);

        var written = File.GetLastWriteTimeUtc(profiles[0]);
        var second = Start("data2");
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("startup: first present at ", second.Stderr);
        // the same file, read and written again: one profile per installed build, not one per start
        Assert.Equal(profiles, Directory.GetFiles(Path.Combine(F("cache"), "velmo"), "startup-*.jitprofile"));
        Assert.True(File.GetLastWriteTimeUtc(profiles[0]) >= written);
        Assert.Contains(File.ReadAllLines(glyphs), l => l.Contains("\tfonts/", StringComparison.Ordinal) && !l.Contains("missing", StringComparison.Ordinal));
    }
}
