/*
 * Checks buying back hearts with coins: each row sets coins and lives, calls refillHealth and
 * compares the counters, the heart images and the coin label.
 */
namespace Velmo.Game.Tests.Death;

public sealed class RefillTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Builds the expected HeartsShown text; the first image needs all three lives, so one life
    /// gives "eef".
    /// </summary>
    static string Shown(int hearts) => new(new[] { hearts >= 3 ? 'f' : 'e', hearts >= 2 ? 'f' : 'e', hearts >= 1 ? 'f' : 'e' });

    [Theory]
    [InlineData(100, 1, 3, 0)]
    [InlineData(250, 2, 3, 150)]
    [InlineData(100, 3, 3, 100)] // every heart there: nothing happens, nothing is paid
    [InlineData(99, 1, 1, 99)] // one coin short of the price
    public void A_refill_buys_back_every_heart_only_when_affordable_and_needed(int coins, int hearts, int heartsAfter, int coinsAfter)
    {
        s.Build();
        DeathScene.Counters.coinCount = coins;
        DeathScene.Counters.playerLives = hearts;
        s.Ctrl.UpdateHearts();
        s.Ctrl.refillHealth();
        Assert.Equal((heartsAfter, coinsAfter), (DeathScene.Hearts, DeathScene.Counters.coinCount));
        Assert.Equal(Shown(heartsAfter), s.HeartsShown);
        // A changed total means a purchase: 250 coins less the price of 100 must read "X 150".
        if (coinsAfter != coins) Assert.Equal("X " + coinsAfter, s.Ui.coinCount.text);
    }
}
