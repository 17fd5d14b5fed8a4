using System.Diagnostics;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Where start-up time goes: with VELMO_TRACE_STARTUP=1 in the environment each phase of a start
/// (Main entered, window opened, device ready, atlas, audio, start scene, first step, first draw,
/// present) prints "startup: NAME at N ms" to stderr, timed from the process's start, with the
/// methods the JIT compiled and the collections so far; every scene load drawn in a window prints
/// "load: scene load N drawn M ms after its map was started", and a windowed run of more than 600
/// frames ends with "alloc: B per windowed frame over frames 600-N". Off, a mark costs one check of a flag.
/// </summary>
public static class StartupTrace
{
    /// <summary>The variable that turns the trace on.</summary>
    public const string Variable = "VELMO_TRACE_STARTUP";

    static readonly bool _on = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } v && v != "0";
    static readonly long _first = Stopwatch.GetTimestamp();
    // the time between the process's start and this class's first use, read once (the clock is
    // read before the process's start time, whose first reading is slow)
    static readonly double _offsetMs = _on ? Offset() : 0;

    static double Offset()
    {
        var now = DateTime.UtcNow;
        double sinceFirst = Stopwatch.GetElapsedTime(_first).TotalMilliseconds;
        return (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds - sinceFirst;
    }

    public static bool Enabled => _on;

    /// <summary>Milliseconds since the process started (only meaningful while the trace is on).</summary>
    public static double SinceStartMs => _offsetMs + Stopwatch.GetElapsedTime(_first).TotalMilliseconds;

    /// <summary>Prints a line of the trace as it stands; nothing when the trace is off.</summary>
    public static void Line(string text)
    {
        if (_on) Console.Error.WriteLine(text);
    }

    /// <summary>Prints one phase with the time since the process started; nothing when the trace is off.</summary>
    public static void Mark(string phase)
    {
        if (!_on) return;
        // what ReadyToRun and the start-up profile left to the JIT (in all and on this thread), and
        // the collections so far (gen 0/1/2) with the time they stopped the program for
        Console.Error.WriteLine($"startup: {phase} at {SinceStartMs:0.0} ms (thread {Environment.CurrentManagedThreadId}; "
            + $"jitted {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, "
            + $"{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms on this thread; "
            + $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused)");
    }
}
