using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.hub.level;

/// <summary>The saved progress in the run report: the unlocked levels and, once a level is completed, its stars and score.</summary>
public sealed class CompletionSection : ReportSection
{
    /// <summary>Stars and score of a completed level; written (as null until then) only when <see cref="unlocked"/> is set.</summary>
    public int? levelCompleteStars;
    public int? levelCompleteScore;
    /// <summary>Numbers of the unlocked levels, from the saved data.</summary>
    public int[]? unlocked;

    public override void Write(Utf8JsonWriter w)
    {
        if (unlocked == null) return;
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

    public override void Read(JsonElement e)
    {
        if (Get(e, "levelComplete") is { } lc)
        {
            levelCompleteStars = lc.GetProperty("stars").GetInt32();
            levelCompleteScore = lc.GetProperty("score").GetInt32();
        }
        if (Get(e, "unlocked") is { } un) unlocked = un.EnumerateArray().Select(x => x.GetInt32()).ToArray();
    }
}
