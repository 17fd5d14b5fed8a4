/*
 * Mends a decoded save tree in place, logging a warning for most of the values it replaces. The
 * AllData overload settles the save count, then hands each game record that is present to its own
 * overload, with a prefix that tells the two apart in the warnings. Whole collections are settled
 * before their entries, because the entry checks index them directly. Replacement entries come
 * from GameDataFactory's first-start data, and usable entries from the tree are carried over into
 * it.
 */
using System.Globalization;
using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// A tree read from a file (local, migrated or the cloud's) that decodes but holds what the game
/// never writes: a missing collection, a list of the wrong length, a count below zero, an age that
/// the next save would wrap. Each such value is repaired to its nearest sound one with a warning
/// naming the field; everything else the tree holds is kept as it is.
/// </summary>
public static class TreeRepair
{
    /// <summary>The highest save count kept: the next saves must never wrap it to a negative number.</summary>
    public const int MaxDataAge = 1_000_000_000;
    /// <summary>
    /// Slots are numbered from 0, so the highest level number is one less than the slot count.
    /// </summary>
    const int LastLevel = GameDataFactory.LevelSlots - 1;

    /// <summary>
    /// A game record that is null stays null; only records that are present are mended. The source
    /// text serves only to label the warnings.
    /// </summary>
    public static void Repair(AllData tree, string source)
    {
        void Warn(string field, string why) => Log.Warn($"{source}: \"{field}\" {why}");
        if (tree.dataAge is < 0 or > MaxDataAge)
        {
            // Clamping picks the nearer bound: -5 becomes 0, and 2,000,000,000 becomes
            // 1,000,000,000.
            int v = Math.Clamp(tree.dataAge, 0, MaxDataAge);
            Warn("dataAge", $"is {tree.dataAge}, outside 0 to {MaxDataAge}; {v} is used");
            tree.dataAge = v;
        }
        if (tree.gameData is not null) Repair(tree.gameData, source, "gameData.");
        if (tree.gameDataNew is not null) Repair(tree.gameDataNew, source, "gameDataNew.");
        // An absent temp record is left absent; one without its progress info gets a new, default
        // one.
        if (tree.tempGameData is { gameProgressInfo: null } t) t.gameProgressInfo = new();
    }

    public static void Repair(GameData g, string source, string prefix = "")
    {
        // The prefix goes before the field name, so keys inside gameData is reported as
        // gameData.keys.
        void Warn(string field, string why) => Log.Warn($"{source}: \"{prefix}{field}\" {why}");
        // Source of the replacement arrays below; its entries become part of the repaired tree
        // wherever the tree has none to offer.
        var fresh = GameDataFactory.NewGameData();
        g.coinCount = AtLeastZero(g.coinCount, "coinCount", Warn);
        g.score = AtLeastZero(g.score, "score", Warn);
        g.playerLives = AtLeastZero(g.playerLives, "playerLives", Warn);
        if (g.keys is not { Length: 3 })
        {
            Warn("keys", g.keys is null ? "is missing; no key is held" : $"has {g.keys.Length} entries, not 3; the first three are kept");
            var keys = new bool[3];
            // Copying the shorter of the two lengths keeps both cases in bounds: two stored
            // entries leave the third false, and five lose the last two.
            if (g.keys != null) Array.Copy(g.keys, keys, Math.Min(3, g.keys.Length));
            g.keys = keys;
        }
        if (g.levelData is null || g.levelData.Length != GameDataFactory.LevelSlots || Array.Exists(g.levelData, l => l is null))
        {
            Warn("levelData", g.levelData is null ? "is missing; every level is as at first start"
                : $"has {g.levelData.Length} entries ({g.levelData.Count(l => l is null)} empty), not {GameDataFactory.LevelSlots}; the missing levels are as at first start");
            // The first-start array is filled over with the stored levels that are not null. It
            // already has the right length, so short lists are padded and surplus entries dropped.
            var levels = fresh.levelData!;
            if (g.levelData != null)
                for (int i = 0; i < Math.Min(levels.Length, g.levelData.Length); i++)
                    if (g.levelData[i] is { } l) levels[i] = l;
            g.levelData = levels;
        }
        // Each level's number must equal its index. This loop and the unlock check below rely on
        // the block above having removed null entries.
        for (int i = 0; i < g.levelData.Length; i++)
        {
            var l = g.levelData[i]!;
            if (l.levelNumber != i) { Warn($"levelData[{i}].levelNumber", $"is {l.levelNumber}; {i} is used"); l.levelNumber = i; }
            if (l.starsAwarded is < 0 or > 3)
            {
                int v = Math.Clamp(l.starsAwarded, 0, 3);
                Warn($"levelData[{i}].starsAwarded", $"is {l.starsAwarded}, outside 0 to 3; {v} is used");
                l.starsAwarded = v;
            }
        }
        // the first level can always be played
        if (!g.levelData[1]!.isUnlocked) { Warn("levelData[1].isUnlocked", "is false; the first level is always open"); g.levelData[1]!.isUnlocked = true; }
        if (g.informData is null || g.informData.Length != GameDataFactory.InformSlots || Array.Exists(g.informData, d => d is null))
        {
            Warn("informData", g.informData is null ? "is missing; every notice is as at first start"
                : $"has {g.informData.Length} entries, not {GameDataFactory.InformSlots}; the missing ones are as at first start");
            // Same merge as for the levels: stored notices replace the first-start ones slot by
            // slot, and gaps keep the first-start notice.
            var inform = fresh.informData!;
            if (g.informData != null)
                for (int i = 0; i < Math.Min(inform.Length, g.informData.Length); i++)
                    if (g.informData[i] is { } d) inform[i] = d;
            g.informData = inform;
        }
        if (g.additionalDetails is null)
            Warn("additionalDetails", "is missing; the first-start values are used");
        // This is the tree's own dictionary, so the writes below change the tree directly.
        var details = g.additionalDetails ??= fresh.additionalDetails!;
        // Only the first-start keys are checked; other keys in the tree stay untouched. The keys
        // come from a separate call, because after a missing dictionary was replaced, details is
        // the one held by fresh. A stored 0 becomes 1, while a text value falls back to the
        // first-start number. In the final assignment the cast to object stops an int from being
        // widened to long.
        foreach (var (key, value) in GameDataFactory.NewGameData().additionalDetails!)
        {
            // Unboxing needs an exact int, so a first-start value of another type would throw
            // here.
            int first = (int)value!;
            if (!details.TryGetValue(key, out var v))
            {
                Warn($"additionalDetails.{key}", $"is missing; {first} is used");
                details[key] = first;
            }
            else if (v is not (int or long) || Convert.ToInt64(v, CultureInfo.InvariantCulture) is < 1 or > LastLevel)
            {
                // the nearest level number for a whole number, the first-start value for anything else
                int fixedValue = v is int or long ? (int)Math.Clamp(Convert.ToInt64(v, CultureInfo.InvariantCulture), 1, LastLevel) : first;
                Warn($"additionalDetails.{key}", $"is {v ?? "null"}, not a level from 1 to {LastLevel}; {fixedValue} is used");
                // a tree back from the cloud holds them as Int64: the repair keeps the kind
                details[key] = v is long ? (long)fixedValue : (object)fixedValue;
            }
        }
    }

    public static void Repair(GameDataNew n, string source, string prefix = "")
    {
        void Warn(string field, string why) => Log.Warn($"{source}: \"{prefix}{field}\" {why}");
        n.currentCoins = AtLeastZero(n.currentCoins, "currentCoins", Warn);
        n.totalCoins = AtLeastZero(n.totalCoins, "totalCoins", Warn);
        // NaN and both infinities become 0; finite values, negative ones included, are kept.
        if (!double.IsFinite(n.playerHealth)) { Warn("playerHealth", $"is {n.playerHealth}; 0 is used"); n.playerHealth = 0; }
        if (!double.IsFinite(n.playerPower)) { Warn("playerPower", $"is {n.playerPower}; 0 is used"); n.playerPower = 0; }
        if (n.allTimers is null) { Warn("allTimers", "is missing; it starts empty"); n.allTimers = []; }
        if (n.purchasedItems is null) { Warn("purchasedItems", "is missing; it starts empty"); n.purchasedItems = []; }
        if (n.compltedLevels is null) { Warn("compltedLevels", "is missing; it starts empty"); n.compltedLevels = []; }
        if (n.showItemInGamePlay is null) { Warn("showItemInGamePlay", "is missing; it starts empty"); n.showItemInGamePlay = []; }
    }

    /// <summary>
    /// Returns the value to store, so the caller must assign it back. The caller's own Warn is
    /// passed in so that the message carries its source and prefix.
    /// </summary>
    static int AtLeastZero(int v, string field, Action<string, string> warn)
    {
        if (v >= 0) return v;
        warn(field, $"is {v}, below 0; 0 is used");
        return 0;
    }
}
