using System.Runtime.ExceptionServices;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;

namespace Velmo.Engine.MonoGame;

/// <summary>Runs the game in a window until it ends; unreadable content and bad options pass to the caller.</summary>
public static class MonoGameHost
{
    const string Headless = "--headless runs the game without a display";

    /// <exception cref="DisplayUnavailableException">There is no display, or no OpenGL to draw with.</exception>
    /// <param name="glyphProfile">The file the glyphs drawn are kept in for the next start (null: not kept).</param>
    public static RunReport Run(HostOptions options, GameDefinition game, string? glyphProfile = null)
    {
        var session = new GameSession(options, game);
        // bad options end the run before a window opens; a window keeps the player's settings
        session.Prepare(UserSettings.DefaultFolder());
        StartupTrace.Mark("session prepared");
        // without a display SDL would run on, drawing into a window nobody can see
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new DisplayUnavailableException($"no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); {Headless}");
        try
        {
            using var window = new VelmoGame(session, glyphProfile);
            window.Run();
            if (window.Failure != null) ExceptionDispatchInfo.Capture(window.Failure).Throw();
            return window.Report ?? new RunReport();
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            throw new DisplayUnavailableException($"no OpenGL to draw with: {e.Message.TrimEnd('!', '.')}; {Headless}", e);
        }
        catch (DllNotFoundException e)
        {
            throw new DisplayUnavailableException($"the window library could not be loaded ({e.Message}); {Headless}", e);
        }
    }
}
