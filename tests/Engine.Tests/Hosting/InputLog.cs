using System.Globalization;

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

    public void FillReport(RunReport r)
    {
        r.coins = jumps;
        r.score = jumps * 10;
        r.keys = [jumps > 0, false, true];
        r.hearts = 3;
        r.timeLeft = 120f - Time.time;
        r.player = new System.Numerics.Vector2(transform.position.X, transform.position.Y);
    }
}

/// <summary>Varied device input by frame number: keys, pad buttons and stick, and the mouse.</summary>
public sealed class PatternInput : IInputSource
{
    public void Poll(int f, RawInput raw, InputOverrides overrides)
    {
        raw.keys[(int)Key.Right] = f is >= 5 and < 40;
        raw.keys[(int)Key.Space] = f is >= 12 and < 15 or >= 70 and < 72;
        raw.keys[(int)Key.P] = f == 100;
        raw.keys[(int)Key.Escape] = f is >= 101 and < 103;
        raw.padConnected = true;
        raw.pad[(int)PadButton.South] = f is >= 50 and < 53;
        raw.pad[(int)PadButton.West] = f is >= 54 and < 56;
        raw.leftStick = f is >= 60 and < 80 ? new System.Numerics.Vector2(-0.8f, 0.1f) : default;
        raw.pointer = new System.Numerics.Vector2(100 + f * 3.25f, 700 - f * 1.5f);
        raw.pointerDown = f is >= 85 and < 95 or >= 110 and < 113;
    }
}
