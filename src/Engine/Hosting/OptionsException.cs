namespace Velmo.Engine.Hosting;

/// <summary>A command line that cannot be run: the app prints the message in one line and exits with code 2.</summary>
public sealed class OptionsException(string message) : Exception(message);
