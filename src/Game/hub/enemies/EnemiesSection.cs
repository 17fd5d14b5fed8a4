using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.hub.enemies;

/// <summary>The enemies in the run report: per kind in the level, how many are in play and how many were defeated.</summary>
public sealed class EnemiesSection : ReportSection
{
    /// <summary>Null outside a level.</summary>
    public SortedDictionary<string, EnemyCount>? enemies;

    public override void Write(Utf8JsonWriter w)
    {
        if (enemies == null) return;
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

    public override void Read(JsonElement e)
    {
        if (Get(e, "enemies") is not { } en) return;
        enemies = new SortedDictionary<string, EnemyCount>(StringComparer.Ordinal);
        foreach (var kind in en.EnumerateObject())
            enemies[kind.Name] = new EnemyCount(kind.Value.GetProperty("alive").GetInt32(), kind.Value.GetProperty("defeated").GetInt32());
    }
}
