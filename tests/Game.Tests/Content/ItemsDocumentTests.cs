using Velmo.Engine.Services;
using Velmo.Game.store;

namespace Velmo.Game.Tests.Content;

/// <summary>The shipped items document reads whole and gives the store every kind of item it knows how to show.</summary>
public sealed class ItemsDocumentTests
{
    [Fact]
    public void The_shipped_document_reads_whole_and_uses_every_rule()
    {
        var items = new Item();
        var problem = ItemsDocument.Read(File.ReadAllText(Assets.FullPath(JSONCtrl.DocumentPath)), items);
        Assert.Null(problem);
        var cat = items.item!;
        Assert.Equal(ItemsDocument.Categories, cat.Keys);
        Assert.All(cat.Values, c => Assert.NotEmpty(c));
        var all = cat.Values.SelectMany(c => c.Values).ToList();

        // ids are unique across the store, so an entry and a saved record name one item
        Assert.Equal(all.Count, all.Select(i => i.itemId).Distinct().Count());
        Assert.Contains(all, i => i.priceType == "coin" && i.maxLevel >= 3);
        Assert.Contains(all, i => i.priceType != "coin" && i.maxLevel >= 2);
        Assert.Contains(all, i => i.features is { Count: 0 } && i.maxLevel == 1 && i.intitialPrice % 1 == 0);
        Assert.Contains(all, i => i.features == null && i.priceType == "coin" && i.intitialPrice > 0);
        Assert.Contains(all, i => i.features == null && i.priceType != "coin");
        // a price with a half: the wallet pays it rounded to the even neighbour
        Assert.Contains(all, i => i.featureUpgrades?.Any(u => u.price % 1 == 0.5) == true);

        foreach (var bomb in cat["explosives"].Values)
        {
            Assert.True(bomb.features!.IndexOf("maxCount") >= 0, $"{bomb.itemId} has no maxCount");
            var refill = (List<double>)bomb.additionalDetails!["maxBombsForRV"];
            Assert.True(refill.Count >= bomb.maxLevel, $"{bomb.itemId}: a refill size per level");
            Assert.True((double)bomb.additionalDetails["RVreturnTimeMin"] > 0);
        }
        Assert.Contains(cat["explosives"].Values, b => b.features!.Contains("throw"));
        Assert.Contains(cat["explosives"].Values, b => (double)b.additionalDetails!["itemPrice"] % 1 != 0);
    }
}
