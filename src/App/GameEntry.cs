
using Velmo.Engine.Hosting;
using Velmo.Game.scenes;

namespace Velmo.App;

/// <summary>The game as the hosts see it: its scenes and the one a run starts in.</summary>
internal static class GameEntry
{
    public static GameDefinition Definition() => new(GameScenes.FirstScene, GameScenes.RegisterAll);
}
