/*
 * Supplies the small game and the device input that the session tests run. PatternInput sets the
 * raw device state from the frame number; the behaviours then read it through Input. ScreenButton
 * turns pointer presses into an override of "Fire1", TinyLevel counts jumps and copies its state
 * into TinySection for the report, and InputLog adds a line per frame to a static list. Two runs
 * got the same input if their lists are equal, so the list has to be cleared between runs.
 */
using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.Hosting;

/// <summary>Writes everything the game can read of each frame's input into one line per frame.</summary>
public sealed class InputLog : Behaviour
{
    /// <summary>
    /// Static, so it outlives the world that filled it; a test copies it before clearing it for a
    /// second run.
    /// </summary>
    public static readonly List<string> Lines = new();

    protected internal override void Update()
    {
        // Numbers must look the same under every system language, since tests compare the lines as
        // text.
        var inv = CultureInfo.InvariantCulture;
        // Writes the held state, then v on the frame of the press and ^ on the frame of the
        // release: Jump=1v, Jump=1, Jump=0^.
        string B(string n) => $"{n}={(Input.GetButton(n) ? 1 : 0)}{(Input.GetButtonDown(n) ? "v" : "")}{(Input.GetButtonUp(n) ? "^" : "")}";
        // An idle key gives an empty string, which still leaves its separating space in the line.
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
        // Only the press has to be in the left half. The release is handled wherever the pointer
        // is by then, so dragging out of the half does not leave "Fire1" held.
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
        // The random step in Y makes the reported position depend on the seed and on the number of
        // draws, so two runs that drift apart show it in their reports.
        transform.position += new System.Numerics.Vector3(Input.GetAxis("Horizontal") * 3f * Time.deltaTime, GameRandom.value * 0.01f, 0);
    }

    public void FillReport(RunReport report)
    {
        var s = report.Section<TinySection>();
        s.coins = jumps;
        s.score = jumps * 10;
        s.keys = [jumps > 0, false, true];
        s.hearts = 3;
        s.timeLeft = 120f - Time.time;
        s.player = new System.Numerics.Vector2(transform.position.X, transform.position.Y);
    }
}

/// <summary>The tiny game's report section: its counters right after the time, null outside its level.</summary>
public sealed class TinySection : ReportSection
{
    /// <summary>
    /// Null until a level fills them in, so a scene without one reports null and not a misleading
    /// 0.
    /// </summary>
    public int? coins, score, hearts;
    public bool[]? keys;
    public float? timeLeft;
    public System.Numerics.Vector2? player;

    public override ReportPlace Place => ReportPlace.AfterTime;

    public override void Write(System.Text.Json.Utf8JsonWriter w)
    {
        Number(w, "coins", coins);
        Number(w, "score", score);
        if (keys == null) w.WriteNull("keys");
        else
        {
            w.WriteStartArray("keys");
            foreach (var k in keys) w.WriteBooleanValue(k);
            w.WriteEndArray();
        }
        Number(w, "hearts", hearts);
        if (timeLeft is { } t) w.WriteNumber("timeLeft", t); else w.WriteNull("timeLeft");
        if (player is { } p)
        {
            w.WriteStartObject("player");
            w.WriteNumber("x", p.X);
            w.WriteNumber("y", p.Y);
            w.WriteEndObject();
        }
        else w.WriteNull("player");
    }

    /// <summary>
    /// Get must yield null for a JSON null as well, because Write puts nulls out and GetInt32 or
    /// EnumerateArray would throw on one. When keys or player is null the field keeps the value it
    /// had, while the other fields are set to null.
    /// </summary>
    public override void Read(System.Text.Json.JsonElement e)
    {
        coins = Get(e, "coins")?.GetInt32();
        score = Get(e, "score")?.GetInt32();
        hearts = Get(e, "hearts")?.GetInt32();
        timeLeft = Get(e, "timeLeft")?.GetSingle();
        if (Get(e, "keys") is { } k) keys = k.EnumerateArray().Select(x => x.GetBoolean()).ToArray();
        if (Get(e, "player") is { } p) player = new System.Numerics.Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle());
    }
}

/// <summary>Varied device input by frame number: keys, pad buttons and stick, and the mouse.</summary>
public sealed class PatternInput : IInputSource
{
    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        // The state depends on the frame number alone: the key is down on frames 5 to 39 and its
        // release is seen on frame 40.
        raw.keys[(int)Key.Right] = frame is >= 5 and < 40;
        // "and" binds tighter than "or", so Space is down on frames 12 to 14 and again on 70 and
        // 71.
        raw.keys[(int)Key.Space] = frame is >= 12 and < 15 or >= 70 and < 72;
        raw.keys[(int)Key.P] = frame == 100;
        raw.keys[(int)Key.Escape] = frame is >= 101 and < 103;
        raw.padConnected = true;
        raw.pad[(int)PadButton.South] = frame is >= 50 and < 53;
        raw.pad[(int)PadButton.West] = frame is >= 54 and < 56;
        // The only input that pushes left, and it starts after the Right key was let go, so the
        // horizontal axis takes both signs in one run.
        raw.leftStick = frame is >= 60 and < 80 ? new System.Numerics.Vector2(-0.8f, 0.1f) : default;
        // On the presses at frames 85 and 110 X is 376.25 and 457.5, both left of 640, so each
        // press reaches ScreenButton.
        raw.pointer = new System.Numerics.Vector2(100 + frame * 3.25f, 700 - frame * 1.5f);
        raw.pointerDown = frame is >= 85 and < 95 or >= 110 and < 113;
    }
}
