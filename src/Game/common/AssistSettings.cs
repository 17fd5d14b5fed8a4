using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.common;

/// <summary>
/// The assist options, so that every player can finish: a slower game, hearts that are never lost
/// to a hit, a clock that does not run out, the offer to skip a level after five game overs in a
/// row, and fewer flashes and camera moves. Its section of settings.json is the object "assist"; a
/// value of the wrong kind is warned about and left at its default.
/// </summary>
public sealed class AssistSettings : ISettingsSection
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

    /// <summary>The current run's assist options: its settings' section, or (a run whose settings have none) options of its own at their defaults.</summary>
    public static AssistSettings Current
    {
        get
        {
            // read every frame by the level: the section is looked up once per settings object
            var run = Runtime.Current.Services.Get<RunState>();
            var settings = UserSettings.Current;
            if (!ReferenceEquals(run.from, settings) || run.section == null)
            {
                run.from = settings;
                run.section = settings.Section<AssistSettings>() ?? run.own;
            }
            return run.section;
        }
    }

    // the section of the settings last asked, and options of the run's own for settings without one
    sealed class RunState
    {
        internal UserSettings? from;
        internal AssistSettings? section;
        internal readonly AssistSettings own = new();
    }

    public IReadOnlyList<string> Fields { get; } = new[] { Field };

    /// <summary>Writes every setting, these with the rest (a run without a settings file keeps them in memory).</summary>
    public void Save() => UserSettings.Current.Save();

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            warn(Field, "must be an object; no assist is used");
            return;
        }
        foreach (var p in value.EnumerateObject())
        {
            string name = $"{Field}.{p.Name}";
            switch (p.Name)
            {
                case "speed":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) && Array.IndexOf(Speeds, v) >= 0) speedPercent = v;
                    else warn(name, $"must be one of {string.Join(", ", Speeds)}; 100 is used");
                    break;
                case "keepHearts": keepHearts = Flag(p, name, warn); break;
                case "endlessClock": endlessClock = Flag(p, name, warn); break;
                case "offerSkip": offerSkip = Flag(p, name, warn); break;
                case "reduceFlashes": reduceFlashes = Flag(p, name, warn); break;
                case "reduceCameraMoves": reduceCameraMoves = Flag(p, name, warn); break;
                default: warn(name, "is not an assist option; it is ignored"); break;
            }
        }
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject(Field);
        w.WriteNumber("speed", speedPercent);
        w.WriteBoolean("keepHearts", keepHearts);
        w.WriteBoolean("endlessClock", endlessClock);
        w.WriteBoolean("offerSkip", offerSkip);
        w.WriteBoolean("reduceFlashes", reduceFlashes);
        w.WriteBoolean("reduceCameraMoves", reduceCameraMoves);
        w.WriteEndObject();
    }

    static bool Flag(JsonProperty p, string name, SettingsWarning warn)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
        warn(name, "must be true or false; false is used");
        return false;
    }
}
