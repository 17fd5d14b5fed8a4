/*
 * Builds the data records a player starts with when there is no progress to load. The two
 * doInitialize methods fill a record they are handed, replacing its arrays and dictionaries, so
 * calling one on a record in use discards that progress. The New methods run them on a fresh
 * record, and NewTree joins the results with a new temporary record.
 */
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>First-start values of the data tree.</summary>
public static class GameDataFactory
{
    public const int LevelSlots = 151;       // index = level number; 0 is not a level
    public const int InformSlots = 16;       // index = group of ten levels; 0 belongs to no group
    public const int FirstStartWallet = 500;

    public static void doInitializeGameDataOld(GameData g)
    {
        g.coinCount = 0;
        g.score = 0;
        g.keys = new bool[3];
        g.playerLives = 3;
        g.isFirstBoot = true;
        var levels = new LevelData?[LevelSlots];
        // Slot 0 gets a locked entry too, so checkButtonUnlocked answers false for level 0 instead
        // of throwing; of 1 to 150, only level 1 starts open.
        for (int i = 0; i < levels.Length; i++)
            levels[i] = new LevelData { levelNumber = i, starsAwarded = 0, isUnlocked = i == 1 };
        g.levelData = levels;
        // Levels 1 to 150 make 15 groups of ten, hence indexes 1 to 15 plus slot 0.
        var inform = new InformationData?[InformSlots];
        for (int i = 0; i < inform.Length; i++)
            inform[i] = new InformationData { panelNumber = i, informationViewed = false };
        g.informData = inform;
        g.playerState = 0;
        g.playMusic = true;
        g.playSound = true;
        // The numbers are boxed as Int32, so a reader must unbox them as int.
        g.additionalDetails = new Dictionary<string, object?>
        {
            ["maxLevelsReadyToPlay"] = 10,
            ["futureUpdateFrom"] = 11,
            ["futureUpdateTo"] = 100,
        };
    }

    public static void doInitializeGameDataNew(GameDataNew n)
    {
        n.isFirstBoot = false;
        n.currentCoins = FirstStartWallet;
        // Empty rather than null: GameDataBook throws on a null outer dictionary but reads an
        // empty one as having no entry.
        n.allTimers = new Dictionary<string, DateTime>();
        n.purchasedItems = new Dictionary<string, Dictionary<string, PurchasedItems>>();
        n.compltedLevels = new Dictionary<string, List<string?>>();
        n.showItemInGamePlay = new Dictionary<string, Dictionary<string, bool>>();
    }

    public static GameData NewGameData()
    {
        var g = new GameData();
        doInitializeGameDataOld(g);
        return g;
    }

    public static GameDataNew NewGameDataNew()
    {
        var n = new GameDataNew();
        doInitializeGameDataNew(n);
        return n;
    }

    /// <summary>The tree of a first start: all three parts with their first-start values.</summary>
    public static AllData NewTree() => new()
    {
        isFirstTime = true,
        gameData = NewGameData(),
        gameDataNew = NewGameDataNew(),
        tempGameData = new TempGameData(),
    };
}
