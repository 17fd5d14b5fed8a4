using NVector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Keyboard, the first connected gamepad, the mouse as the pointer and typed text, read once per
/// frame; a key tapped between two reads still counts as one press (<see cref="KeyTapLatch"/>). A pad is followed by its identity, because MonoGame closes up its slots when one of
/// several pads is unplugged; when it goes, the next connected pad takes over.
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    readonly Game _game;
    readonly XnaKeys[] _keys = KeyMap.Build();
    readonly Dictionary<XnaKeys, Key> _ours = new();
    readonly KeyTapLatch _taps = new();
    readonly Queue<char> _typed = new();
    string? _padId;
    int _padSlot = -1;
    int? _wheelBefore;
    int _lastScan = int.MinValue;

    /// <summary>Without a pad, the slots are looked through this often (frames) for one being plugged in.</summary>
    const int ScanInterval = 30;

    /// <summary>Where the canvas sits in the window, for turning mouse pixels into canvas pixels.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.For(IRenderer.CanvasWidth, IRenderer.CanvasHeight);

    public DeviceInput(Game game)
    {
        _game = game;
        game.Window.TextInput += (_, e) => _typed.Enqueue(e.Character);
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] != XnaKeys.None) _ours.TryAdd(_keys[i], (Key)i);
        // the keyboard is read once a frame: a tap between two reads is heard here
        game.Window.KeyDown += (_, e) =>
        {
            if (_ours.TryGetValue(e.Key, out var k)) _taps.Pressed(k);
        };
    }

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        bool active = _game.IsActive;
        var kb = Keyboard.GetState();
        for (int i = 1; i < _keys.Length; i++)
            raw.keys[i] = active && _keys[i] != XnaKeys.None && kb.IsKeyDown(_keys[i]);
        if (active) _taps.Apply(raw.keys);
        else _taps.Clear();

        PollPad(frame, raw);

        var m = Mouse.GetState(_game.Window);
        raw.pointer = Letterbox.ToCanvas(new NVector2(m.X, m.Y));
        raw.pointerDown = active && m.LeftButton == ButtonState.Pressed;
        // MonoGame counts 120 per notch, as the wheel events of the desktop do
        if (_wheelBefore is int before && active) raw.wheel = (m.ScrollWheelValue - before) / 120f;
        _wheelBefore = m.ScrollWheelValue;

        while (_typed.Count > 0) raw.typed.Add(_typed.Dequeue());
    }

    void PollPad(int frame, RawInput raw)
    {
        int slot = FindPad(frame);
        Array.Clear(raw.pad);
        raw.leftStick = default;
        raw.padConnected = slot >= 0;
        if (slot < 0) return;

        var s = GamePad.GetState(slot);
        var b = s.Buttons;
        var d = s.DPad;
        raw.pad[(int)PadButton.South] = b.A == ButtonState.Pressed;
        raw.pad[(int)PadButton.East] = b.B == ButtonState.Pressed;
        raw.pad[(int)PadButton.West] = b.X == ButtonState.Pressed;
        raw.pad[(int)PadButton.North] = b.Y == ButtonState.Pressed;
        raw.pad[(int)PadButton.Start] = b.Start == ButtonState.Pressed;
        raw.pad[(int)PadButton.Back] = b.Back == ButtonState.Pressed;
        raw.pad[(int)PadButton.LeftShoulder] = b.LeftShoulder == ButtonState.Pressed;
        raw.pad[(int)PadButton.RightShoulder] = b.RightShoulder == ButtonState.Pressed;
        raw.pad[(int)PadButton.LeftStick] = b.LeftStick == ButtonState.Pressed;
        raw.pad[(int)PadButton.RightStick] = b.RightStick == ButtonState.Pressed;
        raw.pad[(int)PadButton.LeftTrigger] = s.Triggers.Left > 0.5f;
        raw.pad[(int)PadButton.RightTrigger] = s.Triggers.Right > 0.5f;
        raw.pad[(int)PadButton.DPadLeft] = d.Left == ButtonState.Pressed;
        raw.pad[(int)PadButton.DPadRight] = d.Right == ButtonState.Pressed;
        raw.pad[(int)PadButton.DPadUp] = d.Up == ButtonState.Pressed;
        raw.pad[(int)PadButton.DPadDown] = d.Down == ButtonState.Pressed;
        var stick = s.ThumbSticks.Left;
        raw.leftStick = new NVector2(stick.X, stick.Y);
    }

    int FindPad(int frame)
    {
        string? id;
        if (_padSlot >= 0)
        {
            if (Connected(_padSlot, out id) && id == _padId) return _padSlot;
        }
        else if (_lastScan != int.MinValue && frame - _lastScan < ScanInterval && frame >= _lastScan) return -1;
        _lastScan = frame;

        // the pad we had, if it is still there (in another slot now)
        if (_padId != null)
            for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
                if (Connected(i, out id) && id == _padId) return _padSlot = i;

        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
            if (Connected(i, out id))
            {
                if (_padId != id) Log.Info($"gamepad connected: {GamePad.GetCapabilities(i).DisplayName}");
                _padId = id;
                return _padSlot = i;
            }
        if (_padId != null) Log.Info("gamepad disconnected");
        _padId = null;
        return _padSlot = -1;
    }

    static bool Connected(int slot, out string? id)
    {
        var caps = GamePad.GetCapabilities(slot);
        id = caps.IsConnected ? caps.Identifier ?? slot.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
        return caps.IsConnected;
    }
}
