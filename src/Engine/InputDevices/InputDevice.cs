namespace Velmo.Engine.InputDevices;

/// <summary>The kind of device the player used last: what the on-screen controls follow.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
