using Velmo.Engine;

namespace Velmo.Game;

/// <summary>The game as the engine's hosts see it: its scenes, its name, its options and its report sections.</summary>
public static class VelmoDefinition
{
    public const string AppName = "velmo";

    public static GameDefinition Create() => new(GameScenes.FirstScene, GameScenes.RegisterAll)
    {
        AppName = AppName,
        Options = GameOptions.All,
        ReportSections = GameReport.Sections,
    };
}
