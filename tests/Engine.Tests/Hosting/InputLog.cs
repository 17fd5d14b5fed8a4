using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.Hosting;

/// <summary>Writes everything the game can read of each frame's input into one line per frame.</summary>
public sealed class InputLog : Behaviour
{
    public static readonly List<string> Lines = new();

    protected internal override void Update()
    {
        var inv = CultureInfo.InvariantCulture;
        string B(string n) => $"{n}={(Input.GetButton(n) ? 1 : 0)}{(Input.GetButtonDown(n) ? "v" : "")}{(Input.GetButtonUp(n) ? "^" : "")}";
        string K(Key k) => Input.GetKey(k) ? (Input.GetKeyDown(k) ? $"{k}v" : k.ToString()) : Input.GetKeyUp(k) ? $"{k}^" : "";
        var touch = Input.touchCount > 0 ? Input.GetTouch(0).phase.ToString() : "-";
        Lines.Add(string.Join(' ', Time.frameCount.ToString(inv),
            "H=" + Input.GetAxis("Horizontal").ToString(inv), "V=" + Input.GetAxis("Vertical").ToString(inv),
            B("Jump"), B("Fire1"), B("Cancel"),
            K(Key.Right), K(Key.Space), K(Key.P), K(Key.Escape),
            $"ptr={Input.mousePosition.X.ToString(inv)},{Input.mousePosition.Y.ToString(inv)}", touch));
    }
}

/// <summary>An on-screen button: holding the pointer in the left half of the canvas holds "Fire1".</summary>
public sealed class ScreenButton : Behaviour
{
    protected internal override void Update()
    {
        var o = Runtime.Current.Input.Overrides;
        if (Input.GetMouseButtonDown(0) && Input.mousePosition.X < 640) o.SetButton("Fire1", true);
        if (Input.GetMouseButtonUp(0)) o.ClearButton("Fire1");
    }
}

/// <summary>A tiny level: moves with "Horizontal", counts jumps as coins, reports like a level controller.</summary>
public sealed class TinyLevel : Behaviour, IReportProvider
{
    public int jumps;

    protected internal override void Update()
    {
        if (Input.GetButtonDown("Jump")) jumps++;
        transform.position += new System.Numerics.Vector3(Input.GetAxis("Horizontal") * 3f * Time.deltaTime, GameRandom.value * 0.01f, 0);
    }

    public void FillReport(RunReport report)
    {
        report.coins = jumps;
        report.score = jumps * 10;
        report.keys = [jumps > 0, false, true];
        report.hearts = 3;
        report.timeLeft = 120f - Time.time;
        report.player = new System.Numerics.Vector2(transform.position.X, transform.position.Y);
    }
}

/// <summary>Varied device input by frame number: keys, pad buttons and stick, and the mouse.</summary>
public sealed class PatternInput : IInputSource
{
    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        raw.keys[(int)Key.Right] = frame is >= 5 and < 40;
        raw.keys[(int)Key.Space] = frame is >= 12 and < 15 or >= 70 and < 72;
        raw.keys[(int)Key.P] = frame == 100;
        raw.keys[(int)Key.Escape] = frame is >= 101 and < 103;
        raw.padConnected = true;
        raw.pad[(int)PadButton.South] = frame is >= 50 and < 53;
        raw.pad[(int)PadButton.West] = frame is >= 54 and < 56;
        raw.leftStick = frame is >= 60 and < 80 ? new System.Numerics.Vector2(-0.8f, 0.1f) : default;
        raw.pointer = new System.Numerics.Vector2(100 + frame * 3.25f, 700 - frame * 1.5f);
        raw.pointerDown = frame is >= 85 and < 95 or >= 110 and < 113;
    }
}
