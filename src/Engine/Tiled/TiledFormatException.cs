namespace Velmo.Engine.Tiled;

/// <summary>A map or tileset the loader cannot use; the message names the file and what to fix.</summary>
public sealed class TiledFormatException(string message, Exception? inner = null) : Exception(message, inner);
