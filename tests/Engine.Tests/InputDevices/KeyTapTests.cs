using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.InputDevices;

/// <summary>Key taps that begin and end between two reads of the keyboard, as a window hears them.</summary>
public sealed class KeyTapTests
{
    /// <summary>A keyboard read once a frame, with the key events of the window in between.</summary>
    sealed class Keyboard : IInputSource
    {
        public readonly KeyTapLatch taps = new();
        public readonly HashSet<Key> held = new();

        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            raw.Clear();
            foreach (var k in held) raw.keys[(int)k] = true;
            taps.Apply(raw.keys);
        }
    }

    readonly Keyboard kb = new();
    readonly List<(bool down, bool pressed, bool jump)> seen = new();

    public KeyTapTests()
    {
        Runtime.Reset();
        TestInput.Bind();
        Runtime.Current.Input.Source = kb;
    }

    void Frame()
    {
        Runtime.Current.Tick();
        seen.Add((Input.GetKey(Key.Space), Input.GetKeyDown(Key.Space), Input.GetButtonDown("Jump")));
    }

    [Fact]
    public void A_tap_between_two_frames_is_one_press_of_one_frame()
    {
        Frame();
        kb.taps.Pressed(Key.Space); // down and up again before the next read
        Frame();
        Frame();
        Frame();
        Assert.Equal(new[] { (false, false, false), (true, true, true), (false, false, false), (false, false, false) }, seen);
    }

    [Fact]
    public void A_held_key_and_its_repeat_events_stay_one_press_and_end_when_let_go()
    {
        kb.held.Add(Key.Space);
        kb.taps.Pressed(Key.Space);
        Frame();
        kb.taps.Pressed(Key.Space); // the system's key repeat
        Frame();
        kb.taps.Pressed(Key.Space);
        kb.held.Remove(Key.Space); // a last repeat just before the release
        Frame();
        Frame();
        Assert.Equal(new[] { (true, true, true), (true, false, false), (false, false, false), (false, false, false) }, seen);
    }

    [Fact]
    public void Two_taps_in_two_frames_are_two_presses_and_a_cleared_latch_forgets_a_tap()
    {
        kb.taps.Pressed(Key.Space);
        Frame();
        kb.taps.Pressed(Key.Space);
        Frame();
        Frame();
        kb.taps.Pressed(Key.Space);
        kb.taps.Clear(); // the window lost the focus meanwhile
        Frame();
        Assert.Equal(2, seen.Count(s => s.pressed));
        Assert.Equal((false, false, false), seen[^1]);
    }
}
