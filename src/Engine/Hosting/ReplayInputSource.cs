using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Plays an <see cref="InputScript"/> back in place of the devices. Keys and the pointer are device
/// state and are written every frame; named axes and buttons are overrides and are written only at
/// their changes, so on-screen controls that press buttons keep working during a replay. A tap
/// moves the pointer to the centre of the named UI element, presses it and lets go two frames later.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    readonly InputChange[] _changes;
    readonly Key[] _keyOf;
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly PadButton[] _padOf;
    readonly bool[] _pad = new bool[(int)PadButton.Count];
    bool _padSeen;
    Vector2 _pointer;
    bool _pointerDown;
    int _next;
    int _releaseAt = -1;

    /// <summary>How long a tap holds the pointer down: long enough for a press and a release to be two frames.</summary>
    public const int TapFrames = 2;

    public ReplayInputSource(InputScript script)
    {
        _changes = script.Changes.ToArray();
        _keyOf = new Key[_changes.Length];
        for (int i = 0; i < _changes.Length; i++)
            if (_changes[i].Kind == InputChangeKind.Key) _keyOf[i] = Enum.Parse<Key>(_changes[i].Name);
        _padOf = new PadButton[_changes.Length];
        for (int i = 0; i < _changes.Length; i++)
            if (_changes[i].Kind == InputChangeKind.Pad) _padOf[i] = Enum.Parse<PadButton>(_changes[i].Name[InputScript.PadPrefix.Length..]);
    }

    /// <summary>True once every change has been applied.</summary>
    public bool Finished => _next >= _changes.Length;

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        if (_releaseAt >= 0 && frame >= _releaseAt)
        {
            _pointerDown = false;
            _releaseAt = -1;
        }
        for (; _next < _changes.Length && _changes[_next].Frame <= frame; _next++)
        {
            var c = _changes[_next];
            switch (c.Kind)
            {
                case InputChangeKind.Axis: overrides.SetAxis(c.Name, c.Value); break;
                case InputChangeKind.Button: overrides.SetButton(c.Name, c.Value != 0); break;
                case InputChangeKind.Key: _keys[(int)_keyOf[_next]] = c.Value != 0; break;
                case InputChangeKind.Pad:
                    _pad[(int)_padOf[_next]] = c.Value != 0;
                    _padSeen = true;
                    break;
                case InputChangeKind.Pointer:
                    _pointer = c.Position;
                    _pointerDown = c.Value != 0;
                    _releaseAt = -1;
                    break;
                case InputChangeKind.Tap:
                    // the UI as the last frame left it is what the player would see and press
                    var target = Runtime.Current.Ui.FindControl(c.Name, out var why)
                        ?? throw new InputScriptException($"frame {c.Frame}: Tap {InputScript.Shown(c.Name)}: {why}");
                    _pointer = target.center;
                    _pointerDown = true;
                    _releaseAt = frame + TapFrames;
                    break;
            }
        }
        Array.Copy(_keys, raw.keys, _keys.Length);
        Array.Copy(_pad, raw.pad, _pad.Length);
        raw.leftStick = default;
        // a pad is plugged in once the replay has pressed one of its buttons
        raw.padConnected = _padSeen;
        raw.pointer = _pointer;
        raw.pointerDown = _pointerDown;
    }
}
