/*
 * Gives the tests short access to the typed sections of a run report through Section with the
 * section's type; Enemies and Boss go one step further and return a single value from theirs.
 */
using Velmo.Engine.Hosting;
using Velmo.Game.ads;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using Velmo.Game.records;
using Velmo.Game.startup;

namespace Velmo.Game.Tests;

/// <summary>Short ways to the game's sections of a run report.</summary>
internal static class ReportParts
{
    public static LevelSection Level(this RunReport r) => r.Section<LevelSection>();
    public static StartupSection Startup(this RunReport r) => r.Section<StartupSection>();
    public static CompletionSection Completion(this RunReport r) => r.Section<CompletionSection>();
    public static SortedDictionary<string, EnemyCount>? Enemies(this RunReport r) => r.Section<EnemiesSection>().enemies;
    /// <summary>
    /// Null when the section holds no health, which a test can tell from 0.
    /// </summary>
    public static int? Boss(this RunReport r) => r.Section<BossSection>().health;
    public static RecordsSection Records(this RunReport r) => r.Section<RecordsSection>();
    public static AdsSection Ads(this RunReport r) => r.Section<AdsSection>();
}
