/*
 * Drives the engine's input from a test: gesture methods change the public fields and tick the
 * runtime, whose poll copies them into the raw input. Position, button and held keys last until a
 * test changes them, while typed characters and wheel movement are used up by one poll. The
 * pointer must be installed as the runtime's input source before any gesture has an effect.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.UI;

/// <summary>The pointer, keys and typing as a test drives them; each Tick reads the current state.</summary>
public sealed class TestPointer : IInputSource
{
    public Vector2 position;
    public bool down;
    public float wheel;
    public readonly List<char> typed = new();
    public readonly HashSet<Key> keys = new();
    public readonly HashSet<PadButton> pad = new();

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        raw.pointer = position;
        raw.pointerDown = down;
        raw.typed.AddRange(typed);
        // Handed over once; a character left here would be typed again on the next tick.
        typed.Clear();
        raw.wheel = wheel;
        wheel = 0;
        // Rebuilt from nothing at each poll, so a key removed from the set reads as released.
        Array.Clear(raw.keys);
        foreach (var k in keys) raw.keys[(int)k] = true;
        Array.Clear(raw.pad);
        foreach (var b in pad) raw.pad[(int)b] = true;
    }

    static void Frame() => Runtime.Current.Tick();

    public void MoveTo(float x, float y)
    {
        position = new Vector2(x, y);
        Frame();
    }

    public void Press(float x, float y)
    {
        position = new Vector2(x, y);
        down = true;
        Frame();
    }

    public void Release()
    {
        down = false;
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses at one point, drags in steps to another and releases there.</summary>
    public void Drag(float x0, float y0, float x1, float y1, int steps = 5)
    {
        Press(x0, y0);
        for (int i = 1; i <= steps; i++) MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Release();
    }

    public void Type(string s)
    {
        typed.AddRange(s);
        Frame();
    }

    /// <summary>
    /// Two ticks, one held and one released, so that a second tap counts as a new press.
    /// </summary>
    public void Tap(PadButton b)
    {
        pad.Add(b);
        Frame();
        pad.Remove(b);
        Frame();
    }

    public void Tap(Key k)
    {
        keys.Add(k);
        Frame();
        keys.Remove(k);
        Frame();
    }
}
