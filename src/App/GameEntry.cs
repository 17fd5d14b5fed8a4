using Velmo.Engine;
using Velmo.Game;

namespace Velmo.App;

/// <summary>The game as the hosts see it (see <see cref="VelmoDefinition"/>).</summary>
internal static class GameEntry
{
    public static GameDefinition Definition() => VelmoDefinition.Create();
}
