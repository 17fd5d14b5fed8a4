/*
 * Exercises the bookkeeping calls of AllDataCtrl, which work on the static tree AllDataCtrl.data,
 * and those of GameDataBook, which take the GameDataNew to work on. The tests set entries and read
 * them back, often checking for the same object, because callers change stored entries in place.
 * Missing entries, null entries and numbers outside the arrays are covered as well. The run is
 * reset before each test and shut down after it, so no test sees another's entries.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

public class BookkeepingTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    /// <summary>
    /// Created before the constructor body resets the run, and not attached to a game object; the
    /// tests call its methods directly and touch the tree only after the reset.
    /// </summary>
    readonly AllDataCtrl ctrl = new();

    // a run of its own: the save tree is the run's
    public BookkeepingTests() => _run = GameRun.Reset();

    public void Dispose() => _run?.ShutdownWorld();

    [Fact]
    public void Purchased_items_are_stored_under_type_then_their_own_id()
    {
        var bomb = new PurchasedItems { itemId = "bomb1", itemLevel = 1, isPurchased = true, itemCount = 3 };
        // Nothing is stored under this type yet, so the setter below has to create the inner
        // dictionary itself.
        Assert.Null(ctrl.getAllPurchasedItemsByType("explosives"));
        ctrl.setPurchasedItemByTypeAndId("explosives", bomb);
        Assert.Same(bomb, ctrl.getPurchasedItemByTypeAndId("explosives", "bomb1"));
        Assert.Null(ctrl.getPurchasedItemByTypeAndId("explosives", "bomb2"));
        Assert.Null(ctrl.getPurchasedItemByTypeAndId("swords", "bomb1"));

        // The setter is given no id and files the item under its own itemId, so a second bomb1
        // replaces the first object whole and the type still holds one entry.
        var again = new PurchasedItems { itemId = "bomb1", itemLevel = 2 };
        ctrl.setPurchasedItemByTypeAndId("explosives", again);
        Assert.Same(again, ctrl.getPurchasedItemByTypeAndId("explosives", "bomb1"));
        Assert.Single(ctrl.getAllPurchasedItemsByType("explosives")!);

        var swords = new Dictionary<string, PurchasedItems> { ["s"] = new() { itemId = "s" } };
        ctrl.setAllPurchasedItemsByType("swords", swords);
        Assert.Same(swords, ctrl.getAllPurchasedItemsByType("swords"));
        // The outer dictionary counts types, not items: explosives and swords make two.
        Assert.Equal(2, AllDataCtrl.data.gameDataNew!.purchasedItems!.Count);
    }

    [Fact]
    public void In_play_switches_and_timers_read_nothing_when_missing()
    {
        ctrl.setShowItemInGameTypeAndId("powers", "shield", false);
        // A stored false comes back as a boxed bool, which a caller must tell apart from the null
        // given for an unknown id or type.
        Assert.False(Assert.IsType<bool>(ctrl.getshowItemInGamePlayTypeId("powers", "shield")));
        Assert.Null(ctrl.getshowItemInGamePlayTypeId("powers", "magnet"));
        Assert.Null(ctrl.getshowItemInGamePlayTypeId("swords", "shield"));
        ctrl.setShowItemInGameTypeAndId("powers", "shield", true);
        Assert.Equal(true, ctrl.getshowItemInGamePlayTypeId("powers", "shield"));

        Assert.Null(ctrl.getTimerById("explosives-bomb1"));
        var when = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
        ctrl.setTimerById("explosives-bomb1", when);
        var got = Assert.IsType<DateTime>(ctrl.getTimerById("explosives-bomb1"));
        // DateTime equality looks at the ticks alone, so the kind is compared beside them.
        Assert.Equal((when.Ticks, DateTimeKind.Local), (got.Ticks, got.Kind));

        Assert.Null(ctrl.getCompletedLevelsByMissionNo("1"));
        var list = new List<string?> { "1-1" };
        ctrl.setCompletedLevelsByMissionNo("1", list);
        // The list itself is stored, not a copy: what a caller adds to it later is in the save
        // tree too.
        Assert.Same(list, ctrl.getCompletedLevelsByMissionNo("1"));
        Assert.Empty(AllDataCtrl.data.gameDataNew!.purchasedItems!);
    }

    [Fact]
    public void A_null_entry_read_from_a_file_counts_as_an_empty_one()
    {
        // Encoding and decoding brings the null entries in the way a save file would.
        var n = SaveCodec.Decode<AllData>(SaveCodec.Encode(SaveTrees.WithNullEntries())).gameDataNew!;
        Assert.Null(GameDataBook.getAllPurchasedItemsByType(n, "powers"));
        Assert.Null(GameDataBook.getPurchasedItemByTypeAndId(n, "powers", "p1"));
        Assert.Null(GameDataBook.getPurchasedItemByTypeAndId(n, "swords", "sword2"));
        Assert.Null(GameDataBook.getshowItemInGamePlayTypeId(n, "explosives", "bomb1"));
        Assert.Null(GameDataBook.getCompletedLevelsByMissionNo(n, "3"));

        var p1 = new PurchasedItems { itemId = "p1", isPurchased = true };
        // Writing must also work where the reads above gave null, creating whatever is missing on
        // the way.
        GameDataBook.setPurchasedItemByTypeAndId(n, "powers", p1);
        GameDataBook.setShowItemInGameTypeAndId(n, "explosives", "bomb1", true);
        Assert.Same(p1, GameDataBook.getPurchasedItemByTypeAndId(n, "powers", "p1"));
        Assert.Equal(true, GameDataBook.getshowItemInGamePlayTypeId(n, "explosives", "bomb1"));
    }

    [Fact]
    public void Level_and_panel_entries_are_the_stored_elements()
    {
        // The returned level is the array's own element, so the stars and the unlocking set here
        // show up in the check methods without a setter call.
        var l = ctrl.getLevelData(7)!;
        l.starsAwarded = 2;
        l.isUnlocked = true;
        Assert.Equal(2, ctrl.checkNumberOfStars(7));
        Assert.True(ctrl.checkButtonUnlocked(7));
        Assert.False(ctrl.checkButtonUnlocked(8));
        Assert.Same(AllDataCtrl.data.gameData!.informData![15], ctrl.getInformData(15));
        Assert.Equal(10, ctrl.getAdditionalDetailByKey("maxLevelsReadyToPlay"));
        Assert.Null(ctrl.getAdditionalDetailByKey("nope"));

        // An empty slot is treated in two ways: getLevelData hands the null on, while
        // checkButtonUnlocked has no level to ask and throws.
        AllDataCtrl.data.gameData.levelData![9] = null;
        Assert.Null(ctrl.getLevelData(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => ctrl.checkButtonUnlocked(9));
    }

    /// <summary>
    /// The flag picks the level getters or the panel getter. Panel 15 is still valid in the test
    /// above, so 16 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(151, true)]
    [InlineData(16, false)]
    public void Numbers_outside_the_arrays_fail(int n, bool level)
    {
        if (level)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => ctrl.getLevelData(n));
            Assert.Throws<ArgumentOutOfRangeException>(() => ctrl.checkNumberOfStars(n));
        }
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => ctrl.getInformData(n));
    }

    [Fact]
    public void Checkpoint_keeps_the_rightmost_flag_caps_coins_and_copies_keys()
    {
        var g = AllDataCtrl.data.gameData!;
        // A flag has to lie to the right of the stored position; x 0 is not beyond the starting 0,
        // so no checkpoint is set.
        ctrl.updateCheckPoint(3, new Vector3(0, 1, 0), 90f);
        Assert.False(ctrl.isCheckPointEnabled);

        g.coinCount = 73;
        g.score = 400;
        g.keys![2] = true;
        ctrl.updateCheckPoint(3, new Vector3(12, 1, 0), 90f);
        Assert.True(ctrl.isCheckPointEnabled);
        // Coins are cut to 50, here from 73, while the score of 400 and the time are kept as they
        // are.
        Assert.Equal((3, 50, 400, 90f), (ctrl.levelNumber, ctrl.coinCount, ctrl.scoreCollected, ctrl.timeYouReached));
        Assert.Equal(new[] { false, false, true }, ctrl.keysCollected);

        // The live keys change after the checkpoint was taken, and its own copy must not follow.
        g.keys[0] = true;
        Assert.False(ctrl.keysCollected[0]);

        g.coinCount = 12;
        // x 8 lies left of the stored 12, so the call is ignored as a whole and the time stays 90
        // instead of 50.
        ctrl.updateCheckPoint(3, new Vector3(8, 1, 0), 50f);
        Assert.Equal((12f, 90f), (ctrl.playerPos.X, ctrl.timeYouReached));

        ctrl.updateCheckPoint(3, new Vector3(20, 2, 0), 40f);
        // A flag further right replaces everything, even with lower values: 12 coins take the
        // place of 50, and the keys are copied anew.
        Assert.Equal((new Vector3(20, 2, 0), 12, 40f), (ctrl.playerPos, ctrl.coinCount, ctrl.timeYouReached));
        Assert.Equal(new[] { true, false, true }, ctrl.keysCollected);

        var keysArray = ctrl.keysCollected;
        ctrl.clearCheckPoint();
        Assert.Same(keysArray, ctrl.keysCollected);
        // Clearing empties the key array in place and resets the rest, but leaves the level number
        // at 3.
        Assert.Equal((false, 0, 0, 0f, Vector3.Zero, 3), (ctrl.isCheckPointEnabled, ctrl.coinCount, ctrl.scoreCollected, ctrl.timeYouReached, ctrl.playerPos, ctrl.levelNumber));
        Assert.Equal(new[] { false, false, false }, ctrl.keysCollected);
    }
}
