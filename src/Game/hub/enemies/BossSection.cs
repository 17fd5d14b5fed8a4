using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.hub.enemies;

/// <summary>The level boss in the run report: the hits it can still take before the killing one; left out where there is no boss.</summary>
public sealed class BossSection : ReportSection
{
    public int? health;

    public override void Write(Utf8JsonWriter w)
    {
        if (health is not { } h) return;
        w.WriteStartObject("boss");
        w.WriteNumber("health", h);
        w.WriteEndObject();
    }

    public override void Read(JsonElement e) => health = Get(e, "boss") is { } b ? b.GetProperty("health").GetInt32() : null;
}
