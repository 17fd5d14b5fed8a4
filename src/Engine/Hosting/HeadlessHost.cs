namespace Velmo.Engine;

/// <summary>
/// Runs the game without a window, a GPU or sound, frame after frame as fast as it can, drawing
/// into a <see cref="NullRenderer"/> so the drawing code runs too. Tests and replays use it.
/// </summary>
public static class HeadlessHost
{
    public static RunReport Run(HostOptions options, GameDefinition game)
    {
        if (options.Screenshot != null)
            Log.Warn("--screenshot needs a window: a headless run writes no screenshot");
        if (options.Frames == null)
            Log.Warn("headless run without --frames: it ends only when the game quits");

        var session = new GameSession(options, game);
        var renderer = new NullRenderer();
        using var stop = new StopSignal();
        try
        {
            session.Start(HostDevices.Headless);
            while (!session.ShouldEnd && !stop.Requested)
            {
                session.Step();
                renderer.Reset();
                Runtime.Current.Render(renderer);
            }
        }
        finally
        {
            session.Finish();
        }
        return session.Finish();
    }
}
