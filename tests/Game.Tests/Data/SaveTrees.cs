namespace Velmo.Game.Tests.Data;

// inside the namespace: the classic serializer's oracle, which shares this file, declares mirror
// records of the same names in the global namespace, and these must win over them
using Velmo.Game.data;
using Velmo.SaveFormat;

/// <summary>Trees used across the save tests: fresh, and one that has been played with every field type filled.</summary>
internal static class SaveTrees
{
    public static AllData Fresh() => GameDataFactory.NewTree();

    public static AllData Played()
    {
        var t = GameDataFactory.NewTree();
        t.dataAge = 7;
        t.isFirstTime = false;

        var g = t.gameData!;
        g.coinCount = 37;
        g.score = 12_450;
        g.keys = [true, false, true];
        g.playerLives = 2;
        g.isFirstBoot = false;
        for (int i = 1; i <= 12; i++)
        {
            g.levelData![i]!.starsAwarded = 1 + i % 3;
            g.levelData[i]!.isUnlocked = true;
        }
        g.levelData![13]!.isUnlocked = true;
        g.informData![1]!.informationViewed = true;
        g.playerState = 1;
        g.playMusic = false;
        g.additionalDetails!["maxLevelsReadyToPlay"] = 20L; // the cloud round trip widens these
        g.additionalDetails["note"] = "tester";
        g.additionalDetails["ratio"] = 0.25;
        g.additionalDetails["gone"] = null;

        var n = t.gameDataNew!;
        n.playerHealth = 87.5;
        n.playerPower = -0.125;
        n.totalCoins = 1200;
        n.currentCoins = 315;
        n.allTimers!["explosives-bomb1"] = new DateTime(638_500_000_000_000_000, DateTimeKind.Local);
        n.allTimers["explosives-bomb2"] = new DateTime(638_400_000_000_000_000, DateTimeKind.Utc);
        n.allTimers["powers-x"] = new DateTime(2020, 2, 29, 12, 0, 0, DateTimeKind.Unspecified);
        var sword = new PurchasedItems { itemId = "sword1", itemLevel = 3, isPurchased = true, itemCount = 1 };
        n.purchasedItems!["swords"] = new() { ["sword1"] = sword, ["sword2"] = new() { itemId = "sword2", itemLevel = 1 } };
        n.purchasedItems["explosives"] = new() { ["bomb1"] = new() { itemId = "bomb1", isPurchased = true, itemCount = 4 } };
        n.purchasedItems["favourites"] = new() { ["sword1"] = sword }; // the same record under two types
        var spare = new List<string?>(8) { "1-1", "1-2", null };
        n.compltedLevels!["1"] = spare;
        n.compltedLevels["2"] = [];
        n.maxCompletedLevel = "12";
        n.lastPlayedLevel = "13";
        n.showItemInGamePlay!["swords"] = new() { ["sword1"] = true, ["sword2"] = false };
        n.showItemInGamePlay["powers"] = [];

        t.tempGameData = new TempGameData
        {
            age = 24,
            targetedAdvetising = true,
            gameProgressInfo = new() { ["m1"] = new() { ["a"] = ["x", "y"] } },
        };
        return t;
    }

    /// <summary>A played tree with null entries wherever a dictionary holds records, lists or dictionaries, and a list shared by two keys.</summary>
    public static AllData WithNullEntries()
    {
        var t = Played();
        var n = t.gameDataNew!;
        n.purchasedItems!["swords"]["sword2"] = null!;
        n.purchasedItems["powers"] = null!;
        n.compltedLevels!["3"] = null!;
        n.compltedLevels["4"] = n.compltedLevels["1"];
        n.showItemInGamePlay!["explosives"] = null!;
        t.tempGameData!.gameProgressInfo!["m2"] = null!;
        t.tempGameData.gameProgressInfo["m1"]["b"] = null!;
        return t;
    }
}
