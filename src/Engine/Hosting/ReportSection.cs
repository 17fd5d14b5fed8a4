using System.Text.Json;

namespace Velmo.Engine.Hosting;

/// <summary>Where a section's keys go among the engine's own: after "time", or after "focused".</summary>
public enum ReportPlace { AfterTime, AfterFocused }

/// <summary>
/// A part of the run report that the game adds: it holds its own values and writes them as keys
/// of the report's top level, in its place (<see cref="Place"/>), in the order the game lists its
/// sections. Providers (<see cref="IReportProvider"/>) fill it through <see cref="RunReport.Section{T}"/>.
/// </summary>
public abstract class ReportSection
{
    public virtual ReportPlace Place => ReportPlace.AfterFocused;

    /// <summary>Writes the section's keys into the report object being written.</summary>
    public abstract void Write(Utf8JsonWriter w);

    /// <summary>Reads the section's keys back from a written report (<paramref name="e"/>, its top level).</summary>
    public abstract void Read(JsonElement e);

    /// <summary>The value of a key, or null when the key is missing or null.</summary>
    protected static JsonElement? Get(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    protected static void Number(Utf8JsonWriter w, string name, int? v)
    {
        if (v is { } x) w.WriteNumber(name, x); else w.WriteNull(name);
    }
}
