/*
 * Supplies an X display for window tests. Acquire reuses the one named in DISPLAY or starts Xvfb
 * and waits until it reports its number. The caller passes Display on to the app and must dispose
 * the object afterwards, which ends the Xvfb process if one was started here.
 */
using System.Diagnostics;

namespace Velmo.Smoke.Tests;

/// <summary>
/// The display the app's window opens on: the real one when DISPLAY is set, otherwise a private
/// Xvfb that picks a free display number itself (-displayfd) and is ended with the test.
/// </summary>
public sealed class XServer : IDisposable
{
    /// <summary>
    /// Null when the display was already there; Dispose then leaves it alone.
    /// </summary>
    readonly Process? _xvfb;
    public string Display { get; }

    XServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public static XServer Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XServer(existing, null);

        var exe = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "the window smoke test needs an X display: DISPLAY is not set and Xvfb is not installed " +
            "(apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0, or run .ci/run which installs them)");
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The 1 after -displayfd is the descriptor for standard output, so the number arrives on
        // the redirected stream read below.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        // Read in the background so that a full stderr pipe cannot stall Xvfb.
        var err = p.StandardError.ReadToEndAsync();
        // Xvfb writes the display number once it accepts connections
        var line = p.StandardOutput.ReadLineAsync();
        // A blank or null line also counts as failure; null means the output ended, as when Xvfb
        // exits early.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            // Result would block on an unfinished read, so the error text is included only once
            // complete.
            throw new InvalidOperationException($"Xvfb gave no display number within 30 s: {(err.IsCompleted ? err.Result : "")}");
        }
        // A reported "99" becomes the display name ":99".
        return new XServer(":" + line.Result.Trim(), p);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return File.Exists("/usr/bin/" + name) ? "/usr/bin/" + name : null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill(true);
            _xvfb.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
