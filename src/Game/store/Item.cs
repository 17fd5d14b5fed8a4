namespace Velmo.Game.store;

/// <summary>The store's catalogue: category ("swords", "explosives", "powers", "game") to item id to its record.</summary>
public class Item
{
    /// <summary>Null until the reader has started; categories and items iterate in the order they were read.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, ItemInfo>>? item;
}

/// <summary>One item of the catalogue as the items document describes it.</summary>
public class ItemInfo
{
    public string itemId = "";
    public string name = "";
    /// <summary>The feature names in display order; null when the document gives no "features".</summary>
    public List<string>? features;
    /// <summary>One entry per level; only for an item with at least one feature.</summary>
    public List<FeatureUpgrades>? featureUpgrades;
    public double intitialPrice;
    public string priceType = "";
    public int maxLevel;
    /// <summary>Explosives only: "itemPrice" (double), "maxBombsForRV" (list of doubles), "RVreturnTimeMin" (double).</summary>
    public Dictionary<string, object>? additionalDetails;
}

/// <summary>One level of an item: its price and the value of each feature at that level.</summary>
public class FeatureUpgrades
{
    public double price;
    public List<double> featureValues = new();
}
