using Velmo.Game.Tests.Player;
using Velmo.Game.hub.level;
using Velmo.Game.hub.pickups;

namespace Velmo.Game.Tests.Pickups;

/// <summary>The level's own coin and kill-zone objects, placed in a map and met by the real player.</summary>
public sealed class CoinAndKillZoneTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    // map pixels: 16 to a tile, y down from the top of the 12-row fixture map
    const string CoinAt9 = """
        , { "id": 20, "type": "Coin", "x": 144, "y": 128, "width": 16, "height": 16 }
        """;
    const string KillZoneUnderThePit = """
        , { "id": 21, "type": "KillZone", "x": 320, "y": 176, "width": 128, "height": 16 }
        """;

    [Fact]
    public void A_coin_counts_once_and_leaves_the_level_at_the_touch()
    {
        f.Build(extraObjects: CoinAt9);
        Assert.Single(Velmo.Engine.Core.EngineObject.FindObjectsOfType<CoinCtrl>());
        f.Run(1);
        f.TickUntil(() => f.PlayerObject.transform.position.X > 11f, 300);
        f.Run(-1);
        f.TickUntil(() => f.PlayerObject.transform.position.X < 7f, 300);
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
        Assert.Empty(Velmo.Engine.Core.EngineObject.FindObjectsOfType<CoinCtrl>());
    }

    [Fact]
    public void Falling_into_the_kill_zone_ends_the_attempt_without_a_splash()
    {
        f.Build(extraObjects: KillZoneUnderThePit);
        f.Run(1);
        f.TickUntil(() => !f.PlayerObject.activeSelf, 600);
        Assert.DoesNotContain("WaterSplash", f.Sounds);
        f.TickUntil(() => GameCtrl.instance.ui.gameOverMenu.activeSelf, 300);
    }
}
