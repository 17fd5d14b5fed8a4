namespace Velmo.Engine.InputDevices;

/// <summary>Keyboard keys by the names replays and bindings use ("Escape", "P", "Left", ...).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Backspace, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    OemMinus, OemPlus, OemComma, OemPeriod,
    Count
}

/// <summary>Gamepad buttons, independent of any controller brand.</summary>
public enum PadButton
{
    South, East, West, North, // A B X Y positions
    Start, Back, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DPadLeft, DPadRight, DPadUp, DPadDown, LeftStick, RightStick,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>The pointer (mouse or a finger) in canvas coordinates: 1280×720, origin top-left.</summary>
public readonly record struct Touch(int fingerId, System.Numerics.Vector2 position, TouchPhase phase);
