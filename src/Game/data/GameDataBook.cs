using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// Bookkeeping by item type and id, timers, missions, level and panel entries. Shared by both data
/// controllers, which apply it to their own records. Reads never create entries; writes create the
/// inner dictionary of a new type. An absent outer dictionary is a tree nobody initialised: that fails.
/// A null inner entry (the files allow one) counts as an empty one.
/// </summary>
public static class GameDataBook
{
    public static Dictionary<string, PurchasedItems>? getAllPurchasedItemsByType(GameDataNew d, string key) =>
        Need(d.purchasedItems, nameof(GameDataNew.purchasedItems)).TryGetValue(key, out var inner) ? inner : null;

    public static PurchasedItems? getPurchasedItemByTypeAndId(GameDataNew d, string type, string id) =>
        getAllPurchasedItemsByType(d, type) is { } inner && inner.TryGetValue(id, out var item) ? item : null;

    public static void setPurchasedItemByTypeAndId(GameDataNew d, string type, PurchasedItems purchasedItems)
    {
        ArgumentNullException.ThrowIfNull(purchasedItems);
        // the record is stored under its own id; a record without one has no key to live under
        string id = purchasedItems.itemId ?? throw new ArgumentException("a purchased item needs an itemId", nameof(purchasedItems));
        var outer = Need(d.purchasedItems, nameof(GameDataNew.purchasedItems));
        if (!outer.TryGetValue(type, out var inner) || inner is null)
            outer[type] = inner = new Dictionary<string, PurchasedItems>();
        inner[id] = purchasedItems;
    }

    public static void setAllPurchasedItemsByType(GameDataNew d, string key, Dictionary<string, PurchasedItems> purchasedItems)
    {
        ArgumentNullException.ThrowIfNull(purchasedItems);
        Need(d.purchasedItems, nameof(GameDataNew.purchasedItems))[key] = purchasedItems;
    }

    public static object? getshowItemInGamePlayTypeId(GameDataNew d, string type, string id) =>
        Need(d.showItemInGamePlay, nameof(GameDataNew.showItemInGamePlay)).TryGetValue(type, out var inner)
        && inner is not null && inner.TryGetValue(id, out bool on) ? on : null;

    public static void setShowItemInGameTypeAndId(GameDataNew d, string type, string id, bool value)
    {
        var outer = Need(d.showItemInGamePlay, nameof(GameDataNew.showItemInGamePlay));
        if (!outer.TryGetValue(type, out var inner) || inner is null)
            outer[type] = inner = new Dictionary<string, bool>();
        inner[id] = value;
    }

    public static object? getTimerById(GameDataNew d, string id) =>
        Need(d.allTimers, nameof(GameDataNew.allTimers)).TryGetValue(id, out DateTime t) ? t : null;

    public static void setTimerById(GameDataNew d, string id, DateTime value) =>
        Need(d.allTimers, nameof(GameDataNew.allTimers))[id] = value;

    public static List<string?>? getCompletedLevelsByMissionNo(GameDataNew d, string missionNo) =>
        Need(d.compltedLevels, nameof(GameDataNew.compltedLevels)).TryGetValue(missionNo, out var list) ? list : null;

    public static void setCompletedLevelsByMissionNo(GameDataNew d, string missionNo, List<string?> completedLevelList)
    {
        ArgumentNullException.ThrowIfNull(completedLevelList);
        Need(d.compltedLevels, nameof(GameDataNew.compltedLevels))[missionNo] = completedLevelList;
    }

    public static LevelData? getLevelData(GameData g, int levelNumber) => Element(g.levelData, levelNumber, "level");

    public static InformationData? getInformData(GameData g, int panelNumber) => Element(g.informData, panelNumber, "panel");

    public static bool checkButtonUnlocked(GameData g, int levelNumber) => Present(g, levelNumber).isUnlocked;

    public static int checkNumberOfStars(GameData g, int levelNumber) => Present(g, levelNumber).starsAwarded;

    public static object? getAdditionalDetailByKey(GameData g, string key) =>
        Need(g.additionalDetails, nameof(GameData.additionalDetails)).TryGetValue(key, out var v) ? v : null;

    /// <summary>Levels counted from 1 upwards while each has at least one star (what the cloud choice shows).</summary>
    public static int countStarredLevelsFromFirst(GameData? g)
    {
        var levels = g?.levelData;
        if (levels is null)
            return 0;
        int n = 0;
        for (int i = 1; i < levels.Length && i <= 150; i++)
        {
            if (levels[i] is not { starsAwarded: >= 1 })
                break;
            n++;
        }
        return n;
    }

    static LevelData Present(GameData g, int levelNumber) =>
        getLevelData(g, levelNumber) ?? throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, "no entry for this level");

    static T? Element<T>(T?[]? array, int index, string what) where T : class
    {
        if (array is null)
            return null;
        if ((uint)index >= (uint)array.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{what} number outside 0..{array.Length - 1}");
        return array[index];
    }

    static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"the record has no {field} (the tree was not initialised)");
}
