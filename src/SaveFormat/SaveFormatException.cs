namespace Velmo.SaveFormat;

/// <summary>A save file or cloud payload could not be read. Nothing of it was taken.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }

    /// <summary>Byte offset in the stream where reading stopped, or -1 when the fault is in the object graph.</summary>
    public long Offset { get; init; } = -1;
}
