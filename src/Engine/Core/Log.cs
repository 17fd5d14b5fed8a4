namespace Velmo.Engine;

/// <summary>One log for the game: to stderr, and to any listener (tests, the report).</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public static event Action<Level, string>? Written;
    public static bool Quiet { get; set; }

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    static void Write(Level level, string message)
    {
        Written?.Invoke(level, message);
        if (Quiet && level == Level.Info) return;
        Console.Error.WriteLine(level switch { Level.Warning => "warning: ", Level.Error => "error: ", _ => "" } + message);
    }
}
