namespace Velmo.Engine.Hosting;

/// <summary>An input script (replay file) that cannot be read; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
