using System.Diagnostics;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Costs a run reports about itself (--report): how long the last scene load took from the start
/// of building its map to the end of its first drawn frame, and what the window's last frame drew.
/// Only a window reports them: a headless run's report stays the same from run to run.
/// </summary>
public sealed class FrameStats
{
    long _loadStarted;
    bool _loading;
    int _loads;

    /// <summary>Milliseconds of the last scene load, map to first frame; null before the first one is drawn.</summary>
    public double? LastLoadMs { get; private set; }

    /// <summary>Set by the window: its reports carry the load time and the last frame's costs.</summary>
    public bool Windowed { get; set; }

    /// <summary>The window's last frame; null in a headless run.</summary>
    public RenderStats? LastWindowedFrame { get; set; }

    internal void LoadStarted()
    {
        _loadStarted = Stopwatch.GetTimestamp();
        _loading = true;
    }

    internal void FrameDrawn()
    {
        if (!_loading) return;
        _loading = false;
        LastLoadMs = Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds;
        // numbered, so that a script can tell the start's load from a reload whatever frame it stops at
        _loads++;
        if (StartupTrace.Enabled) StartupTrace.Line($"load: scene load {_loads} drawn {LastLoadMs:0.0} ms after its map was started");
    }
}
