using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Runs the game without a window, a GPU or sound, frame after frame as fast as it can, drawing
/// into a <see cref="NullRenderer"/> so the drawing code runs too. Tests and replays use it.
/// Devices with a renderer and a screenshot writer (a CPU canvas) draw the last frame for --screenshot.
/// </summary>
public static class HeadlessHost
{
    public static RunReport Run(HostOptions options, GameDefinition game) => Run(options, game, HostDevices.Headless);

    public static RunReport Run(HostOptions options, GameDefinition game, HostDevices devices)
    {
        var session = new GameSession(options, game);
        // bad options end the run with their one line, before any warning about the run itself
        session.Prepare();
        var write = devices.ScreenshotWriter;
        if (options.Screenshot != null && write == null)
            Log.Warn("--screenshot needs a window: a headless run writes no screenshot");
        if (options.Frames == null)
            Log.Warn("headless run without --frames: it ends only when the game quits");

        // every frame but the last is drawn into a NullRenderer, so the drawing code runs and
        // costs nothing; a real renderer draws only the frame the run ends on, for its screenshot
        var counting = new NullRenderer();
        string? failure = null;
        using var stop = new StopSignal();
        try
        {
            // the game's own screenshots (P) would find no picture: they warn, as headless runs always did
            session.Start(devices with { ScreenshotWriter = null });
            while (!session.ShouldEnd && !stop.Requested)
            {
                // the network's speed must not change the run: a pending answer is waited for
                Http.WaitForPending();
                session.Step();
                bool last = session.ShouldEnd || stop.Requested;
                counting.Reset();
                Runtime.Current.Render(last && devices.Renderer != null ? devices.Renderer : counting);
            }
            // the screenshot asked for on the command line is part of the run's result
            if (options.Screenshot != null && write != null)
                failure = TryWrite(write, options.Screenshot);
        }
        catch
        {
            // the world still shuts down (and saves); the first fault is the one reported
            try { session.Finish(); }
            catch (OptionsException) { }
            throw;
        }
        var report = session.Finish();
        if (failure != null) throw new OptionsException(failure);
        return report;
    }

    /// <returns>Null when written, else why not.</returns>
    static string? TryWrite(Action<string> write, string path)
    {
        try
        {
            write(path);
            Log.Info($"screenshot written to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
    }
}
