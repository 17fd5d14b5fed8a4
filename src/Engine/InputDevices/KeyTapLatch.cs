namespace Velmo.Engine.InputDevices;

/// <summary>
/// Keeps key presses that a backend hears as events between two polls of the keyboard. The keys
/// are read once a frame; a tap that starts and ends between two reads would never be seen down.
/// A key pressed since the last poll that was up then reads as down for one frame (and up again
/// at the next, when it is no longer held), so it counts as exactly one press.
/// </summary>
public sealed class KeyTapLatch
{
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _reported = new bool[(int)Key.Count];
    // down at the last poll only because of a tap, not held
    readonly bool[] _tapOnly = new bool[(int)Key.Count];

    /// <summary>The backend heard the key go down (repeats of a held key change nothing).</summary>
    public void Pressed(Key k)
    {
        if (k > Key.None && k < Key.Count) _pressed[(int)k] = true;
    }

    /// <summary>At the poll: <paramref name="keys"/> holds the keys down now; a tap since the last poll is added.</summary>
    public void Apply(bool[] keys)
    {
        int n = Math.Min(keys.Length, _pressed.Length);
        for (int i = 0; i < n; i++)
        {
            bool held = keys[i];
            bool tapNow = false;
            if (_pressed[i] && !held)
            {
                // a second tap right after a tapped frame waits one frame up, so it counts again;
                // after a held key (its last repeat event) nothing is added
                if (!_reported[i]) { tapNow = true; _pressed[i] = false; }
                else if (!_tapOnly[i]) _pressed[i] = false;
            }
            else _pressed[i] = false;
            keys[i] = held || tapNow;
            _tapOnly[i] = tapNow;
            _reported[i] = keys[i];
        }
    }

    /// <summary>Taps heard while the window had no focus are dropped with the keys.</summary>
    public void Clear()
    {
        Array.Clear(_pressed);
        Array.Clear(_reported);
        Array.Clear(_tapOnly);
    }
}
