using Velmo.SaveFormat;

namespace Velmo.Game.data;

public partial class AllDataCtrl
{
    /// <summary>Fields of <see cref="GameDataNew"/> (no reading operation on this controller).</summary>
    public enum NDF
    {
        playerHealth = 0,
        playerPower = 1,
        totalCoins = 2,
        currentCoins = 3,
        allTimers = 4,
        purchasedItems = 5,
        compltedLevels = 6,
        maxCompletedLevel = 7,
        lastPlayedLevel = 8,
        showItemInGamePlay = 9,
    }

    /// <summary>Fields of <see cref="GameData"/>.</summary>
    public enum ODF
    {
        coinCount = 0,
        score = 1,
        keys = 2,
        playerLives = 3,
        isFirstBoot = 4,
        levelData = 5,
        informData = 6,
        playerState = 7,
        playMusic = 8,
        playSound = 9,
        additionalDetails = 10,
    }

    /// <summary>Fields of <see cref="TempGameData"/>; note the order differs from the record's.</summary>
    public enum TGDF
    {
        age = 0,
        gameProgressInfo = 1,
        targetedAdvetising = 2,
    }

    /// <summary>Fields of <see cref="TempSessionData"/>, which has none.</summary>
    public enum TSDF
    {
    }
}
