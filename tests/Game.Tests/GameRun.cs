using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests;

/// <summary>A fresh run as a session of the game starts one: the game's actions bound, its settings sections registered.</summary>
internal static class GameRun
{
    public static Runtime Reset(int seed = 1) => Reset(seed == 1 ? RunConfig.Default : RunConfig.Default with { Seed = seed });

    public static Runtime Reset(RunConfig config)
    {
        var rt = Runtime.Reset(config);
        rt.Input.Bindings.CopyFrom(GameActions.Defaults());
        UserSettings.Use(new UserSettings(VelmoDefinition.Create()));
        return rt;
    }
}
