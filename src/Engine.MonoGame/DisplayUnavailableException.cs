namespace Velmo.Engine.MonoGame;

/// <summary>No window can be opened here: no display, or no OpenGL. The run ends with one line and exit code 2.</summary>
public sealed class DisplayUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
