namespace Velmo.Engine;

/// <summary>
/// Runs the game without a window, a GPU or sound, frame after frame as fast as it can, drawing
/// into a <see cref="NullRenderer"/> so the drawing code runs too. Tests and replays use it.
/// </summary>
public static class HeadlessHost
{
    public static RunReport Run(HostOptions options, GameDefinition game)
    {
        var session = new GameSession(options, game);
        // bad options end the run with their one line, before any warning about the run itself
        session.Prepare();
        if (options.Screenshot != null)
            Log.Warn("--screenshot needs a window: a headless run writes no screenshot");
        if (options.Frames == null)
            Log.Warn("headless run without --frames: it ends only when the game quits");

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
        catch
        {
            // the world still shuts down (and saves); the first fault is the one reported
            try { session.Finish(); }
            catch (OptionsException) { }
            throw;
        }
        return session.Finish();
    }
}
