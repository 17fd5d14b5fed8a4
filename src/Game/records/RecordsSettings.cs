using System.Text.Json;
using Velmo.Engine.Services;

namespace Velmo.Game.records;

/// <summary>
/// The records' part of settings.json: <c>"runTimer"</c> (the attempt's time on screen while
/// playing) and <c>"ghost"</c> (the best run plays alongside), both off unless the file says true.
/// </summary>
public sealed class RecordsSettings : ISettingsSection
{
    public const string RunTimerKey = "runTimer";
    public const string GhostKey = "ghost";

    public bool runTimer;
    public bool ghost;

    public IReadOnlyList<string> Fields { get; } = new[] { RunTimerKey, GhostKey };

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            warn(field, "should be true or false; it stays off");
            return;
        }
        if (field == RunTimerKey) runTimer = value.GetBoolean();
        else ghost = value.GetBoolean();
    }

    public void Write(Utf8JsonWriter w)
    {
        // only what is switched on: a file of someone who never used them stays as it was
        if (runTimer) w.WriteBoolean(RunTimerKey, true);
        if (ghost) w.WriteBoolean(GhostKey, true);
    }

    /// <summary>The switches of the current run's settings (all off when the game has no such section).</summary>
    public static RecordsSettings Current() => UserSettings.Current.Section<RecordsSettings>() ?? new RecordsSettings();
}
