using Velmo.Engine.Scenes;

namespace Velmo.Engine.Hosting;

/// <summary>
/// What a host needs to know of the game: its scenes and where a run starts, its name for its
/// folders, the options it adds to the command line and the sections it adds to a run's report.
/// </summary>
public sealed record GameDefinition(string FirstScene, Action<SceneManager> RegisterScenes)
{
    public const string DefaultAppName = "game";

    public string AppName { get; init; } = DefaultAppName;
    public IReadOnlyList<GameOption> Options { get; init; } = [];
    public IReadOnlyList<Func<ReportSection>> ReportSections { get; init; } = [];
}
