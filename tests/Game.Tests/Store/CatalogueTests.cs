/*
 * Feeds small JSON documents to the items reader and checks the prices, levels and extra details
 * it takes from them, the order it keeps, and where it stops on a broken item. Doc wraps one item
 * in an otherwise empty document, Read returns both the filled table and the problem, and One is
 * the short way for items that must read without a problem. The last test goes through the
 * JSONCtrl component instead, to check that a failure is logged and that what was read before it
 * stays available.
 */
using Velmo.Engine.Core;
using Velmo.Game.store;

namespace Velmo.Game.Tests.Store;

/// <summary>The items document's reading rules, item by item, and what a broken item leaves behind.</summary>
public sealed class CatalogueTests
{
    // a table of one category with one item; the other categories empty, so the reading goes on past it
    static string Doc(string category, string item, string id = "it") => category switch
    {
        "swords" => $$$"""{"weapons":{"swords":{"{{{id}}}":{{{item}}}},"explosives":{}},"powers":{},"game":{}}""",
        "explosives" => $$$"""{"weapons":{"swords":{},"explosives":{"{{{id}}}":{{{item}}}}},"powers":{},"game":{}}""",
        "powers" => $$$"""{"weapons":{"swords":{},"explosives":{}},"powers":{"{{{id}}}":{{{item}}}},"game":{}}""",
        _ => $$$"""{"weapons":{"swords":{},"explosives":{}},"powers":{},"game":{"{{{id}}}":{{{item}}}}}""",
    };

    /// <summary>
    /// The table is returned next to the problem because it is filled as the reading goes: after a
    /// failure it still holds the categories finished before it.
    /// </summary>
    static (Item, ItemsDocument.ItemsException?) Read(string json)
    {
        var items = new Item();
        var problem = ItemsDocument.Read(json, items);
        return (items, problem);
    }

    /// <summary>
    /// Only for documents that must read cleanly; it looks the item up under "it", the id Doc gives
    /// when none is named.
    /// </summary>
    static ItemInfo One(string category, string item)
    {
        var (items, problem) = Read(Doc(category, item));
        Assert.Null(problem);
        return items.item![category]["it"];
    }

    [Fact]
    public void An_item_with_features_has_a_level_per_row_of_values_and_its_first_price()
    {
        var i = One("powers", """{"name":"Boots","priceType":"coin","features":["jumpBoost","duration"],"featureUpgrades":{"price":[120,80,140],"values":[[10,8],[15,10],[25,12]]}}""");
        Assert.Equal(("it", "Boots", "coin"), (i.itemId, i.name, i.priceType));
        Assert.Equal(new[] { "jumpBoost", "duration" }, i.features);
        // Three rows of values make three levels, and the first entry of the price list, 120,
        // becomes the item's price.
        Assert.Equal(3, i.maxLevel);
        Assert.Equal(120.0, i.intitialPrice);
        Assert.Equal(new[] { 120.0, 80, 140 }, i.featureUpgrades!.Select(u => u.price));
        // A row holds one value per feature, in the order of the features list: level two costs 80
        // and gives jumpBoost 15 and duration 10.
        Assert.Equal(new[] { 15.0, 10 }, i.featureUpgrades![1].featureValues);
        Assert.Null(i.additionalDetails);
    }

    [Theory]
    // an empty "features" list: one level at a price written with a fraction part; an integer there stops the reading
    [InlineData("""{"name":"Clover","priceType":"coin","features":[],"intitialPrice":150.0}""", 1, 150.0, true)]
    [InlineData("""{"name":"Clover","priceType":"coin","features":[],"intitialPrice":1.5e2}""", 1, 150.0, true)]
    [InlineData("""{"name":"Clover","priceType":"coin","features":[],"intitialPrice":150}""", 0, 0.0, false)]
    // without "features": any number for a coin item, none at all for a premium one (whatever it says)
    [InlineData("""{"name":"Map","priceType":"coin","intitialPrice":300}""", 0, 300.0, true)]
    [InlineData("""{"name":"Map","priceType":"coin","intitialPrice":300.5}""", 0, 300.5, true)]
    [InlineData("""{"name":"No Ads","priceType":"premium","intitialPrice":499}""", 0, 0.0, true)]
    [InlineData("""{"name":"No Ads","priceType":"premium"}""", 0, 0.0, true)]
    public void Items_without_a_level_table_take_their_price_by_the_rules(string item, int maxLevel, double price, bool reads)
    {
        var (items, problem) = Read(Doc("game", item));
        if (!reads)
        {
            // The expected level and price are not looked at in this case. The failing category is
            // missing altogether instead of being there with no items.
            Assert.NotNull(problem);
            Assert.Equal(("game", "it", "intitialPrice"), (problem!.category, problem.itemId, problem.key));
            Assert.False(items.item!.ContainsKey("game"));
            return;
        }
        Assert.Null(problem);
        var i = items.item!["game"]["it"];
        Assert.Equal(maxLevel, i.maxLevel);
        Assert.Equal(price, i.intitialPrice);
        Assert.Null(i.featureUpgrades);
    }

    [Fact]
    public void Names_and_price_types_of_any_kind_are_taken_as_text()
    {
        // A number and a boolean are taken over as their JSON text, "42" and "true", instead of
        // stopping the reading.
        var i = One("game", """{"name":42,"priceType":true,"intitialPrice":1}""");
        Assert.Equal(("42", "true"), (i.name, i.priceType));
    }

    [Fact]
    public void Only_explosives_carry_unit_price_refills_and_cool_down()
    {
        // The same text is read under both categories, so the difference in the results can come
        // only from the category: swords ignore the three extra keys.
        const string item = """{"name":"Bomb","priceType":"coin","features":["maxCount"],"featureUpgrades":{"price":[80,90],"values":[[5],[7]]},"itemPrice":12.5,"maxBombsForRV":[3,4],"RVreturnTimeMin":5}""";
        var bomb = One("explosives", item);
        Assert.Equal(12.5, bomb.additionalDetails!["itemPrice"]);
        // The details are stored as plain objects, so the list has to be cast, and whole numbers
        // such as 3 are kept as doubles.
        Assert.Equal(new[] { 3.0, 4 }, (List<double>)bomb.additionalDetails["maxBombsForRV"]);
        Assert.Equal(5.0, bomb.additionalDetails["RVreturnTimeMin"]);
        Assert.Null(One("swords", item).additionalDetails);
    }

    [Fact]
    public void Categories_iterate_in_their_fixed_order_and_items_as_written()
    {
        // Written on purpose in another order than the fixed one: game comes first, weapons last,
        // and explosives before swords. The items z and a would change places if they were sorted.
        const string json = """
            {"game":{"z":{"name":"Z","priceType":"coin","intitialPrice":1},"a":{"name":"A","priceType":"coin","intitialPrice":1}},
             "powers":{},"weapons":{"explosives":{},"swords":{"m":{"name":"M","priceType":"coin","intitialPrice":1}}}}
            """;
        var (items, problem) = Read(json);
        Assert.Null(problem);
        Assert.Equal(ItemsDocument.Categories, items.item!.Keys);
        Assert.Equal(new[] { "z", "a" }, items.item["game"].Keys);
    }

    /// <summary>
    /// Each row has one fault, a key left out or of the wrong shape, so the key that is named can
    /// only come from that fault. One price against two rows of values is reported on the price
    /// list, while values that are not lists are reported on the values.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // category, item, the key the problem names
        { "swords", """{"priceType":"coin","intitialPrice":1}""", "name" },
        { "swords", """{"name":"S","intitialPrice":1}""", "priceType" },
        { "swords", """{"name":"S","priceType":"coin","features":"damage","intitialPrice":1}""", "features" },
        { "swords", """{"name":"S","priceType":"coin","features":["damage"]}""", "featureUpgrades" },
        { "swords", """{"name":"S","priceType":"coin","features":["damage"],"featureUpgrades":{"price":[1],"values":[[1],[2]]}}""", "featureUpgrades.price" },
        { "swords", """{"name":"S","priceType":"coin","features":["damage"],"featureUpgrades":{"price":[1,2],"values":[1,2]}}""", "featureUpgrades.values" },
        { "swords", """{"name":"S","priceType":"coin"}""", "intitialPrice" },
        { "explosives", """{"name":"B","priceType":"coin","features":["maxCount"],"featureUpgrades":{"price":[1],"values":[[5]]},"maxBombsForRV":[1],"RVreturnTimeMin":5}""", "itemPrice" },
        { "explosives", """{"name":"B","priceType":"coin","features":["maxCount"],"featureUpgrades":{"price":[1],"values":[[5]]},"itemPrice":1,"RVreturnTimeMin":5}""", "maxBombsForRV" },
        { "explosives", """{"name":"B","priceType":"coin","features":["maxCount"],"featureUpgrades":{"price":[1],"values":[[5]]},"itemPrice":1,"maxBombsForRV":[1]}""", "RVreturnTimeMin" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_item_stops_the_reading_there_and_keeps_the_categories_before_it(string category, string item, string key)
    {
        // The id differs from the usual "it", two letters that could turn up in any message by
        // chance and make the check on the text worthless.
        var (items, problem) = Read(Doc(category, item, "bad_one"));
        Assert.NotNull(problem);
        Assert.Equal((category, "bad_one", key), (problem!.category, problem.itemId, problem.key));
        Assert.Contains("bad_one", problem.Message);
        Assert.Contains(key, problem.Message);
        // Categories before the failing one stay, that one and the later ones do not: a broken
        // sword leaves no category, a broken explosive leaves swords only.
        int at = Array.IndexOf(ItemsDocument.Categories, category);
        Assert.Equal(ItemsDocument.Categories.Take(at), items.item!.Keys);
    }

    [Fact]
    public void The_reader_logs_the_failure_and_keeps_what_it_read()
    {
        // This class has no fixture, so the test makes its own run and shuts it down itself.
        var run = Runtime.Reset();
        var lines = new List<string>();
        void Take(Log.Level level, string line) => lines.Add(line);
        Log.Written += Take;
        try
        {
            var ctrl = new GameObject("JSONCtrl").AddComponent<JSONCtrl>();
            // The text has to be in place before the tick, as the checks after it expect the
            // document to have been read. One price for two rows of values makes the item fail.
            ctrl.documentText = Doc("powers", """{"name":"P","priceType":"coin","features":["x"],"featureUpgrades":{"price":[1],"values":[[1],[2]]}}""", "broken_power");
            Runtime.Current.Tick();
            Assert.Same(ctrl, JSONCtrl.ins);
            Assert.Equal(new[] { "swords", "explosives" }, ctrl.getItemObj().Keys);
            // One and the same log line must name both the item and the key, so that the fault can
            // be found from the log alone.
            Assert.Contains(lines, l => l.Contains("broken_power") && l.Contains("featureUpgrades.price"));
        }
        finally
        {
            // Done even when a check fails, so neither the listener nor the objects of this run
            // outlive the test.
            Log.Written -= Take;
            run.ShutdownWorld();
        }
    }
}
