namespace Velmo.Game;

/// <summary>
/// The dynamically typed field access behind <c>getBF</c>/<c>setBF</c>. A setter takes only a value
/// whose runtime type is exactly the field's type (a boxed Int64 is not an integer, a Double is not an
/// integer), so a caller's slip shows up at once instead of as a silently truncated save.
/// </summary>
public static class GameDataAccess
{
    public static object? Get(GameData d, AllDataCtrl.ODF field) => field switch
    {
        AllDataCtrl.ODF.coinCount => Box(d.coinCount, 0),
        AllDataCtrl.ODF.score => Box(d.score, 1),
        AllDataCtrl.ODF.keys => d.keys,
        AllDataCtrl.ODF.playerLives => Box(d.playerLives, 2),
        AllDataCtrl.ODF.isFirstBoot => Box(d.isFirstBoot),
        AllDataCtrl.ODF.levelData => d.levelData,
        AllDataCtrl.ODF.informData => d.informData,
        AllDataCtrl.ODF.playerState => Box(d.playerState, 3),
        AllDataCtrl.ODF.playMusic => Box(d.playMusic),
        AllDataCtrl.ODF.playSound => Box(d.playSound),
        AllDataCtrl.ODF.additionalDetails => d.additionalDetails,
        _ => null,
    };

    // The level reads its counters every frame; boxes are immutable, so the last one made for a
    // field is handed out again while the value stays the same, and a steady frame allocates nothing.
    static readonly object True = true, False = false;
    static readonly object?[] lastBox = new object?[8];

    static object Box(bool b) => b ? True : False;

    static object Box(int value, int slot)
    {
        object? box = lastBox[slot];
        if (box is int old && old == value)
            return box;
        box = value;
        lastBox[slot] = box;
        return box;
    }

    public static void Set(GameData d, AllDataCtrl.ODF field, object? value)
    {
        string n = "ODF." + field;
        switch (field)
        {
            case AllDataCtrl.ODF.coinCount: d.coinCount = Value<int>(n, value); break;
            case AllDataCtrl.ODF.score: d.score = Value<int>(n, value); break;
            case AllDataCtrl.ODF.keys: d.keys = Ref<bool[]>(n, value); break;
            case AllDataCtrl.ODF.playerLives: d.playerLives = Value<int>(n, value); break;
            case AllDataCtrl.ODF.isFirstBoot: d.isFirstBoot = Value<bool>(n, value); break;
            case AllDataCtrl.ODF.levelData: d.levelData = Ref<LevelData?[]>(n, value); break;
            case AllDataCtrl.ODF.informData: d.informData = Ref<InformationData?[]>(n, value); break;
            case AllDataCtrl.ODF.playerState: d.playerState = Value<int>(n, value); break;
            case AllDataCtrl.ODF.playMusic: d.playMusic = Value<bool>(n, value); break;
            case AllDataCtrl.ODF.playSound: d.playSound = Value<bool>(n, value); break;
            case AllDataCtrl.ODF.additionalDetails: d.additionalDetails = Ref<Dictionary<string, object?>>(n, value); break;
        }
    }

    public static object? Get(GameDataNew d, AllDataCtrl.NDF field) => field switch
    {
        AllDataCtrl.NDF.playerHealth => d.playerHealth,
        AllDataCtrl.NDF.playerPower => d.playerPower,
        AllDataCtrl.NDF.totalCoins => Box(d.totalCoins, 4),
        AllDataCtrl.NDF.currentCoins => Box(d.currentCoins, 5),
        AllDataCtrl.NDF.allTimers => d.allTimers,
        AllDataCtrl.NDF.purchasedItems => d.purchasedItems,
        AllDataCtrl.NDF.compltedLevels => d.compltedLevels,
        AllDataCtrl.NDF.maxCompletedLevel => d.maxCompletedLevel,
        AllDataCtrl.NDF.lastPlayedLevel => d.lastPlayedLevel,
        AllDataCtrl.NDF.showItemInGamePlay => d.showItemInGamePlay,
        _ => null,
    };

    public static void Set(GameDataNew d, AllDataCtrl.NDF field, object? value)
    {
        string n = "NDF." + field;
        switch (field)
        {
            case AllDataCtrl.NDF.playerHealth: d.playerHealth = Value<double>(n, value); break;
            case AllDataCtrl.NDF.playerPower: d.playerPower = Value<double>(n, value); break;
            case AllDataCtrl.NDF.totalCoins: d.totalCoins = Value<int>(n, value); break;
            case AllDataCtrl.NDF.currentCoins: d.currentCoins = Value<int>(n, value); break;
            case AllDataCtrl.NDF.allTimers: d.allTimers = Ref<Dictionary<string, DateTime>>(n, value); break;
            case AllDataCtrl.NDF.purchasedItems: d.purchasedItems = Ref<Dictionary<string, Dictionary<string, PurchasedItems>>>(n, value); break;
            case AllDataCtrl.NDF.compltedLevels: d.compltedLevels = Ref<Dictionary<string, List<string?>>>(n, value); break;
            case AllDataCtrl.NDF.maxCompletedLevel: d.maxCompletedLevel = Ref<string>(n, value); break;
            case AllDataCtrl.NDF.lastPlayedLevel: d.lastPlayedLevel = Ref<string>(n, value); break;
            case AllDataCtrl.NDF.showItemInGamePlay: d.showItemInGamePlay = Ref<Dictionary<string, Dictionary<string, bool>>>(n, value); break;
        }
    }

    public static object? Get(TempGameData d, AllDataCtrl.TGDF field) => field switch
    {
        AllDataCtrl.TGDF.age => Box(d.age, 6),
        AllDataCtrl.TGDF.gameProgressInfo => d.gameProgressInfo,
        AllDataCtrl.TGDF.targetedAdvetising => Box(d.targetedAdvetising),
        _ => null,
    };

    public static void Set(TempGameData d, AllDataCtrl.TGDF field, object? value)
    {
        string n = "TGDF." + field;
        switch (field)
        {
            case AllDataCtrl.TGDF.age: d.age = Value<int>(n, value); break;
            case AllDataCtrl.TGDF.gameProgressInfo: d.gameProgressInfo = Ref<Dictionary<string, Dictionary<string, List<string?>>>>(n, value); break;
            case AllDataCtrl.TGDF.targetedAdvetising: d.targetedAdvetising = Value<bool>(n, value); break;
        }
    }

    static T Value<T>(string field, object? value) where T : struct =>
        value is not null && value.GetType() == typeof(T) ? (T)value : throw new FieldTypeException(field, typeof(T), value);

    static T? Ref<T>(string field, object? value) where T : class =>
        value is null ? null
        : value.GetType() == typeof(T) ? (T)value
        : throw new FieldTypeException(field, typeof(T), value);
}
