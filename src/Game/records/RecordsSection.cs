using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.records;

/// <summary>
/// The records in the run report: for the level being played, once it has any (an attempt ended
/// before, or this one finished), its best time, attempts and whether an assist is on; and the
/// ghost of the best run while one is shown. Both keys are left out where they do not apply.
/// </summary>
public sealed class RecordsSection : ReportSection
{
    public int? level;
    /// <summary>Best time in seconds (steps of 1/60 s), null while the level has none.</summary>
    public double? bestTime;
    public int? bestSteps;
    public int attempts;
    public bool assist;
    public bool? ghostShown;
    public int ghostFrame;

    public override void Write(Utf8JsonWriter w)
    {
        if (level is { } n)
        {
            w.WriteStartObject("records");
            w.WriteNumber("level", n);
            if (bestSteps is { } s)
            {
                w.WriteNumber("bestTime", Math.Round(s / 60.0, 4));
                w.WriteNumber("bestSteps", s);
            }
            else
            {
                w.WriteNull("bestTime");
                w.WriteNull("bestSteps");
            }
            w.WriteNumber("attempts", attempts);
            w.WriteBoolean("assist", assist);
            w.WriteEndObject();
        }
        if (ghostShown is { } shown)
        {
            w.WriteStartObject("ghost");
            w.WriteBoolean("shown", shown);
            w.WriteNumber("frame", ghostFrame);
            w.WriteEndObject();
        }
    }

    public override void Read(JsonElement e)
    {
        if (Get(e, "records") is { } r)
        {
            level = r.GetProperty("level").GetInt32();
            bestSteps = Get(r, "bestSteps")?.GetInt32();
            bestTime = Get(r, "bestTime")?.GetDouble();
            attempts = r.GetProperty("attempts").GetInt32();
            assist = r.GetProperty("assist").GetBoolean();
        }
        if (Get(e, "ghost") is { } g)
        {
            ghostShown = g.GetProperty("shown").GetBoolean();
            ghostFrame = g.GetProperty("frame").GetInt32();
        }
    }
}
