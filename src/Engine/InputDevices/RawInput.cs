using System.Numerics;

namespace Velmo.Engine.InputDevices;

/// <summary>The state of the devices for one frame, as a backend or a test fills it in.</summary>
public sealed class RawInput
{
    public readonly bool[] keys = new bool[(int)Key.Count];
    public readonly bool[] pad = new bool[(int)PadButton.Count];
    public Vector2 leftStick;
    public bool padConnected;
    public Vector2 pointer;
    public bool pointerDown;
    /// <summary>Text typed this frame (for text fields), in order.</summary>
    public readonly List<char> typed = new();
    /// <summary>Mouse-wheel movement this frame in notches, positive away from the user (scroll up).</summary>
    public float wheel;

    public void CopyFrom(RawInput o)
    {
        Array.Copy(o.keys, keys, keys.Length);
        Array.Copy(o.pad, pad, pad.Length);
        leftStick = o.leftStick;
        padConnected = o.padConnected;
        pointer = o.pointer;
        pointerDown = o.pointerDown;
        wheel = o.wheel;
        typed.Clear();
        typed.AddRange(o.typed);
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        leftStick = default;
        pointerDown = false;
        wheel = 0;
        typed.Clear();
    }
}

/// <summary>Where a frame's input comes from: the devices, a replay file, a test.</summary>
public interface IInputSource
{
    /// <summary>Fills in the devices' state for frame number <paramref name="frame"/>.</summary>
    void Poll(int frame, RawInput raw, InputOverrides overrides);
}

/// <summary>Named axes and buttons set directly (replays, tests); they win over the bindings.</summary>
public sealed class InputOverrides
{
    internal readonly Dictionary<string, float> axes = new();
    internal readonly Dictionary<string, bool> buttons = new();

    public void SetAxis(string name, float value) => axes[name] = value;
    public void SetButton(string name, bool down) => buttons[name] = down;
    public void ClearAxis(string name) => axes.Remove(name);
    public void ClearButton(string name) => buttons.Remove(name);
    public void Clear() { axes.Clear(); buttons.Clear(); }
}
