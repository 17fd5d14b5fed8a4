using Velmo.Engine;

namespace Velmo.Game;

/// <summary>The game's sections of the run report, in the order it writes them, and short ways to them.</summary>
public static class GameReport
{
    public static readonly IReadOnlyList<Func<ReportSection>> Sections =
    [
        () => new LevelSection(),
        () => new StartupSection(),
        () => new CompletionSection(),
        () => new EnemiesSection(),
        () => new BossSection(),
    ];

    public static LevelSection Level(this RunReport r) => r.Section<LevelSection>();
    public static StartupSection Startup(this RunReport r) => r.Section<StartupSection>();
    public static CompletionSection Completion(this RunReport r) => r.Section<CompletionSection>();
    public static SortedDictionary<string, EnemyCount>? Enemies(this RunReport r) => r.Section<EnemiesSection>().enemies;
    public static int? Boss(this RunReport r) => r.Section<BossSection>().health;
}
