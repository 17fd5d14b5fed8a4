using Velmo.Engine.Hosting;
using Velmo.Game.scenes;

namespace Velmo.App;

/// <summary>The game as the hosts see it (see <see cref="VelmoDefinition"/>).</summary>
internal static class GameEntry
{
    public static GameDefinition Definition() => VelmoDefinition.Create();
}
