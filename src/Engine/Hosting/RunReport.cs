using System.Numerics;
using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Hosting;

/// <summary>
/// The summary a run writes at exit (--report): where it ended and, once a level supplies them
/// through an <see cref="IReportProvider"/>, the level's counters. Unknown values are written as null.
/// </summary>
public sealed class RunReport
{
    public string scene = "";
    public int frame;
    public float time;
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
    /// <summary>Name of the control the keyboard and pad focus is on; left out while nothing has the focus.</summary>
    public string? focused;
    // the start-up controller's part: where start-up stands, what the web server named, the cloud
    public string? startupStep;
    public string? latestVersion;
    public bool? updateOffered;
    public bool? cloudSignedIn;
    public string? cloudLastOutcome;
    /// <summary>Stars and score of a completed level; written (as null until then) only when <see cref="unlocked"/> is set.</summary>
    public int? levelCompleteStars;
    public int? levelCompleteScore;
    /// <summary>Numbers of the unlocked levels, from the saved data.</summary>
    public int[]? unlocked;
    /// <summary>Per enemy kind in the level: how many are in play and how many were defeated; null outside a level.</summary>
    public SortedDictionary<string, EnemyCount>? enemies;
    /// <summary>The level boss's health (hits it can still take before the killing one); null where there is no boss.</summary>
    public int? boss;
    /// <summary>The ad controller's state; null where the run has none.</summary>
    public AdsReport? ads;
    /// <summary>The visible, interactable UI elements: what a replay's Tap can press.</summary>
    public UiControlInfo[] ui = [];
    // costs, written only by a window (a headless report must be the same from run to run)
    /// <summary>The window's last frame (draw calls, sprites, textures); null in a headless run.</summary>
    public RenderStats? render;
    /// <summary>Milliseconds the last scene load took, from its map to its first drawn frame.</summary>
    public double? loadMs;

    /// <summary>The run as it stands now: scene, frame and game time, then what the providers add.</summary>
    public static RunReport Collect()
    {
        var r = new RunReport
        {
            scene = Runtime.Current.ActiveScene.name,
            frame = Time.frameCount,
            time = Time.time,
            focused = UiFocus.selectedName,
            ui = Runtime.Current.Ui.VisibleControls().ToArray(),
            render = Runtime.Current.Stats.LastWindowedFrame,
            loadMs = Runtime.Current.Stats.Windowed ? Runtime.Current.Stats.LastLoadMs : null,
        };
        ReportProviders.Fill(r);
        return r;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", scene);
            w.WriteNumber("frame", frame);
            w.WriteNumber("time", time);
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
            if (focused != null) w.WriteString("focused", focused);
            if (startupStep != null)
            {
                w.WriteStartObject("startup");
                w.WriteString("step", startupStep);
                if (latestVersion != null) w.WriteString("latestVersion", latestVersion); else w.WriteNull("latestVersion");
                w.WriteBoolean("updateOffered", updateOffered ?? false);
                w.WriteEndObject();
            }
            if (cloudSignedIn is { } signedIn)
            {
                w.WriteStartObject("cloud");
                w.WriteBoolean("signedIn", signedIn);
                if (cloudLastOutcome != null) w.WriteString("lastOutcome", cloudLastOutcome); else w.WriteNull("lastOutcome");
                w.WriteEndObject();
            }
            if (unlocked != null)
            {
                if (levelCompleteStars is { } stars)
                {
                    w.WriteStartObject("levelComplete");
                    w.WriteNumber("stars", stars);
                    w.WriteNumber("score", levelCompleteScore ?? 0);
                    w.WriteEndObject();
                }
                else w.WriteNull("levelComplete");
                w.WriteStartArray("unlocked");
                foreach (var n in unlocked) w.WriteNumberValue(n);
                w.WriteEndArray();
            }
            if (enemies != null)
            {
                w.WriteStartObject("enemies");
                foreach (var (kind, n) in enemies)
                {
                    w.WriteStartObject(kind);
                    w.WriteNumber("alive", n.alive);
                    w.WriteNumber("defeated", n.defeated);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            if (boss is { } health)
            {
                w.WriteStartObject("boss");
                w.WriteNumber("health", health);
                w.WriteEndObject();
            }
            if (ads is { } ad)
            {
                w.WriteStartObject("ads");
                w.WriteBoolean("initialized", ad.initialized);
                if (ad.consent is { } c) w.WriteBoolean("consent", c); else w.WriteNull("consent");
                w.WriteBoolean("banner", ad.banner);
                w.WriteString("overlay", ad.overlay);
                w.WriteStartObject("shown");
                w.WriteNumber("banner", ad.bannersShown);
                w.WriteNumber("interstitial", ad.interstitialsShown);
                w.WriteNumber("rewarded", ad.rewardedShown);
                w.WriteNumber("rewardedCompleted", ad.rewardedCompleted);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            WriteUi(w, ui);
            if (render is { } rs)
            {
                w.WriteStartObject("render");
                w.WriteNumber("drawCalls", rs.drawCalls);
                w.WriteNumber("sprites", rs.sprites);
                w.WriteNumber("textures", rs.textures);
                w.WriteEndObject();
            }
            if (loadMs is { } load) w.WriteNumber("loadMs", Math.Round(load, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static void WriteUi(Utf8JsonWriter w, UiControlInfo[] controls)
    {
        w.WriteStartArray("ui");
        foreach (var c in controls)
        {
            w.WriteStartObject();
            w.WriteString("path", c.path);
            if (c.text is { } t) w.WriteString("text", t); else w.WriteNull("text");
            w.WriteStartObject("rect");
            w.WriteNumber("x", MathF.Round(c.rect.X, 1));
            w.WriteNumber("y", MathF.Round(c.rect.Y, 1));
            w.WriteNumber("w", MathF.Round(c.rect.Width, 1));
            w.WriteNumber("h", MathF.Round(c.rect.Height, 1));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void Number(Utf8JsonWriter w, string name, int? v)
    {
        if (v is { } x) w.WriteNumber(name, x); else w.WriteNull(name);
    }

    /// <summary>Writes the report; a folder that does not exist yet is created.</summary>
    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, path, true);
    }

    /// <summary>Reads a written report back (tests, replay checks).</summary>
    public static RunReport Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var e = doc.RootElement;
        static JsonElement? Get(JsonElement o, string n) =>
            o.TryGetProperty(n, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
        var r = new RunReport
        {
            scene = e.GetProperty("scene").GetString() ?? "",
            frame = e.GetProperty("frame").GetInt32(),
            time = e.GetProperty("time").GetSingle(),
            coins = Get(e, "coins")?.GetInt32(),
            score = Get(e, "score")?.GetInt32(),
            hearts = Get(e, "hearts")?.GetInt32(),
            timeLeft = Get(e, "timeLeft")?.GetSingle(),
        };
        if (Get(e, "keys") is { } k) r.keys = k.EnumerateArray().Select(x => x.GetBoolean()).ToArray();
        if (Get(e, "player") is { } p)
        {
            r.player = new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle());
            if (Get(p, "vx") is { } vx && Get(p, "vy") is { } vy) r.playerVelocity = new Vector2(vx.GetSingle(), vy.GetSingle());
            if (Get(p, "isGrounded") is { } g) r.isGrounded = g.GetBoolean();
            if (Get(p, "alive") is { } alive) r.playerAlive = alive.GetBoolean();
        }
        if (Get(e, "focused") is { } fo) r.focused = fo.GetString();
        if (Get(e, "panels") is { } pn) r.panels = pn.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
        if (Get(e, "startup") is { } su)
        {
            r.startupStep = su.GetProperty("step").GetString();
            r.latestVersion = Get(su, "latestVersion")?.GetString();
            r.updateOffered = su.GetProperty("updateOffered").GetBoolean();
        }
        if (Get(e, "cloud") is { } cl)
        {
            r.cloudSignedIn = cl.GetProperty("signedIn").GetBoolean();
            r.cloudLastOutcome = Get(cl, "lastOutcome")?.GetString();
        }
        if (Get(e, "levelComplete") is { } lc)
        {
            r.levelCompleteStars = lc.GetProperty("stars").GetInt32();
            r.levelCompleteScore = lc.GetProperty("score").GetInt32();
        }
        if (Get(e, "unlocked") is { } un) r.unlocked = un.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        if (Get(e, "enemies") is { } en)
        {
            r.enemies = new SortedDictionary<string, EnemyCount>(StringComparer.Ordinal);
            foreach (var kind in en.EnumerateObject())
                r.enemies[kind.Name] = new EnemyCount(kind.Value.GetProperty("alive").GetInt32(), kind.Value.GetProperty("defeated").GetInt32());
        }
        if (Get(e, "boss") is { } b) r.boss = b.GetProperty("health").GetInt32();
        if (Get(e, "ads") is { } ad)
        {
            var shown = ad.GetProperty("shown");
            r.ads = new AdsReport(ad.GetProperty("initialized").GetBoolean(), Get(ad, "consent")?.GetBoolean(), ad.GetProperty("banner").GetBoolean(),
                ad.GetProperty("overlay").GetString() ?? "", shown.GetProperty("banner").GetInt32(), shown.GetProperty("interstitial").GetInt32(),
                shown.GetProperty("rewarded").GetInt32(), shown.GetProperty("rewardedCompleted").GetInt32());
        }
        if (Get(e, "ui") is { } ui)
            r.ui = ui.EnumerateArray().Select(c =>
            {
                var rect = c.GetProperty("rect");
                return new UiControlInfo(c.GetProperty("path").GetString() ?? "", Get(c, "text")?.GetString(),
                    new RectF(rect.GetProperty("x").GetSingle(), rect.GetProperty("y").GetSingle(), rect.GetProperty("w").GetSingle(), rect.GetProperty("h").GetSingle()));
            }).ToArray();
        if (Get(e, "render") is { } rs)
            r.render = new RenderStats(rs.GetProperty("drawCalls").GetInt32(), rs.GetProperty("sprites").GetInt32(), rs.GetProperty("textures").GetInt32());
        r.loadMs = Get(e, "loadMs")?.GetDouble();
        return r;
    }
}
