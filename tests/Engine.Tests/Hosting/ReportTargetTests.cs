using System.Runtime.InteropServices;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;

namespace Velmo.Engine.Tests.Hosting;

/// <summary>--report names what a tool reads from: a device or a link is written through, never replaced; a pipe is refused before the run.</summary>
public sealed class ReportTargetTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("velmo-report-").FullName;

    public ReportTargetTests() => Runtime.Reset();

    public void Dispose()
    {
        Runtime.Reset();
        Directory.Delete(_dir, true);
    }

    static readonly GameDefinition Tiny = new("t", s => s.Register("t", _ => new GameObject("t")));

    static RunReport Run(string report) => HeadlessHost.Run(new HostOptions { Headless = true, Frames = 2, Report = report }, Tiny);

    [Fact]
    public void A_link_is_written_through_and_stays_a_link()
    {
        var target = Path.Combine(_dir, "real.json");
        var link = Path.Combine(_dir, "report.json");
        File.CreateSymbolicLink(link, target);
        Run(link);
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(2, RunReport.Parse(File.ReadAllText(target)).frame);
        Assert.Equal(["real.json", "report.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_device_node_is_written_through_and_stays_a_device()
    {
        var node = Path.Combine(_dir, "null");
        // a device node of its own (the null device's numbers) where the machine lets us make one
        bool own = mknod(node, 0x2000 | 0x1B6, (1UL << 8) | 3) == 0;
        if (!own) File.CreateSymbolicLink(node, "/dev/null");
        Run(node);
        if (own) Assert.Equal(0L, new FileInfo(node).Length); // still the null device: nothing kept
        else Assert.Equal("/dev/null", new FileInfo(node).LinkTarget);
        Assert.Equal(["null"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        using var f = File.OpenRead(node);
        Assert.Equal(-1, f.ReadByte()); // reads as the null device, not as a file the run wrote
    }

    [Fact]
    public void A_pipe_is_refused_in_one_line_before_the_run()
    {
        var pipe = Path.Combine(_dir, "pipe");
        Assert.Equal(0, mkfifo(pipe, 0x1B6));
        var e = Assert.Throws<OptionsException>(() => Run(pipe));
        Assert.StartsWith($"cannot write the report {pipe}: it is a pipe", e.Message);
    }

    [Theory]
    [InlineData("option --scene needs a value\nsecond line")]
    [InlineData("no scene named \"a\u001b[2Jb\"")]
    public void An_option_error_stays_on_one_line(string message)
    {
        var e = new OptionsException(message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode, ulong dev);
}
