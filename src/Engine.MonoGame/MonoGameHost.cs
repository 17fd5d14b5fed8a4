using System.Runtime.ExceptionServices;

namespace Velmo.Engine.MonoGame;

/// <summary>Runs the game in a window until it ends; unreadable content and bad options pass to the caller.</summary>
public static class MonoGameHost
{
    public static RunReport Run(HostOptions options, GameDefinition game)
    {
        var session = new GameSession(options, game);
        // bad options end the run before a window opens
        session.Prepare();
        using var window = new VelmoGame(session);
        window.Run();
        if (window.Failure != null) ExceptionDispatchInfo.Capture(window.Failure).Throw();
        return window.Report ?? new RunReport();
    }
}
