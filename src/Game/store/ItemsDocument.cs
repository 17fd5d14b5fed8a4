using System.Text.Json;
using Velmo.Engine.Services;

namespace Velmo.Game.store;

/// <summary>
/// Reads the items document into the catalogue. Member order is kept (the categories and the items
/// iterate as written) and an integer literal is told from one with a fraction part, since an item
/// with an empty "features" list must give its price as a fraction literal (150.0).
/// </summary>
public static class ItemsDocument
{
    public static readonly string[] Categories = { "swords", "explosives", "powers", "game" };

    /// <summary>A broken item: which category and item, and which key was missing or of the wrong kind.</summary>
    public sealed class ItemsException(string category, string itemId, string key, string why) : Exception($"items document: {category}/{itemId}: \"{key}\" {why}")
    {
        public string category { get; } = category;
        public string itemId { get; } = itemId;
        public string key { get; } = key;
    }

    /// <summary>
    /// Fills <paramref name="into"/> category by category. A broken item stops the reading there:
    /// the categories read before it stay, that category and the ones after it are absent, and the
    /// problem is returned (null when the whole document was read).
    /// </summary>
    public static ItemsException? Read(JsonElement root, Item into)
    {
        into.item = new OrderedDictionary<string, OrderedDictionary<string, ItemInfo>>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object) return new ItemsException("", "", "", "the document is not an object");
        var weapons = Member(root, "weapons");
        var tables = new JsonElement?[]
        {
            weapons is { ValueKind: JsonValueKind.Object } w ? Member(w, "swords") : null,
            weapons is { ValueKind: JsonValueKind.Object } w2 ? Member(w2, "explosives") : null,
            Member(root, "powers"),
            Member(root, "game"),
        };
        for (int c = 0; c < Categories.Length; c++)
        {
            var category = Categories[c];
            var items = new OrderedDictionary<string, ItemInfo>(StringComparer.Ordinal);
            if (tables[c] is not { ValueKind: JsonValueKind.Object } table) return new ItemsException(category, "", category, "is missing or not an object");
            foreach (var entry in table.EnumerateObject())
            {
                try
                {
                    items[entry.Name] = ReadItem(category, entry.Name, entry.Value);
                }
                catch (ItemsException p)
                {
                    return p;
                }
            }
            into.item[category] = items;
        }
        return null;
    }

    /// <summary>The shipped document as read now, for laying the store's entries out (the reader gives the run's own catalogue).</summary>
    public static Item ReadShipped()
    {
        var items = new Item();
        string text;
        try
        {
            text = Assets.Text(JSONCtrl.DocumentPath);
        }
        catch (ContentException)
        {
            items.item = new(StringComparer.Ordinal);
            return items;
        }
        Read(text, items);
        return items;
    }

    /// <summary>Parses the text and reads it; text that is not JSON is a problem too, with nothing read.</summary>
    public static ItemsException? Read(string json, Item into)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return Read(doc.RootElement, into);
        }
        catch (JsonException e)
        {
            into.item = new OrderedDictionary<string, OrderedDictionary<string, ItemInfo>>(StringComparer.Ordinal);
            return new ItemsException("", "", "", "is not JSON: " + e.Message);
        }
    }

    static ItemInfo ReadItem(string category, string id, JsonElement o)
    {
        ItemsException Bad(string key, string why) => new(category, id, key, why);
        if (o.ValueKind != JsonValueKind.Object) throw Bad("", "the item is not an object");
        var info = new ItemInfo
        {
            itemId = id,
            name = AsText(Member(o, "name") ?? throw Bad("name", "is missing")),
            priceType = AsText(Member(o, "priceType") ?? throw Bad("priceType", "is missing")),
        };
        if (Member(o, "features") is { } features)
        {
            if (features.ValueKind != JsonValueKind.Array) throw Bad("features", "is not an array");
            info.features = new List<string>();
            foreach (var f in features.EnumerateArray())
            {
                if (f.ValueKind != JsonValueKind.String) throw Bad("features", "holds a value that is not a name");
                info.features.Add(f.GetString()!);
            }
            if (info.features.Count > 0)
            {
                var upgrades = Member(o, "featureUpgrades") is { ValueKind: JsonValueKind.Object } u ? u : throw Bad("featureUpgrades", "is missing or not an object");
                var price = Numbers(Member(upgrades, "price"), () => Bad("featureUpgrades.price", "is missing or not a list of numbers"));
                var values = Member(upgrades, "values") is { ValueKind: JsonValueKind.Array } v ? v : throw Bad("featureUpgrades.values", "is missing or not a list");
                var rows = new List<List<double>>();
                foreach (var row in values.EnumerateArray())
                    rows.Add(Numbers(row, () => Bad("featureUpgrades.values", "holds a row that is not a list of numbers")));
                if (price.Count < rows.Count) throw Bad("featureUpgrades.price", $"has {price.Count} entries for {rows.Count} levels");
                foreach (var row in rows)
                    if (row.Count < info.features.Count) throw Bad("featureUpgrades.values", $"has a row of {row.Count} values for {info.features.Count} features");
                info.featureUpgrades = new List<FeatureUpgrades>();
                info.maxLevel = rows.Count;
                for (int n = 0; n < info.maxLevel; n++)
                {
                    if (n == 0) info.intitialPrice = price[0];
                    info.featureUpgrades.Add(new FeatureUpgrades { price = price[n], featureValues = rows[n] });
                }
            }
            else
            {
                var p = Member(o, "intitialPrice") ?? throw Bad("intitialPrice", "is missing");
                if (!IsFractionLiteral(p)) throw Bad("intitialPrice", "must be written with a fraction part (such as 150.0)");
                info.intitialPrice = p.GetDouble();
                info.maxLevel = 1;
            }
        }
        else if (info.priceType == "coin")
        {
            var p = Member(o, "intitialPrice") ?? throw Bad("intitialPrice", "is missing");
            info.intitialPrice = p.ValueKind == JsonValueKind.Number ? p.GetDouble() : throw Bad("intitialPrice", "is not a number");
        }
        if (category == "explosives")
        {
            var unit = Member(o, "itemPrice") is { ValueKind: JsonValueKind.Number } ip ? ip.GetDouble() : throw Bad("itemPrice", "is missing or not a number");
            var refill = Numbers(Member(o, "maxBombsForRV"), () => Bad("maxBombsForRV", "is missing or not a list of numbers"));
            var cool = Member(o, "RVreturnTimeMin") is { ValueKind: JsonValueKind.Number } rv ? rv.GetDouble() : throw Bad("RVreturnTimeMin", "is missing or not a number");
            if (refill.Count < Math.Max(info.maxLevel, 1)) throw Bad("maxBombsForRV", $"has {refill.Count} entries for {info.maxLevel} levels");
            info.additionalDetails = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["itemPrice"] = unit,
                ["maxBombsForRV"] = refill,
                ["RVreturnTimeMin"] = cool,
            };
        }
        return info;
    }

    static JsonElement? Member(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    /// <summary>Any value as text: a string as it stands, anything else as written in the document.</summary>
    static string AsText(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();

    static List<double> Numbers(JsonElement? e, Func<ItemsException> bad)
    {
        if (e is not { ValueKind: JsonValueKind.Array } a) throw bad();
        var list = new List<double>();
        foreach (var n in a.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number) throw bad();
            list.Add(n.GetDouble());
        }
        return list;
    }

    /// <summary>True for a number written with a fraction part or an exponent (150.0, 1.5e2), false for 150.</summary>
    public static bool IsFractionLiteral(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
}
