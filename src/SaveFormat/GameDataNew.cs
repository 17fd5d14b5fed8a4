/*
 * Carries state as bare fields without checks, reached through AllData.gameDataNew; a new instance
 * starts with every collection null, so test before use.
 */
namespace Velmo.SaveFormat;

/// <summary>Weapon mode progress; also the root of "/GameDataNew.dat".</summary>
public sealed class GameDataNew
{
    public bool isFirstBoot;
    public double playerHealth;
    public double playerPower;
    public int totalCoins;
    public int currentCoins;
    public Dictionary<string, DateTime>? allTimers;
    public Dictionary<string, Dictionary<string, PurchasedItems>>? purchasedItems;
    /// <summary>
    /// Strings inside each list may be null too.
    /// </summary>
    public Dictionary<string, List<string?>>? compltedLevels;
    public string? maxCompletedLevel;
    public string? lastPlayedLevel;
    public Dictionary<string, Dictionary<string, bool>>? showItemInGamePlay;
}
