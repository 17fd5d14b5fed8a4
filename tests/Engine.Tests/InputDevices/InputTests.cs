/*
 * Checks how raw device state becomes named axes, buttons, key edges and touches. The tests change
 * the fields of a fake device set and call Frame, which ticks the runtime; the tick polls the
 * devices, and the static Input class then answers for that frame. A change to the devices
 * therefore shows up in Input after the next Frame. The constructor resets the runtime, binds the
 * test names and installs the fake source, so a test starts with nothing pressed.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.InputDevices;

public sealed class InputTests
{
    /// <summary>The devices as a test holds them: whatever is set stays set until changed.</summary>
    sealed class Devices : IInputSource
    {
        public readonly HashSet<Key> keys = new();
        public readonly HashSet<PadButton> pad = new();
        public Vector2 stick, pointer;
        public bool pointerDown;

        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            // The state is rebuilt from nothing on each poll, so a key taken out of the set reads
            // as released on the next frame.
            raw.Clear();
            foreach (var k in keys) raw.keys[(int)k] = true;
            foreach (var p in pad) raw.pad[(int)p] = true;
            raw.leftStick = stick;
            // The pad counts as connected throughout, so the rows with pad buttons or stick values
            // need no setup of their own.
            raw.padConnected = true;
            raw.pointer = pointer;
            raw.pointerDown = pointerDown;
        }
    }

    readonly Devices d = new();

    public InputTests()
    {
        Runtime.Reset();
        TestInput.Bind();
        // Comes after Reset, so that the source lands on the runtime the test will tick.
        Runtime.Current.Input.Source = d;
    }

    static void Frame() => Runtime.Current.Tick();

    /// <summary>
    /// Opposite keys cancel to 0. A stick at 0.8 gives a full 1 instead of 0.8, while -0.2 gives 0.
    /// </summary>
    public static TheoryData<Key[], PadButton[], float, float, bool, bool> Devices_ => new()
    {
        // keys,                         pad buttons,                      stick x, Horizontal, Jump, Fire1
        { [Key.Right],                   [],                               0f,     1f,  false, false },
        { [Key.A],                       [],                               0f,    -1f,  false, false },
        { [Key.Left, Key.Right],         [],                               0f,     0f,  false, false },
        { [],                            [PadButton.DPadLeft],             0f,    -1f,  false, false },
        { [],                            [],                               0.8f,   1f,  false, false },
        { [],                            [],                              -0.2f,   0f,  false, false }, // inside the dead zone
        { [Key.Space],                   [],                               0f,     0f,  true,  false },
        { [Key.Up],                      [],                               0f,     0f,  true,  false },
        { [],                            [PadButton.South],                0f,     0f,  true,  false },
        { [Key.LeftControl],             [],                               0f,     0f,  false, true },
        { [],                            [PadButton.RightShoulder],        0f,     0f,  false, true },
    };

    [Theory]
    [MemberData(nameof(Devices_))]
    public void Keyboard_and_gamepad_drive_the_named_axes_and_buttons(Key[] keys, PadButton[] pad, float stickX, float horizontal, bool jump, bool fire)
    {
        d.keys.UnionWith(keys);
        d.pad.UnionWith(pad);
        d.stick = new Vector2(stickX, 0f);
        Frame();
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal((jump, fire), (Input.GetButton("Jump"), Input.GetButton("Fire1")));
        // Names without a binding read as 0 and false; they do not throw.
        Assert.Equal(0f, Input.GetAxis("no such axis"));
        Assert.False(Input.GetButton("no such button"));
    }

    [Fact]
    public void Presses_and_releases_last_one_frame_and_an_override_wins_until_cleared()
    {
        // A first frame with nothing held gives the following frame a released state to compare
        // with, which makes the added key a fresh press.
        Frame();
        d.keys.Add(Key.Space);
        Frame();
        Assert.Equal((true, true, false), (Input.GetButtonDown("Jump"), Input.GetKeyDown(Key.Space), Input.GetButtonUp("Jump")));
        Frame();
        Assert.Equal((true, false, false), (Input.GetButton("Jump"), Input.GetButtonDown("Jump"), Input.GetKeyDown(Key.Space)));
        d.keys.Remove(Key.Space);
        Frame();
        Assert.Equal((false, true, true), (Input.GetButton("Jump"), Input.GetButtonUp("Jump"), Input.GetKeyUp(Key.Space)));
        Frame();
        Assert.False(Input.GetButtonUp("Jump") || Input.GetKeyUp(Key.Space));

        // an on-screen control sets the button directly; the keys no longer decide it
        var o = Runtime.Current.Input.Overrides;
        // The held Right key alone would give +1, so reading -1 below proves that the override
        // wins.
        d.keys.Add(Key.Right);
        o.SetButton("Fire1", true);
        o.SetAxis("Horizontal", -1f);
        Frame();
        Assert.Equal((true, true, -1f), (Input.GetButtonDown("Fire1"), Input.GetButton("Fire1"), Input.GetAxis("Horizontal")));
        o.ClearButton("Fire1");
        o.ClearAxis("Horizontal");
        Frame();
        // Without its override Fire1 has no key behind it and counts as released on this frame,
        // whereas Horizontal falls back to the Right key, still held, and returns to 1.
        Assert.Equal((true, 1f), (Input.GetButtonUp("Fire1"), Input.GetAxis("Horizontal")));
    }

    [Fact]
    public void The_pointer_is_touch_0_from_began_to_ended()
    {
        Frame();
        Assert.Equal(0, Input.touchCount);
        var phases = new List<TouchPhase>();
        // Moves the pointer, ticks once and records the phase if a touch exists, so frames without
        // a touch leave no entry in the list.
        void Step(float x, bool down)
        {
            d.pointer = new Vector2(x, 100);
            d.pointerDown = down;
            Frame();
            if (Input.touchCount == 1)
            {
                var t = Input.GetTouch(0);
                Assert.Equal((0, new Vector2(x, 100)), (t.fingerId, t.position));
                phases.Add(t.phase);
            }
        }
        Step(10, true);
        Step(10, true);
        Step(40, true);
        Step(40, false);
        Step(40, false);
        // Five steps give four phases. The frame of the release still reports one touch, as Ended,
        // at the last position; the step after it has none.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        // The mouse position outlives the touch and keeps the last pointer place.
        Assert.Equal(new Vector2(40, 100), Input.mousePosition);
    }
}
