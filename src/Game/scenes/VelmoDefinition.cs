using Velmo.Engine.Hosting;
using Velmo.Game.ads;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using Velmo.Game.platform;
using Velmo.Game.records;
using Velmo.Game.startup;
using Velmo.Game.store;

namespace Velmo.Game.scenes;

/// <summary>The game as the engine's hosts see it: its scenes, its name, its options, its report sections, its actions and its part of settings.json.</summary>
public static class VelmoDefinition
{
    public const string AppName = "velmo";

    public static GameDefinition Create() => new(GameScenes.FirstScene, Register)
    {
        AppName = AppName,
        Options = GameOptions.All,
        Input = GameActions.Input,
        SettingsSections = () => [new CloudFolderSettings(), new RecordsSettings(), new AssistSettings()],
        // the report writes them in this order, each in its place among the engine's keys
        ReportSections =
        [
            () => new LevelSection(),
            () => new StartupSection(),
            () => new CompletionSection(),
            () => new EnemiesSection(),
            () => new BossSection(),
            () => new RecordsSection(),
            () => new StoreSection(),
            () => new AdsSection(),
        ],
    };

    // the run's data folder is known once the scenes are asked for: the recorded runs named on
    // the command line are checked and moved then, before the first frame
    static void Register(Velmo.Engine.Scenes.SceneManager scenes)
    {
        GameScenes.RegisterAll(scenes);
        GhostTransfer.Run();
    }
}
