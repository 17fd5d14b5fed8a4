namespace Velmo.Engine.Core;

/// <summary>One log for the game: to stderr, and to any listener of the current run (tests, the report).</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    /// <summary>Listeners of the current run's log.</summary>
    public static event Action<Level, string>? Written
    {
        add => Runtime.Current.LogState.Written += value;
        remove => Runtime.Current.LogState.Written -= value;
    }

    /// <summary>Leaves info lines off stderr (listeners still get them); carried into every later run, as the listeners are.</summary>
    public static bool Quiet
    {
        get => Runtime.Current.LogState.quiet;
        set => Runtime.Current.LogState.quiet = value;
    }

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    static void Write(Level level, string message)
    {
        var state = Runtime.Current.LogState;
        state.Raise(level, message);
        if (state.quiet && level == Level.Info) return;
        Console.Error.WriteLine(level switch { Level.Warning => "warning: ", Level.Error => "error: ", _ => "" } + message);
    }
}

/// <summary>The log listeners and switches of one run.</summary>
internal sealed class LogState
{
    internal event Action<Log.Level, string>? Written;
    internal void Raise(Log.Level level, string message) => Written?.Invoke(level, message);
    internal bool quiet;

    internal void CarryOver(LogState from)
    {
        Written = from.Written;
        quiet = from.quiet;
    }
}
