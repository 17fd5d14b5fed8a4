using System.Numerics;

namespace Velmo.Engine.Hosting;

public enum InputChangeKind { Axis, Button, Key, Pointer, Tap, Pad }

/// <summary>
/// One line of an input script: from <see cref="Frame"/> on, the input <see cref="Name"/> holds
/// <see cref="Value"/> (axis -1/0/1; button, key, pad button and pointer 1 down, 0 up) until its next change.
/// A tap names the UI element to press in <see cref="Name"/>.
/// </summary>
public readonly record struct InputChange(int Frame, InputChangeKind Kind, string Name, float Value, Vector2 Position = default);
