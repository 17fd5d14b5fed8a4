using Velmo.Engine.InputDevices;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;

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

    /// <summary>The game's actions with their default bindings and buffering, and which the player rebinds.</summary>
    public GameInput Input { get; init; } = GameInput.None;

    /// <summary>The sections of settings.json the game owns, made fresh for each run.</summary>
    public Func<IEnumerable<ISettingsSection>>? SettingsSections { get; init; }
}
