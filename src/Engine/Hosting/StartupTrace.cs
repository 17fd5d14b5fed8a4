using System.Diagnostics;

namespace Velmo.Engine;

/// <summary>
/// Where start-up time goes: with VELMO_TRACE_STARTUP=1 in the environment each phase of a start
/// (Main entered, window opened, device ready, atlas, audio, start scene, first step, first draw,
/// present) prints "startup: NAME at N ms" to stderr, timed from the process's start, with the
/// methods the JIT compiled and the collections so far; every scene load drawn in a window prints
/// "load: scene load N drawn M ms after its map was started". Off, a mark costs one check of a flag.
/// </summary>
public static class StartupTrace
{
    /// <summary>The variable that turns the trace on.</summary>
    public const string Variable = "VELMO_TRACE_STARTUP";

    static readonly bool _on = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } v && v != "0";
    static readonly Stopwatch _clock = Stopwatch.StartNew();
    // the time between the process's start and this class's first use, read once
    static readonly double _offsetMs = _on ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : 0;

    public static bool Enabled => _on;

    /// <summary>Milliseconds since the process started (only meaningful while the trace is on).</summary>
    public static double SinceStartMs => _offsetMs + _clock.Elapsed.TotalMilliseconds;

    /// <summary>Prints a line of the trace as it stands; nothing when the trace is off.</summary>
    public static void Line(string text)
    {
        if (_on) Console.Error.WriteLine(text);
    }

    /// <summary>Prints one phase with the time since the process started; nothing when the trace is off.</summary>
    public static void Mark(string phase)
    {
        if (!_on) return;
        // methods the JIT had to compile so far: what ReadyToRun did not cover
        Console.Error.WriteLine($"startup: {phase} at {SinceStartMs:0.0} ms (thread {Environment.CurrentManagedThreadId}; "
            + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods jitted in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms; "
            + $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused)");
    }
}
