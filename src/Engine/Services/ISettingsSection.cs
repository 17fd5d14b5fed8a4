using System.Text.Json;

namespace Velmo.Engine.Services;

/// <summary>Reports a repaired value of settings.json: the field's path and what was done about it.</summary>
public delegate void SettingsWarning(string field, string why);

/// <summary>
/// One owner's part of settings.json: the top-level fields it reads and writes. The file has one
/// owner (<see cref="UserSettings"/>); each part of the game that keeps a setting registers a section,
/// and every write of the file writes every section, so no change loses another owner's fields.
/// </summary>
public interface ISettingsSection
{
    /// <summary>The top-level fields of settings.json this section reads and writes.</summary>
    IReadOnlyList<string> Fields { get; }

    /// <summary>Takes one of its fields from the file; a value it cannot use is warned about and left at its default.</summary>
    void Read(string field, JsonElement value, SettingsWarning warn);

    /// <summary>Called once the whole file has been read, for repairs that look at several fields together.</summary>
    void Loaded(SettingsWarning warn) { }

    /// <summary>Writes its fields (only those it has a value for).</summary>
    void Write(Utf8JsonWriter w);
}
