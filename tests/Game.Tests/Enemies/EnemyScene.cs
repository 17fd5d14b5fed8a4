using Velmo.Engine.Core;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.Tests.Enemies;

/// <summary>A <see cref="PlayerFixture"/> level with enemies from an <see cref="EnemyMap"/>, and ways to find them.</summary>
internal sealed class EnemyScene : IDisposable
{
    public readonly PlayerFixture F = new();
    public readonly EnemyMap Map;

    public EnemyScene(int rows = 12) => Map = new EnemyMap(rows);

    public EnemyScene Build(string[]? rows = null)
    {
        F.Properties["EnemyValue"] = 20;
        F.Build(rows, extraObjects: Map.ToString());
        return this;
    }

    public GameObject Object(int id) => F.Level.objectsById[id];
    public AllEmemiesCtrl Enemy(int id) => Object(id).GetComponent<AllEmemiesCtrl>()!;
    public float X(int id) => Object(id).transform.position.X;

    public void Seconds(float s) => F.Tick((int)MathF.Round(s * 60f));

    /// <summary>Where the player stands now (moves it, body and all).</summary>
    public void PlacePlayer(float x, float y)
    {
        F.PlayerObject.transform.position = new System.Numerics.Vector3(x, y, 0f);
        F.Body.velocity = System.Numerics.Vector2.Zero;
    }

    public int Score => PlayerFixture.Counters.score;

    public void Dispose() => F.Dispose();
}
