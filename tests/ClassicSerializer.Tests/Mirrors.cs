// The save records as the classic serializer sees them: the same class names (no namespace), fields
// and field order as the game's records, marked serializable. Bound to the game library's name by
// MirrorBinder, so what the serializer writes from them reads like a file of the game.
#pragma warning disable CA1050, CS0649

[Serializable]
public sealed class AllData
{
    public int dataAge;
    public bool isFirstTime;
    public GameData? gameData;
    public GameDataNew? gameDataNew;
    public TempGameData? tempGameData;
}

[Serializable]
public sealed class GameData
{
    public int coinCount;
    public int score;
    public bool[]? keys;
    public int playerLives;
    public bool isFirstBoot;
    public LevelData?[]? levelData;
    public InformationData?[]? informData;
    public int playerState;
    public bool playMusic;
    public bool playSound;
    public Dictionary<string, object?>? additionalDetails;
}

[Serializable]
public sealed class LevelData
{
    public int levelNumber;
    public int starsAwarded;
    public bool isUnlocked;
}

[Serializable]
public sealed class InformationData
{
    public int panelNumber;
    public bool informationViewed;
}

[Serializable]
public sealed class GameDataNew
{
    public bool isFirstBoot;
    public double playerHealth;
    public double playerPower;
    public int totalCoins;
    public int currentCoins;
    public Dictionary<string, DateTime>? allTimers;
    public Dictionary<string, Dictionary<string, PurchasedItems>?>? purchasedItems;
    public Dictionary<string, List<string?>?>? compltedLevels;
    public string? maxCompletedLevel;
    public string? lastPlayedLevel;
    public Dictionary<string, Dictionary<string, bool>?>? showItemInGamePlay;
}

[Serializable]
public sealed class PurchasedItems
{
    public string? itemId;
    public int itemLevel;
    public bool isPurchased;
    public int itemCount;
}

[Serializable]
public sealed class TempGameData
{
    public int age;
    public bool targetedAdvetising;
    public Dictionary<string, Dictionary<string, List<string?>?>?>? gameProgressInfo;
}
