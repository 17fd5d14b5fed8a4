using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests;

/// <summary>A fresh run as a session of the game starts one: the game's actions bound, its settings sections registered.</summary>
internal static class GameRun
{
    public static Runtime Reset(int seed = 1)
    {
        var rt = Runtime.Reset(seed);
        rt.Input.Bindings.CopyFrom(GameActions.Defaults());
        UserSettings.Use(new UserSettings(GameScenes.Definition()));
        return rt;
    }
}
