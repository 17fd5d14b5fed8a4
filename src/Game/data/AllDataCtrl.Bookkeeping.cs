/*
 * Answers questions about items, timers, missions and levels by handing one part of the current
 * tree to GameDataBook, which does the look-up or change. Weapon-mode records go through NewPart,
 * level progress through OldPart. Both are fetched anew on each call, so a tree that start-up
 * swaps in is used at once, and a missing part throws before GameDataBook is reached.
 */
using Velmo.SaveFormat;

namespace Velmo.Game.data;

public partial class AllDataCtrl
{
    /// <summary>
    /// DataCtrlNew passes its own record to the same helper, so what is read here can differ from
    /// the store's answer.
    /// </summary>
    public Dictionary<string, PurchasedItems>? getAllPurchasedItemsByType(string key) => GameDataBook.getAllPurchasedItemsByType(NewPart, key);

    public PurchasedItems? getPurchasedItemByTypeAndId(string type, string id) => GameDataBook.getPurchasedItemByTypeAndId(NewPart, type, id);

    public void setPurchasedItemByTypeAndId(string type, PurchasedItems purchasedItems) => GameDataBook.setPurchasedItemByTypeAndId(NewPart, type, purchasedItems);

    public void setAllPurchasedItemsByType(string key, Dictionary<string, PurchasedItems> purchasedItems) => GameDataBook.setAllPurchasedItemsByType(NewPart, key, purchasedItems);

    public object? getshowItemInGamePlayTypeId(string type, string id) => GameDataBook.getshowItemInGamePlayTypeId(NewPart, type, id);

    public void setShowItemInGameTypeAndId(string type, string id, bool value) => GameDataBook.setShowItemInGameTypeAndId(NewPart, type, id, value);

    public object? getTimerById(string id) => GameDataBook.getTimerById(NewPart, id);

    /// <summary>
    /// Does not call saveData itself; the save in OnDisable is one that follows later.
    /// </summary>
    public void setTimerById(string id, DateTime value) => GameDataBook.setTimerById(NewPart, id, value);

    public List<string?>? getCompletedLevelsByMissionNo(string missionNo) => GameDataBook.getCompletedLevelsByMissionNo(NewPart, missionNo);

    public void setCompletedLevelsByMissionNo(string missionNo, List<string?> completedLevelList) => GameDataBook.setCompletedLevelsByMissionNo(NewPart, missionNo, completedLevelList);

    /// <summary>
    /// Reads the part that a first start may have taken over from game.dat.
    /// </summary>
    public LevelData? getLevelData(int levelNumber) => GameDataBook.getLevelData(OldPart, levelNumber);

    public InformationData? getInformData(int panelNumber) => GameDataBook.getInformData(OldPart, panelNumber);

    public bool checkButtonUnlocked(int levelNumber) => GameDataBook.checkButtonUnlocked(OldPart, levelNumber);

    public int checkNumberOfStars(int levelNumber) => GameDataBook.checkNumberOfStars(OldPart, levelNumber);

    public object? getAdditionalDetailByKey(string key) => GameDataBook.getAdditionalDetailByKey(OldPart, key);
}
