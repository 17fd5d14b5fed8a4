using System.Text;
using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.common;

/// <summary>
/// The assist options, so that every player can finish: a slower game, hearts that are never lost
/// to a hit, a clock that does not run out, the offer to skip a level after five game overs in a
/// row, and fewer flashes and camera moves. Kept in settings.json as the object "assist"; a value
/// of the wrong kind is warned about and left at its default.
/// </summary>
public sealed class AssistSettings
{
    public const string Field = "assist";
    /// <summary>The game speeds offered, in percent.</summary>
    public static readonly int[] Speeds = { 100, 90, 80, 70, 60 };
    /// <summary>The game overs in a row on one level after which skipping it is offered.</summary>
    public const int GameOversBeforeSkip = 5;

    public int speedPercent = 100;
    public bool keepHearts;
    public bool endlessClock;
    public bool offerSkip;
    public bool reduceFlashes;
    public bool reduceCameraMoves;

    /// <summary>The game's time runs at this fraction of real time.</summary>
    public float Speed => speedPercent / 100f;

    /// <summary>An option that changes how the level plays is on (fewer flashes and camera moves change only what is shown).</summary>
    public bool AnyActive => speedPercent != 100 || keepHearts || endlessClock;

    /// <summary>The current run's assist options, read from the run's settings the first time they are asked for.</summary>
    public static AssistSettings Current
    {
        get
        {
            var run = Runtime.Current.Services.Get<RunState>();
            var settings = UserSettings.Current;
            if (run.current == null || !ReferenceEquals(run.from, settings))
            {
                run.from = settings;
                run.current = FromJson(settings.KeptField(Field), settings.path ?? "settings");
            }
            return run.current;
        }
    }

    sealed class RunState
    {
        internal UserSettings? from;
        internal AssistSettings? current;
    }

    /// <summary>Writes the options into the run's settings and saves the file.</summary>
    public void Save()
    {
        var settings = UserSettings.Current;
        settings.SetKeptField(Field, ToJson());
        settings.Save();
    }

    public static AssistSettings FromJson(string? json, string file)
    {
        var a = new AssistSettings();
        if (json == null) return a;
        void Warn(string field, string why) => Log.Warn($"{file}: \"{Field}.{field}\" {why}");
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{file}: \"{Field}\" must be an object; no assist is used");
                return a;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "speed":
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) && Array.IndexOf(Speeds, v) >= 0) a.speedPercent = v;
                        else Warn(p.Name, $"must be one of {string.Join(", ", Speeds)}; 100 is used");
                        break;
                    case "keepHearts": a.keepHearts = Flag(p, Warn); break;
                    case "endlessClock": a.endlessClock = Flag(p, Warn); break;
                    case "offerSkip": a.offerSkip = Flag(p, Warn); break;
                    case "reduceFlashes": a.reduceFlashes = Flag(p, Warn); break;
                    case "reduceCameraMoves": a.reduceCameraMoves = Flag(p, Warn); break;
                    default: Warn(p.Name, "is not an assist option; it is ignored"); break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warn($"{file}: \"{Field}\" cannot be read ({e.Message}); no assist is used");
        }
        return a;
    }

    static bool Flag(JsonProperty p, Action<string, string> warn)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
        warn(p.Name, "must be true or false; false is used");
        return false;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("speed", speedPercent);
            w.WriteBoolean("keepHearts", keepHearts);
            w.WriteBoolean("endlessClock", endlessClock);
            w.WriteBoolean("offerSkip", offerSkip);
            w.WriteBoolean("reduceFlashes", reduceFlashes);
            w.WriteBoolean("reduceCameraMoves", reduceCameraMoves);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
