using System.Numerics;

namespace Velmo.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> back in place of the devices. Keys and the pointer are device
/// state and are written every frame; named axes and buttons are overrides and are written only at
/// their changes, so on-screen controls that press buttons keep working during a replay.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    readonly InputChange[] _changes;
    readonly Key[] _keyOf;
    readonly bool[] _keys = new bool[(int)Key.Count];
    Vector2 _pointer;
    bool _pointerDown;
    int _next;

    public ReplayInputSource(InputScript script)
    {
        _changes = script.Changes.ToArray();
        _keyOf = new Key[_changes.Length];
        for (int i = 0; i < _changes.Length; i++)
            if (_changes[i].Kind == InputChangeKind.Key) _keyOf[i] = Enum.Parse<Key>(_changes[i].Name);
    }

    /// <summary>True once every change has been applied.</summary>
    public bool Finished => _next >= _changes.Length;

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        for (; _next < _changes.Length && _changes[_next].Frame <= frame; _next++)
        {
            var c = _changes[_next];
            switch (c.Kind)
            {
                case InputChangeKind.Axis: overrides.SetAxis(c.Name, c.Value); break;
                case InputChangeKind.Button: overrides.SetButton(c.Name, c.Value != 0); break;
                case InputChangeKind.Key: _keys[(int)_keyOf[_next]] = c.Value != 0; break;
                case InputChangeKind.Pointer:
                    _pointer = c.Position;
                    _pointerDown = c.Value != 0;
                    break;
            }
        }
        Array.Copy(_keys, raw.keys, _keys.Length);
        Array.Clear(raw.pad);
        raw.leftStick = default;
        raw.padConnected = false;
        raw.pointer = _pointer;
        raw.pointerDown = _pointerDown;
    }
}
