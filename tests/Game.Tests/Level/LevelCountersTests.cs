/*
 * Covers the counters a level shows and keeps: coins, score, hearts, keys and remaining time.
 * Build only creates the level, and the first tick runs its start, so tests change the saved
 * counters between the two to choose what the start finds. Later changes go through the
 * controller's update methods. Most checks compare the stored number with the label, image or
 * button that displays it.
 */
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Level;

public sealed class LevelCountersTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A returning player (not a first boot) entering the level with these coins.</summary>
    void EnterWith(int coins)
    {
        f.Build();
        // Must be cleared before the tick; otherwise the level start would treat the data as new
        // and set the coins back to zero.
        LevelFixture.Counters.isFirstBoot = false;
        LevelFixture.Counters.coinCount = coins;
        f.Tick();
    }

    [Theory]
    [InlineData(73, 50)]
    [InlineData(50, 50)]
    [InlineData(49, 49)]
    [InlineData(0, 0)]
    public void A_level_is_entered_with_at_most_50_coins(int held, int shown)
    {
        // 73 is cut to 50, while 50 and anything lower pass unchanged.
        EnterWith(held);
        Assert.Equal(shown, LevelFixture.Counters.coinCount);
        Assert.Equal("X " + shown, f.Ui.coinCount.text);
    }

    [Fact]
    public void The_first_level_start_after_new_data_resets_the_counters()
    {
        f.Build();
        LevelFixture.Counters.isFirstBoot = true;
        LevelFixture.Counters.coinCount = 40;
        LevelFixture.Counters.score = 300;
        LevelFixture.Counters.keys = new[] { true, true, false };
        f.Tick();
        var g = LevelFixture.Counters;
        // 40 coins are under the entry limit, so the zero can only come from the reset.
        Assert.Equal((0, 0, 3, false), (g.coinCount, g.score, g.playerLives, g.isFirstBoot));
        Assert.Equal(new bool[3], g.keys);
    }

    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(99, true, false)]
    [InlineData(100, true, true)]
    public void Fire_and_refill_buttons_follow_the_coin_count_at_their_prices(int coins, bool fire, bool refill)
    {
        // Enters with none and adds the coins afterwards, because the entry limit of 50 would cut
        // 99 and 100. Firing becomes possible at 10 coins and refilling at 100.
        EnterWith(0);
        f.Ctrl.updateCoinCount(coins);
        var mc = f.Level.mobileCtrl;
        Assert.Equal(fire, mc.canFire);
        Assert.Equal(fire, f.Level.hud.fireButton.interactable);
        Assert.Equal(refill, mc.canRefill);
        Assert.Equal(refill, f.Level.hud.refillButton.interactable);
        Assert.Equal("100", f.Level.hud.refillPrice.text);
    }

    [Fact]
    public void The_buttons_are_set_at_level_start_too()
    {
        EnterWith(10);
        Assert.True(f.Level.mobileCtrl.canFire);
        Assert.False(f.Level.mobileCtrl.canRefill);
    }

    [Fact]
    public void Spending_more_coins_than_held_goes_below_zero()
    {
        EnterWith(5);
        // The amount is simply added, 5 - 10 = -5, with no floor at zero.
        f.Ctrl.updateCoinCount(-10);
        Assert.Equal(-5, LevelFixture.Counters.coinCount);
        Assert.Equal("X -5", f.Ui.coinCount.text);
        Assert.False(f.Level.mobileCtrl.canFire);
    }

    [Fact]
    public void Score_adds_the_value_of_each_item_and_nothing_for_an_unknown_one()
    {
        EnterWith(0);
        f.Ctrl.updateScore(GameCtrl.Item.Coin);
        f.Ctrl.updateScore(GameCtrl.Item.BigCoin);
        f.Ctrl.updateScore(GameCtrl.Item.Enemy);
        // The fixture's values are 10 for a coin, 50 for a big coin and 20 for an enemy, which
        // makes 80.
        Assert.Equal(80, f.Ctrl.getScore());
        Assert.Equal("SCORE :80", f.Ui.scoreCount.text);

        // Overwriting the label first shows that an unknown item still redraws it, although it
        // adds nothing.
        f.Ui.scoreCount.text = "stale";
        f.Ctrl.updateScore((GameCtrl.Item)7);
        Assert.Equal(80, LevelFixture.Counters.score);
        Assert.Equal("SCORE :80", f.Ui.scoreCount.text);
    }

    /// <summary>
    /// The strings read the three heart images in order, f for full and e for empty, so two hearts
    /// left give "eff".
    /// </summary>
    [Theory]
    [InlineData(3, "fff")]
    [InlineData(2, "eff")]
    [InlineData(1, "eef")]
    [InlineData(0, "eee")]
    public void Hearts_empty_from_the_first_image_on(int lives, string expected)
    {
        EnterWith(0);
        LevelFixture.Counters.playerLives = lives;
        f.Ctrl.UpdateHearts();
        Assert.Equal(expected, Hearts());
    }

    [Fact]
    public void A_heart_count_outside_0_to_3_changes_no_image()
    {
        EnterWith(0);
        // Starting from one heart gives a mixed picture, so a refill or a clearing caused by the 5
        // would be seen.
        LevelFixture.Counters.playerLives = 1;
        f.Ctrl.UpdateHearts();
        LevelFixture.Counters.playerLives = 5;
        f.Ctrl.UpdateHearts();
        Assert.Equal("eef", Hearts());
    }

    /// <summary>
    /// A '?' marks an image that shows neither heart sprite, so a wrong sprite fails the comparison
    /// instead of passing as empty.
    /// </summary>
    string Hearts() => string.Concat(new[] { f.Ui.heart1Full, f.Ui.heart2Full, f.Ui.heart3Full }
        .Select(i => i.sprite == f.Ui.heartFull ? 'f' : i.sprite == f.Ui.heartEmpty ? 'e' : '?'));

    [Fact]
    public void The_level_start_sets_three_hearts_and_shows_the_level_number()
    {
        f.Properties["levelNumber"] = 7;
        f.Build();
        // A value other than three, so the start has to set the hearts itself.
        LevelFixture.Counters.playerLives = 1;
        f.Tick();
        Assert.Equal(3, LevelFixture.Counters.playerLives);
        Assert.Equal("fff", Hearts());
        Assert.Equal("Level : 7", f.Level.hud.levelNo.text);
        // the position label is a designer's aid, hidden until shown, and written only while shown
        Assert.False(f.Level.hud.positionForTesting.isActiveAndEnabled);
        Assert.Equal("", f.Level.hud.positionForTesting.text);
        // The label is filled on the next tick after it is switched on; 5 is the player's starting
        // x.
        f.Level.hud.positionForTesting.gameObject.SetActive(true);
        f.Tick();
        Assert.Equal(" X : ( 5 )", f.Level.hud.positionForTesting.text);
        Assert.False(f.Ui.bosshealth.gameObject.activeSelf);
    }

    [Fact]
    public void A_restart_from_a_checkpoint_takes_its_time_and_shows_its_keys()
    {
        // Checkpoint data has to be in place before the tick, since the level start reads it.
        f.Data.isCheckPointEnabled = true;
        f.Data.timeYouReached = 80f;
        f.Data.keysCollected[0] = true;
        f.Data.keysCollected[2] = true;
        f.Build();
        LevelFixture.Counters.isFirstBoot = false;
        // The counters hold no keys, so the ones seen after the start must come from the
        // checkpoint's keysCollected.
        LevelFixture.Counters.keys = new bool[3];
        // Taken before the start runs, to show that the key not collected keeps its image.
        var emptyGreen = f.Ui.key1.sprite;
        f.Tick();

        Assert.Same(f.Ui.key0full, f.Ui.key0.sprite);
        Assert.Same(emptyGreen, f.Ui.key1.sprite);
        Assert.NotSame(f.Ui.key1full, f.Ui.key1.sprite);
        Assert.Same(f.Ui.key2full, f.Ui.key2.sprite);
        Assert.Equal(new[] { true, false, true }, LevelFixture.Counters.keys);
        // The clock starts from the checkpoint's 80 s and not from maxTime, which is 120; the
        // range allows for what the first frame takes off.
        Assert.InRange(f.Ctrl.timeLeft, 79.9f, 80f);
    }

    [Fact]
    public void A_key_is_stored_in_place_and_only_its_image_changes()
    {
        EnterWith(0);
        var keys = LevelFixture.Counters.keys!;
        f.Ctrl.updateKeys(1);
        // The array must be the same object, so code that already holds a reference to it sees the
        // new key.
        Assert.Same(keys, LevelFixture.Counters.keys);
        Assert.Equal(new[] { false, true, false }, keys);
        Assert.Same(f.Ui.key1full, f.Ui.key1.sprite);
        Assert.NotSame(f.Ui.key0full, f.Ui.key0.sprite);
        Assert.NotSame(f.Ui.key2full, f.Ui.key2.sprite);
    }
}
