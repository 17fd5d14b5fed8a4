using System.Diagnostics;
using System.Text;

namespace Velmo.Smoke.Tests;

/// <summary>Runs the built app (dotnet exec Velmo.dll) with a time limit; a hang fails the test instead of blocking it.</summary>
public sealed record AppRun(int ExitCode, string Stdout, string Stderr, bool TimedOut)
{
    public static string AppDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Velmo.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"the built app is not beside the tests: {dll}");
            return dll;
        }
    }

    public static AppRun Start(IEnumerable<string> args, IDictionary<string, string> env, TimeSpan limit)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // a windowed run reads the player's settings.json: give it a config folder of its own
        var config = Path.Combine(Path.GetTempPath(), "velmo-smoke-config-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_CONFIG_HOME"] = config;
        // and a cache folder: a window's start writes its start-up profile there
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(config, "cache");
        foreach (var (k, v) in env) psi.Environment[k] = v;

        using var p = new Process { StartInfo = psi };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit(limit);
        if (!done)
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            p.WaitForExit(10000);
        }
        else p.WaitForExit(); // drains the output readers
        try { if (Directory.Exists(config)) Directory.Delete(config, true); } catch (IOException) { }
        lock (stdout) lock (stderr)
            return new AppRun(done ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !done);
    }

    public override string ToString() =>
        $"exit {(TimedOut ? "timed out" : ExitCode.ToString())}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}
