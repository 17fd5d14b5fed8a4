/*
 * Plays the store as a customer would and compares four things after each action: the entry's
 * texts and buttons, the wallet, the saved record and the result panel. Start runs its optional
 * callback on the data before the home page is shown, and Open then picks a tab and waits until
 * the entries are filled, so saved state must be seeded in that callback. Tab 0 holds the swords
 * and tab 1 the explosives; tabs 2 and 3 hold the other items used here. Cool-downs follow the
 * fixture's Now, which stands still until a test moves it, while Tick advances frames. Restart
 * writes the data and loads it again from the same folder.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Hosting;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.Game.store;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Store;

/// <summary>The store on the real home page: unlocking, upgrading, paying, the explosives' units and refills, and closing.</summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own fixture, and with it a new runtime and data folder, so coins
    /// spent in one cannot reach another.
    /// </summary>
    readonly StoreFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Follows one sword through its whole life: 100 to unlock, then 60, 120 and 200 for the
    /// upgrades, which takes the wallet from 500 to 20.
    /// </summary>
    [Fact]
    public void A_sword_is_unlocked_then_upgraded_level_by_level_to_Upgraded_and_the_wallet_pays_each_price()
    {
        f.Start().Open();
        Assert.Equal("500", f.Store.currentCoinsHave!.text);
        Assert.Equal(("Unlock", "100"), (f.TextOf("twig_sword", "buyUpgradeBtnText"), f.TextOf("twig_sword", "coinPrice")));
        // not bought: level 0's values, no gains, no level, no switch
        Assert.Equal(("Damage :", "1", ""), (f.TextOf("twig_sword", "heading"), f.TextOf("twig_sword", "valuetext"), f.TextOf("twig_sword", "upgradeText")));
        // The level display stays hidden until the item is bought.
        Assert.False(f.Part<Image>("twig_sword", "currentLevelInfo").gameObject.activeSelf);

        f.Press(f.Buy("twig_sword"));
        Assert.Equal(400, f.Wallet);
        Assert.True(f.ResultShown);
        Assert.Equal(StorePanelCtrl.ItemPurchased, f.ResultMessage);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), f.Result.BG_Img!.color);
        // The screen counts levels from 1 and the record from 0, so a newly unlocked sword with
        // itemLevel 0 reads 1/4.
        Assert.Equal("1/4", f.TextOf("twig_sword", "currentLevel"));
        Assert.Equal(("Upgrade", "60", "(+1)"), (f.TextOf("twig_sword", "buyUpgradeBtnText"), f.TextOf("twig_sword", "coinPrice"), f.TextOf("twig_sword", "upgradeText")));
        // Unlocking also turns on the item's show-in-game setting, without the player touching the
        // switch.
        Assert.Equal(true, StoreFixture.Data.getshowItemInGamePlayTypeId("swords", "twig_sword"));
        f.CloseResult();

        // Indexed by the level being left: prices[0] is paid to go from itemLevel 0 to 1. The
        // wallet runs 400, 340, 220, 20.
        int[] prices = { 60, 120, 200 };
        int wallet = 400;
        for (int level = 1; level <= 3; level++)
        {
            f.Press(f.Buy("twig_sword"));
            wallet -= prices[level - 1];
            Assert.Equal(wallet, f.Wallet);
            // The shown balance must follow the wallet after each payment, without the store being
            // reopened.
            Assert.Equal(wallet.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Store.currentCoinsHave.text);
            Assert.Equal(StorePanelCtrl.ItemUpgraded, f.ResultMessage);
            Assert.Equal(level, f.Record("swords", "twig_sword")!.itemLevel);
            Assert.Equal($"{level + 1}/4", f.TextOf("twig_sword", "currentLevel"));
            f.CloseResult();
        }
        // the last level: the button is off and says so, the gains are gone, the price part hides
        var button = f.Buy("twig_sword");
        Assert.Equal("Upgraded", f.TextOf("twig_sword", "buyUpgradeBtnText"));
        Assert.False(button.interactable);
        Assert.Same(f.Store.btnDisabledImg, ((Image)button.targetGraphic!).sprite);
        Assert.Equal(("5", ""), (f.TextOf("twig_sword", "valuetext"), f.TextOf("twig_sword", "upgradeText")));
        Assert.False(f.Part<RectTransform>("twig_sword", "unlockUpdatePart").gameObject.activeSelf);
        // With no listener left, even a direct Invoke, which skips the interactable check, could
        // not charge for a level beyond the last.
        Assert.Equal(0, button.onClick.listenerCount);
        Assert.Equal(20, f.Wallet);
    }

    /// <summary>
    /// Tests both sides of the price of 100: equal coins are enough and leave 0, while 99 must stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Exactly_enough_coins_buy_and_one_short_buys_nothing(int coins, bool buys)
    {
        // The coins are set before the store opens, so the entry is filled with its button already
        // on or off to match.
        f.Start(d => d.setBF(DataCtrlNew.Fields.currentCoins, coins)).Open();
        var button = f.Buy("twig_sword");
        Assert.Equal(buys, button.interactable);
        Assert.Same(buys ? f.Store.btnUnlockImg : f.Store.btnDisabledImg, ((Image)button.targetGraphic!).sprite);
        // the action itself, as a stale click would run it
        button.onClick.Invoke();
        // The Invoke above does not ask whether the button is interactable, so at 99 coins a
        // greyed button is not enough to pass; the action must buy nothing as well.
        f.Tick();
        Assert.Equal(buys ? 0 : 99, f.Wallet);
        // An item that was not bought may have no record at all, which counts as not purchased.
        Assert.Equal(buys, f.Record("swords", "twig_sword")?.isPurchased ?? false);
        Assert.Equal(buys, f.ResultShown);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 99.5 and 100.5 both cost 100 and the wallet goes 500,
    /// 400, 300. Rounding halves up would charge 101 for the second and leave 299.
    /// </summary>
    [Fact]
    public void Prices_with_a_half_are_paid_rounded_to_the_even_neighbour()
    {
        // Coin Magnet: 99.5 to unlock, 100.5 to reach level 2
        f.Start().Open(2);
        f.Press(f.Buy("coin_magnet"));
        Assert.Equal(400, f.Wallet);
        f.CloseResult();
        f.Press(f.Buy("coin_magnet"));
        Assert.Equal(300, f.Wallet);
    }

    [Fact]
    public void A_premium_item_says_there_is_no_payment_service_and_grants_nothing()
    {
        // With an empty wallet the premium button must still be pressable, because its price is
        // not in coins; Press below fails if it is not.
        f.Start(d => d.setBF(DataCtrlNew.Fields.currentCoins, 0)).Open();
        Assert.Equal("Purchase", f.TextOf("sunblade", "buyUpgradeBtnText"));
        f.Press(f.Buy("sunblade"));
        Assert.Equal(StorePanelCtrl.NoPaymentProvider, f.ResultMessage);
        // Yellow is the result panel's info look: neither a success nor a failure.
        Assert.Equal(new Color(1f, 1f, 0f, 1f), f.Result.BG_Img!.color);
        // Not even an unbought record may be left behind.
        Assert.Null(f.Record("swords", "sunblade"));
        Assert.Equal(0, f.Wallet);
        // and the button still works after it
        f.CloseResult();
        // Exactly one handler: none would leave the button dead, and two would run the action
        // twice for one click.
        Assert.Equal(1, f.Buy("sunblade").onClick.listenerCount);
    }

    /// <summary>
    /// Having no levels, these items go straight from unlocked to Upgraded. The clover costs 150
    /// and the map 300, so 500 becomes 350 and then 50.
    /// </summary>
    [Fact]
    public void Items_without_levels_unlock_once_and_then_read_Upgraded()
    {
        f.Start().Open(3);
        f.Press(f.Buy("lucky_clover"));
        Assert.Equal(350, f.Wallet);
        Assert.Equal("Upgraded", f.TextOf("lucky_clover", "buyUpgradeBtnText"));
        f.CloseResult();
        f.Press(f.Buy("worlds_map"));
        Assert.Equal(50, f.Wallet);
        Assert.Equal("Upgraded", f.TextOf("worlds_map", "buyUpgradeBtnText"));
    }

    [Fact]
    public void A_click_that_would_go_past_the_last_level_is_refused_and_costs_nothing()
    {
        // itemLevel 2 is one step below the last level, so the entry is filled with a working
        // Upgrade button.
        f.Start(d => d.setPurchasedItemByTypeAndId("swords", new PurchasedItems { itemId = "twig_sword", isPurchased = true, itemLevel = 2 })).Open();
        Assert.Equal("Upgrade", f.TextOf("twig_sword", "buyUpgradeBtnText"));
        // the record reaches the last level behind the entry's back: its Upgrade is now stale
        f.Record("swords", "twig_sword")!.itemLevel = 3;
        // The entry was not refilled after the record changed, so the button can still be pressed
        // and the purchase itself has to notice the limit.
        f.Press(f.Buy("twig_sword"));
        Assert.Equal(StorePanelCtrl.PurchaseFailed, f.ResultMessage);
        Assert.Equal(3, f.Record("swords", "twig_sword")!.itemLevel);
        Assert.Equal(500, f.Wallet);
        // The refused click also refills the entry, which brings the stale button back in line
        // with the record.
        Assert.Equal("Upgraded", f.TextOf("twig_sword", "buyUpgradeBtnText"));
    }

    [Fact]
    public void Two_presses_in_one_frame_buy_once()
    {
        f.Start().Open();
        var button = f.Buy("twig_sword");
        // Pressed directly, since the fixture's Press would run a frame and the second press would
        // no longer fall in the same one.
        Assert.True(button.Press());
        // the refill attached the next action at once: the same frame's second press must not upgrade
        f.Buy("twig_sword").onClick.Invoke();
        f.Tick();
        // Had the second press counted, the sword would be at itemLevel 1 and the wallet at 340.
        Assert.Equal(0, f.Record("swords", "twig_sword")!.itemLevel);
        Assert.Equal(400, f.Wallet);
    }

    /// <summary>
    /// Unlocking costs 80 and grants no units. Each coin purchase then adds one, until the count
    /// reaches the limit of 5.
    /// </summary>
    [Fact]
    public void Units_of_an_explosive_are_bought_with_coins_up_to_its_limit_and_no_further()
    {
        f.Start().Open(1);
        // not bought: only the count, no buttons
        Assert.Equal("0/5", f.TextOf("pebble_bomb", "countValueText"));
        // Units are not on offer before the explosive itself is owned, even though 500 coins would
        // cover them.
        Assert.False(f.Part<Image>("pebble_bomb", "BuyByCoinPart").gameObject.activeSelf);
        f.Press(f.Buy("pebble_bomb"));
        f.CloseResult();
        Assert.Equal(420, f.Wallet);
        // level 0 cannot throw: its "throw" value 0 reads No; the unit price is shown as written
        Assert.Equal(("Throw :", "No"), (f.Line("pebble_bomb", 3, "heading"), f.Line("pebble_bomb", 3, "valuetext")));
        Assert.Equal(("Max Count :", "5"), (f.Line("pebble_bomb", 1, "heading"), f.Line("pebble_bomb", 1, "valuetext")));
        Assert.Equal("12.5", f.TextOf("pebble_bomb", "coinCountText"));
        for (int i = 1; i <= 5; i++)
        {
            f.Press("pebble_bomb", "getButtonCoin");
            Assert.Equal($"{i}/5", f.TextOf("pebble_bomb", "countValueText"));
        }
        // 12.5 each, paid 12 (12.5 rounds to the even 12)
        Assert.Equal(420 - 5 * 12, f.Wallet);
        // Coins are left over, so it is the full count and not the wallet that turns the button
        // off.
        Assert.False(f.Part<Button>("pebble_bomb", "getButtonCoin").interactable);
        // a unit asked for at the limit anyway is refused and paid for by nobody
        f.Store.buyItemCount("explosives", "pebble_bomb", "coin");
        // The direct call bypasses the disabled button, so this shows that the limit is also
        // enforced where the unit is granted.
        Assert.Equal(5, f.Record("explosives", "pebble_bomb")!.itemCount);
        Assert.Equal(360, f.Wallet);
        Assert.Equal(StorePanelCtrl.PurchaseFailed, f.ResultMessage);
    }

    /// <summary>
    /// Starting from one unit, a video watched to its end adds 3 and gives 4. One closed after a
    /// second leaves the count at 1 and reports the failure; an empty message means that no text is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(true, 4, "")]
    [InlineData(false, 1, "Reward Failed")]
    public void A_rewarded_video_through_the_ad_controller_refills_the_open_store_only_when_watched_to_its_end(bool toTheEnd, int count, string message)
    {
        f.Start(d =>
        {
            d.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "pebble_bomb", isPurchased = true, itemCount = 1 });
            d.setShowItemInGameTypeAndId("explosives", "pebble_bomb", true);
        }).Open(1);
        f.Tick(StoreFixture.Frames(0.5f));
        var net = (DemoAdNetwork)AdsCtrl.instance.network!;
        // Starts the video through the ad controller and not by the entry's button, so the test
        // can close the overlay at a moment of its choosing.
        AdsCtrl.instance.showReward(AdsCtrl.ExplosivesType, "pebble_bomb", f.Store.gameObject);
        Assert.Equal(DemoAdOverlay.Rewarded, net.overlay);
        // Frames rounds up, so a full viewing is not cut short by a fraction of a frame.
        f.Tick(StoreFixture.Frames(toTheEnd ? net.rewardedSeconds : 1f));
        net.CloseOverlay();
        f.Tick();
        Assert.Equal(count, f.Record("explosives", "pebble_bomb")!.itemCount);
        if (message != "") Assert.Equal(message, f.ResultMessage);
    }

    /// <summary>
    /// Limit 5, refill size 3, cool-down five minutes. The count goes from 1 to 4 on the first
    /// refill and from 4 to 5 on the second, with a restart in between.
    /// </summary>
    [Fact]
    public void The_refill_fills_by_its_size_then_cools_down_on_the_local_clock_across_a_restart()
    {
        f.Start(d =>
        {
            d.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "pebble_bomb", isPurchased = true, itemCount = 1 });
            d.setShowItemInGameTypeAndId("explosives", "pebble_bomb", true);
        }).Open(1);
        f.Tick(StoreFixture.Frames(0.5f));
        // The button offers the smaller of the refill size and the free room: with 1 of 5 in stock
        // that is 3 of the 4 missing.
        Assert.Equal("Get-3", f.TextOf("pebble_bomb", "getByAdText"));
        f.Press("pebble_bomb", "getButtonAd");
        Assert.Equal(4, f.Record("explosives", "pebble_bomb")!.itemCount);
        // The time of the refill is saved under the type and id joined by a hyphen, and taken from
        // the store's clock, so the test can foresee it exactly.
        Assert.Equal(f.Now, (DateTime)StoreFixture.Data.getTimerById("explosives-pebble_bomb")!);
        f.Tick(StoreFixture.Frames(0.5f));
        // The label shows the time passed since the refill, not the time left. It still reads zero
        // here because ticking frames does not move Now.
        Assert.Equal("- 0:0:0", f.TextOf("pebble_bomb", "getByAdText"));
        Assert.False(f.Part<Button>("pebble_bomb", "getButtonAd").interactable);
        // asked for during the cool-down anyway: refused, nothing granted
        f.Store.buyItemCount("explosives", "pebble_bomb", "RV");
        // The call above skips the disabled button, so the purchase code must check the cool-down
        // for itself.
        Assert.Equal(StorePanelCtrl.RefillRefused, f.ResultMessage);
        Assert.Equal(4, f.Record("explosives", "pebble_bomb")!.itemCount);

        // the game closed and opened again four minutes and seven seconds later: still cooling
        f.Restart().Now = f.Now.AddMinutes(4).AddSeconds(7);
        // Restart builds a new store, so Open is needed again both to show the entries and to
        // attach the test clock. With 4 minutes 7 seconds gone the label reads 0:4:7, without
        // padding zeros.
        f.Open(1);
        f.Tick(StoreFixture.Frames(0.5f));
        Assert.Equal("- 0:4:7", f.TextOf("pebble_bomb", "getByAdText"));
        Assert.Equal("4/5", f.TextOf("pebble_bomb", "countValueText"));
        // five minutes and a second after the refill the button is back: one unit short of the limit
        f.Now = f.Now.AddSeconds(54);
        f.Tick(StoreFixture.Frames(0.5f));
        // Only one unit is missing at 4 of 5, so the offer shrinks from 3 to 1.
        Assert.Equal("Get-1", f.TextOf("pebble_bomb", "getByAdText"));
        f.Press("pebble_bomb", "getButtonAd");
        Assert.Equal(5, f.Record("explosives", "pebble_bomb")!.itemCount);
        // Six minutes outlast the cool-down started by the second refill, so the label that
        // follows must come from the full count and not from the timer.
        f.Now = f.Now.AddMinutes(6);
        f.Tick(StoreFixture.Frames(0.5f));
        Assert.Equal(StorePanelCtrl.CountFull, f.TextOf("pebble_bomb", "getByAdText"));
    }

    /// <summary>
    /// A timer ahead of the clock is treated as if it began now, so six minutes later the
    /// five-minute wait is over. A timer a year old has no effect, and the offer is there at once.
    /// </summary>
    [Theory]
    // a timer a day ahead (the clock was put back): the cool-down starts again from now, not a day
    [InlineData(24 * 60, "- 0:0:0", 6, "Get-3")]
    // a timer from long ago: long run out
    [InlineData(-365 * 24 * 60, "Get-3", 0, "Get-3")]
    public void A_timer_in_the_future_or_far_past_never_locks_the_refill_for_long(int minutesFromNow, string first, int laterMinutes, string later)
    {
        f.Start(d =>
        {
            d.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "pebble_bomb", isPurchased = true, itemCount = 0 });
            // Uses the same key that a real refill writes, so the store takes this as the time of
            // the last one.
            d.setTimerById("explosives-pebble_bomb", f.Now.AddMinutes(minutesFromNow));
        }).Open(1);
        f.Tick(StoreFixture.Frames(0.5f));
        Assert.Equal(first, f.TextOf("pebble_bomb", "getByAdText"));
        f.Now = f.Now.AddMinutes(laterMinutes);
        f.Tick(StoreFixture.Frames(0.5f));
        Assert.Equal(later, f.TextOf("pebble_bomb", "getByAdText"));
    }

    [Fact]
    public void Without_an_ad_ready_the_refill_waits()
    {
        // Must be set before Start, which decides there whether to build the ad controller at all.
        f.WithAds = false;
        // The item is owned, has no units and has no timer, so nothing but the missing ad can hold
        // the refill back.
        f.Start(d => d.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "smoke_puff", isPurchased = true })).Open(1);
        f.Tick(StoreFixture.Frames(0.5f));
        Assert.Equal(StorePanelCtrl.Loading, f.TextOf("smoke_puff", "getByAdText"));
        Assert.False(f.Part<Button>("smoke_puff", "getButtonAd").interactable);
    }

    /// <summary>
    /// The setting passes through three states: on by unlocking, off by the player, which must
    /// survive a restart, and on again by an upgrade.
    /// </summary>
    [Fact]
    public void The_show_in_game_switch_is_saved_and_an_upgrade_switches_it_on_again()
    {
        f.Start().Open();
        f.Press(f.Buy("ember_blade"));
        f.CloseResult();
        var toggle = f.Part<Toggle>("ember_blade", "Toggle");
        Assert.True(toggle.gameObject.activeInHierarchy);
        Assert.True(toggle.isOn);
        // The fixture's Press takes buttons only, so the toggle is pressed, checked and given its
        // frame by hand.
        Assert.True(toggle.Press());
        f.Tick();
        Assert.Equal(false, StoreFixture.Data.getshowItemInGamePlayTypeId("swords", "ember_blade"));

        f.Restart().Open();
        // Looked up again because the restart built a new scene; the toggle found earlier belongs
        // to the old one.
        toggle = f.Part<Toggle>("ember_blade", "Toggle");
        Assert.False(toggle.isOn);
        // the level-1 view shows the gains of level 2
        Assert.Equal("(+1)", f.Line("ember_blade", 1, "upgradeText"));
        Assert.Equal("(+10)", f.Line("ember_blade", 3, "upgradeText"));
        // Feature 2 does not change at the next level, so its gain is left blank and not shown as
        // zero.
        Assert.Equal("", f.Line("ember_blade", 2, "upgradeText"));
        // Pressed while the switch is off, so both the saved setting and the toggle on screen have
        // to change.
        f.Press(f.Buy("ember_blade"));
        Assert.Equal(true, StoreFixture.Data.getshowItemInGamePlayTypeId("swords", "ember_blade"));
        Assert.True(f.Part<Toggle>("ember_blade", "Toggle").isOn);
    }

    [Fact]
    public void Closing_the_store_undoes_its_handlers_and_a_late_reward_is_refused()
    {
        f.Start(d => d.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "thunder_jar", isPurchased = true })).Open(1);
        Assert.Equal(1, f.Store.currentTab);
        // Kept from before the close, so that the handlers can be counted on the very button that
        // was in use.
        var buy = f.Buy("thunder_jar");
        Assert.Equal(1, buy.onClick.listenerCount);
        f.Menu.home.closePanel("store:false");
        f.Tick();
        Assert.Null(f.Store.allItemRef);
        Assert.Equal("0", f.Store.startingIndex);
        Assert.Equal(0, buy.onClick.listenerCount);
        // The tab buttons must be released too; handlers left on them would add up with the next
        // opening.
        Assert.All(f.Store.headerBtns, b => Assert.Equal(0, b.onClick.listenerCount));
        // a rewarded video that ends after the store closed grants nothing, and says so
        f.Store.buyItemCount("explosives", "thunder_jar", "RV");
        // The item is owned and has room, so the closed store is what makes the reward be refused.
        Assert.Equal(0, f.Record("explosives", "thunder_jar")!.itemCount);
        // The result panel can appear without the store open, so the player still learns that the
        // reward was lost.
        Assert.True(f.ResultShown);
        Assert.Equal(StorePanelCtrl.PurchaseFailed, f.ResultMessage);
        // and one for an item that is not bought, with the store open
        f.CloseResult();
        f.Open(1);
        f.Store.buyItemCount("explosives", "smoke_puff", "RV");
        // A reward must not create a record for an explosive that was never unlocked.
        Assert.Null(f.Record("explosives", "smoke_puff"));
        Assert.Equal(StorePanelCtrl.PurchaseFailed, f.ResultMessage);
    }

    /// <summary>
    /// Saved records can outlive the catalogue. The store has to open and sell beside such a
    /// record, and writing the file must not drop or alter it.
    /// </summary>
    [Fact]
    public void A_saved_item_the_catalogue_no_longer_has_is_kept_in_the_file_and_left_alone()
    {
        f.Start(d => d.setPurchasedItemByTypeAndId("swords", new PurchasedItems { itemId = "old_sword", isPurchased = true, itemLevel = 7 })).Open();
        f.Press(f.Buy("twig_sword"));
        var report = RunReport.Collect();
        var store = report.Section<StoreSection>();
        // The report gives nothing for an id outside the catalogue, although its record is still
        // in the data.
        Assert.Null(store.Of("swords", "old_sword"));
        Assert.Equal(new StoreSection.ItemState(0, true, 0), store.Of("swords", "twig_sword"));
        Assert.Equal((true, 0), (store.open, store.tab));
        f.Restart();
        // Read after a save and a load, so the unknown item has passed through the file with its
        // level 7 intact, beside the new purchase.
        Assert.Equal(7, f.Record("swords", "old_sword")!.itemLevel);
        Assert.True(f.Record("swords", "twig_sword")!.isPurchased);
        Assert.Equal(400, f.Wallet);
    }
}
