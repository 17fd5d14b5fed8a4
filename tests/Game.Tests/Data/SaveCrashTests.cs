using System.Diagnostics;
using Velmo.Game.data;
using Velmo.SaveFormat;
using Xunit.Abstractions;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// Saves and restores in a child process killed at random instants: after every kill the next
/// start finds the last finished save or the one under way, never less and never nothing.
/// VELMO_CRASH_KILLS sets the number of kills (a longer run: VELMO_CRASH_KILLS=5000).
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    const int DefaultKills = 240;

    [Fact]
    public void Every_kill_during_saves_and_restores_leaves_the_progress_for_the_next_start()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("VELMO_CRASH_KILLS"), out int k) && k > 0 ? k : DefaultKills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var results = new (int Kills, int Restores)[lanes];
        Parallel.For(0, lanes, lane => results[lane] = Lane(lane, (kills + lanes - 1) / lanes));
        output.WriteLine($"{results.Sum(x => x.Kills)} kills in {lanes} folders, {results.Sum(x => x.Restores)} damaged files restored");
    }

    static (int Kills, int Restores) Lane(int lane, int kills)
    {
        using var dir = new TempFolder();
        var r = new Random(7919 * (lane + 1));
        int floor = 0, restores = 0;
        for (int i = 0; i < kills; i++)
        {
            var errors = new System.Text.StringBuilder();
            using var child = StartChild(dir.Path, r.Next());
            child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            child.BeginErrorReadLine();
            int linesBeforeKill = r.Next(0, 6);
            int seen = 0;
            string? line;
            while (seen < linesBeforeKill && (line = child.StandardOutput.ReadLine()) is not null)
            {
                restores += Floor(line) < floor ? 1 : 0;
                floor = Floor(line);
                seen++;
            }
            Thread.SpinWait(r.Next(0, 200_000)); // an instant anywhere in the next step
            if (child.HasExited)
                Assert.Fail($"kill {i}: the child ended by itself ({child.ExitCode}): {errors}");
            child.Kill();
            child.WaitForExit();
            // lines printed before the kill but not read yet still count
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                restores += Floor(line) < floor ? 1 : 0;
                floor = Floor(line);
            }

            var found = new SaveFileStore(dir.Path).Read<AllData>(SaveCrashChild.Name);
            if (found is null && floor == 0)
                continue; // killed before its first save finished: there is nothing to find yet
            Assert.True(found is not null, $"kill {i}: nothing found after the last finished save {floor}");
            Assert.InRange(found!.dataAge, floor, floor + 1);
            floor = found.dataAge;
        }
        return (kills, restores);
    }

    static int Floor(string line) => int.Parse(line.AsSpan("floor ".Length), System.Globalization.CultureInfo.InvariantCulture);

    static Process StartChild(string folder, int seed)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(SaveCrashChild).Assembly.Location);
        psi.ArgumentList.Add(SaveCrashChild.Mode);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(psi)!;
    }
}
