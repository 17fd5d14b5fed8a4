using System.Numerics;
using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.hub.level;

/// <summary>
/// The level's part of the run report, right after the time: the counters (null outside a level),
/// where the player stands and how it moves, and the level's panels on screen.
/// </summary>
public sealed class LevelSection : ReportSection
{
    public int? coins;
    public int? score;
    /// <summary>The three keys in key-number order (blue, green, yellow): held or not.</summary>
    public bool[]? keys;
    public int? hearts;
    public float? timeLeft;
    public Vector2? player;
    // the player's state beside its position, and the level's panels on screen; written only when
    // a level sets them, so a report without a player keeps its plain shape
    public Vector2? playerVelocity;
    public bool? isGrounded;
    public bool? playerAlive;
    /// <summary>Names of the level's panels now on screen (the on-screen controls, the game-over panel, ...).</summary>
    public string[]? panels;

    public override ReportPlace Place => ReportPlace.AfterTime;

    public override void Write(Utf8JsonWriter w)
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
            if (playerVelocity is { } v)
            {
                w.WriteNumber("vx", v.X);
                w.WriteNumber("vy", v.Y);
            }
            if (isGrounded is { } g) w.WriteBoolean("isGrounded", g);
            if (playerAlive is { } alive) w.WriteBoolean("alive", alive);
            w.WriteEndObject();
        }
        else w.WriteNull("player");
        if (panels != null)
        {
            w.WriteStartArray("panels");
            foreach (var name in panels) w.WriteStringValue(name);
            w.WriteEndArray();
        }
    }

    public override void Read(JsonElement e)
    {
        coins = Get(e, "coins")?.GetInt32();
        score = Get(e, "score")?.GetInt32();
        hearts = Get(e, "hearts")?.GetInt32();
        timeLeft = Get(e, "timeLeft")?.GetSingle();
        if (Get(e, "keys") is { } k) keys = k.EnumerateArray().Select(x => x.GetBoolean()).ToArray();
        if (Get(e, "player") is { } p)
        {
            player = new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle());
            if (Get(p, "vx") is { } vx && Get(p, "vy") is { } vy) playerVelocity = new Vector2(vx.GetSingle(), vy.GetSingle());
            if (Get(p, "isGrounded") is { } g) isGrounded = g.GetBoolean();
            if (Get(p, "alive") is { } alive) playerAlive = alive.GetBoolean();
        }
        if (Get(e, "panels") is { } pn) panels = pn.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
    }
}
