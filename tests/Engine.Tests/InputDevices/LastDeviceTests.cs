/*
 * Checks which device Input.lastDevice names after a series of input changes. After hands one
 * change to the scripted source, ticks the runtime so the source applies it, and returns the
 * device now reported. The steps of the test build on one another, since keys and buttons stay
 * held until a later change releases them.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.InputDevices;

public sealed class LastDeviceTests
{
    sealed class Scripted : IInputSource
    {
        public Action<RawInput>? next;
        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            // The raw state is not cleared here, so what an earlier change set is still held on
            // later polls.
            next?.Invoke(raw);
            next = null;
        }
    }

    readonly Scripted _source = new();

    public LastDeviceTests()
    {
        Runtime.Reset();
        Runtime.Current.Input.Source = _source;
    }

    InputDevice After(Action<RawInput> change)
    {
        _source.next = change;
        Runtime.Current.Tick();
        return Input.lastDevice;
    }

    [Fact]
    public void The_last_device_follows_each_first_use_and_ignores_what_is_merely_held()
    {
        // Pointer is the answer before any input has arrived.
        Assert.Equal(InputDevice.Pointer, Input.lastDevice);
        Assert.Equal(InputDevice.Keyboard, After(r => r.keys[(int)Key.Right] = true));
        Assert.Equal(InputDevice.Keyboard, After(_ => { }));                       // the key is only held
        Assert.Equal(InputDevice.Gamepad, After(r => r.pad[(int)PadButton.South] = true));
        Assert.Equal(InputDevice.Gamepad, After(r => r.keys[(int)Key.Right] = true)); // still held, not pressed again
        Assert.Equal(InputDevice.Pointer, After(r => r.pointer = new Vector2(300, 200)));
        Assert.Equal(InputDevice.Gamepad, After(r => r.leftStick = new Vector2(0.9f, 0)));
        Assert.Equal(InputDevice.Gamepad, After(r => r.leftStick = new Vector2(0.2f, 0))); // in the dead zone
        Assert.Equal(InputDevice.Pointer, After(r => r.pointerDown = true));
        // Releasing Right would not name the keyboard; the fresh press of Space in the same frame
        // does.
        Assert.Equal(InputDevice.Keyboard, After(r => { r.keys[(int)Key.Right] = false; r.keys[(int)Key.Space] = true; }));
    }
}
