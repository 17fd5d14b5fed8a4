using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.InputDevices;

/// <summary>
/// Turns a frame's raw device state and overrides into named axes, buttons, keys and the pointer
/// touch. Values are computed once per frame, so every component in a frame sees the same input.
/// </summary>
public sealed class InputSystem
{
    public InputBindings Bindings { get; } = InputBindings.Navigation();
    public IInputSource? Source { get; set; }
    /// <summary>Sees the final values of each frame (the recorder).</summary>
    public Action<int, InputSystem>? Observer { get; set; }

    readonly RawInput _raw = new();
    readonly InputOverrides _overrides = new();
    readonly bool[] _keysPrev = new bool[(int)Key.Count];
    readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    bool _stickPrev;

    /// <summary>
    /// The device the player used last: a key or pad button pressed, the stick pushed, or the
    /// pointer pressed or moved. The mouse and touch until anything else is used.
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;
    readonly Dictionary<string, float> _axis = new();
    readonly Dictionary<string, bool> _button = new();
    readonly Dictionary<string, bool> _buttonPrev = new();
    bool _pointerPrev;
    Vector2 _pointerPrevPos;
    readonly List<string> _names = new();

    public RawInput Raw => _raw;

    /// <summary>While true the components' <see cref="Input"/> reads nothing pressed (an overlay has the screen).</summary>
    public bool heldFromComponents { get; set; }

    internal void BeginFrame()
    {
        Array.Copy(_raw.keys, _keysPrev, _keysPrev.Length);
        Array.Copy(_raw.pad, _padPrev, _padPrev.Length);
        _stickPrev = StickPushed();
        foreach (var kv in _button) _buttonPrev[kv.Key] = kv.Value;
        _pointerPrev = _raw.pointerDown;
        _pointerPrevPos = _raw.pointer;
        _raw.typed.Clear();
        _raw.wheel = 0;
        Source?.Poll(Time.frameCount, _raw, _overrides);
        NoteDevice();

        foreach (var a in Bindings.axes)
        {
            float v;
            if (_overrides.axes.TryGetValue(a.Name, out var o)) v = o;
            else
            {
                v = 0;
                if (AnyKey(a.Negative) || AnyPad(a.PadNegative)) v -= 1;
                if (AnyKey(a.Positive) || AnyPad(a.PadPositive)) v += 1;
                float stick = a.UseStickX ? _raw.leftStick.X : a.UseStickY ? _raw.leftStick.Y : 0;
                if (v == 0 && MathF.Abs(stick) > InputBindings.StickDeadZone) v = MathF.Sign(stick);
            }
            _axis[a.Name] = Math.Clamp(v, -1, 1);
        }
        foreach (var b in Bindings.buttons)
        {
            bool v = _overrides.buttons.TryGetValue(b.Name, out var o) ? o : AnyKey(b.Keys) || AnyPad(b.Pad);
            _button[b.Name] = v;
        }
        Observer?.Invoke(Time.frameCount, this);
    }

    bool StickPushed() => _raw.leftStick.LengthSquared() > InputBindings.StickDeadZone * InputBindings.StickDeadZone;

    void NoteDevice()
    {
        if ((_raw.pointerDown && !_pointerPrev) || _raw.pointer != _pointerPrevPos) lastDevice = InputDevice.Pointer;
        for (int i = 0; i < _raw.keys.Length; i++)
            if (_raw.keys[i] && !_keysPrev[i]) { lastDevice = InputDevice.Keyboard; break; }
        bool stick = StickPushed();
        if (stick && !_stickPrev) lastDevice = InputDevice.Gamepad;
        for (int i = 0; i < _raw.pad.Length; i++)
            if (_raw.pad[i] && !_padPrev[i]) { lastDevice = InputDevice.Gamepad; break; }
    }

    bool AnyKey(Key[] keys)
    {
        foreach (var k in keys) if (_raw.keys[(int)k]) return true;
        return false;
    }

    bool AnyPad(PadButton[] pads)
    {
        foreach (var p in pads) if (_raw.pad[(int)p]) return true;
        return false;
    }

    public float GetAxis(string name)
    {
        if (_axis.TryGetValue(name, out var v)) return v;
        WarnUnknown(name, IsAxis(name));
        return 0f;
    }

    public bool GetButton(string name)
    {
        if (_button.TryGetValue(name, out var v)) return v;
        WarnUnknown(name, IsButton(name));
        return false;
    }

    /// <summary>Whether the named axis or button is set by name (a replay, an on-screen control) rather than by its keys and pad.</summary>
    public bool IsOverridden(string name) => _overrides.buttons.ContainsKey(name) || _overrides.axes.ContainsKey(name);

    readonly HashSet<string> _unknownWarned = new();

    // a misspelt name would read as released forever: say so, once per name
    void WarnUnknown(string name, bool bound)
    {
        if (bound || !_unknownWarned.Add(name)) return;
        Log.Warn($"input \"{name}\" is not a bound axis or button (see InputNames): it always reads 0");
    }
    public bool GetButtonDown(string name) => GetButton(name) && !(_buttonPrev.TryGetValue(name, out var p) && p);
    public bool GetButtonUp(string name) => !GetButton(name) && _buttonPrev.TryGetValue(name, out var p) && p;
    public bool GetKey(Key k) => _raw.keys[(int)k];
    public bool GetKeyDown(Key k) => _raw.keys[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !_raw.keys[(int)k] && _keysPrev[(int)k];

    public bool GetPad(PadButton b) => _raw.pad[(int)b];
    public bool GetPadDown(PadButton b) => _raw.pad[(int)b] && !_padPrev[(int)b];

    public Vector2 PointerPosition => _raw.pointer;
    public bool PointerHeld => _raw.pointerDown;
    public bool PointerPressed => _raw.pointerDown && !_pointerPrev;
    public bool PointerReleased => !_raw.pointerDown && _pointerPrev;

    /// <summary>The pointer as touch 0: began, moved or stationary while down, ended on release.</summary>
    public int touchCount => _raw.pointerDown || _pointerPrev ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = PointerPressed ? TouchPhase.Began
            : PointerReleased ? TouchPhase.Ended
            : _raw.pointer != _pointerPrevPos ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _raw.pointer, phase);
    }

    /// <summary>Names of the bound axes and buttons, for the recorder and the replay parser.</summary>
    public IReadOnlyList<string> AxisNames { get { _names.Clear(); foreach (var a in Bindings.axes) _names.Add(a.Name); return _names; } }
    public bool IsAxis(string name) => Bindings.axes.Exists(a => a.Name == name);
    public bool IsButton(string name) => Bindings.buttons.Exists(b => b.Name == name);

    /// <summary>Presses or releases a named button for the next frames (on-screen controls use this).</summary>
    public InputOverrides Overrides => _overrides;
}
