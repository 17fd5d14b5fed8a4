/*
 * Tests SaveCodec by encoding sample trees and decoding them again, comparing the results as JSON
 * and, where JSON would hide a difference, by direct assertions on types, references and capacity.
 * Other tests look at the encoded records through System.Formats.Nrbf, or check which roots and
 * values are refused.
 */
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

public class SaveCodecTests
{
    /// <summary>
    /// Record type 0, then four little-endian integers: root id 1, header id -1, major version 1
    /// and minor version 0.
    /// </summary>
    static readonly byte[] Header = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    public static TheoryData<string> Trees => new() { "fresh", "played", "null entries" };

    /// <summary>
    /// Names stand for trees so that the theory's cases stay plain strings. A name not listed falls
    /// through to the tree with null entries, so a new case needs its own arm.
    /// </summary>
    static AllData Tree(string name) => name switch
    {
        "fresh" => SaveTrees.Fresh(),
        "played" => SaveTrees.Played(),
        _ => SaveTrees.WithNullEntries(),
    };

    [Theory, MemberData(nameof(Trees))]
    public void A_tree_reads_back_as_it_was_written(string name)
    {
        var tree = Tree(name);
        byte[] bytes = SaveCodec.Encode(tree);
        Assert.Equal(Header, bytes[..17]);
        var back = SaveCodec.Decode<AllData>(bytes);
        Assert.Equal(SaveJson.Write(tree), SaveJson.Write(back));
        // and writing what was read gives the same bytes: nothing is lost or reshaped on the way
        Assert.Equal(bytes, SaveCodec.Encode(back));
    }

    [Fact]
    public void Played_tree_keeps_kinds_widths_sharing_and_spare_capacity()
    {
        var back = SaveCodec.Decode<AllData>(SaveCodec.Encode(SaveTrees.Played()));
        var n = back.gameDataNew!;

        // Ticks and kind are compared as a pair because DateTime equality ignores the kind.
        var local = n.allTimers!["explosives-bomb1"];
        Assert.Equal((638_500_000_000_000_000L, DateTimeKind.Local), (local.Ticks, local.Kind));
        Assert.Equal(DateTimeKind.Utc, n.allTimers["explosives-bomb2"].Kind);
        Assert.Equal(DateTimeKind.Unspecified, n.allTimers["powers-x"].Kind);

        var details = back.gameData!.additionalDetails!;
        // IsType tells a long from an int holding the same number, which matters because these
        // values are declared as plain objects.
        Assert.Equal(20L, Assert.IsType<long>(details["maxLevelsReadyToPlay"]));
        Assert.Equal(11, Assert.IsType<int>(details["futureUpdateFrom"]));
        Assert.Equal(0.25, Assert.IsType<double>(details["ratio"]));
        Assert.Null(details["gone"]);

        // Same demands one object under both keys; two equal copies would fail.
        Assert.Same(n.purchasedItems!["swords"]["sword1"], n.purchasedItems["favourites"]["sword1"]);
        var list = n.compltedLevels!["1"];
        Assert.Equal(["1-1", "1-2", null], list);
        // Three items in a capacity of 8: the unused slots must survive, or encoding the list
        // again would give other bytes.
        Assert.Equal(8, list.Capacity);
        Assert.Empty(n.compltedLevels["2"]);
        Assert.Equal(new[] { "x", "y" }, back.tempGameData!.gameProgressInfo!["m1"]["a"]);
    }

    [Fact]
    public void Dictionary_that_never_held_an_entry_has_hash_size_0_and_no_pairs()
    {
        byte[] bytes = SaveCodec.Encode(SaveTrees.Fresh());
        var root = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var timers = root.GetClassRecord("gameDataNew")!.GetClassRecord("allTimers")!;
        Assert.Equal(["Version", "Comparer", "HashSize"], timers.MemberNames);
        Assert.Equal(0, timers.GetInt32("HashSize"));
        var details = root.GetClassRecord("gameData")!.GetClassRecord("additionalDetails")!;
        Assert.Contains("KeyValuePairs", details.MemberNames);
        // The hash size must cover the entries; at least 3 is expected for this dictionary.
        Assert.True(details.GetInt32("HashSize") >= 3);

        var back = SaveCodec.Decode<AllData>(bytes);
        Assert.Empty(back.gameDataNew!.allTimers!);
    }

    [Fact]
    public void Bytes_after_the_message_end_are_ignored()
    {
        byte[] bytes = SaveCodec.Encode(SaveTrees.Played());
        // Four bytes are put behind a complete message, so decoding must stop at its end record
        // and not at the end of the array.
        byte[] longer = [.. bytes, 0xDE, 0xAD, 0x00, 0x11];
        Assert.Equal(SaveJson.Write(SaveCodec.Decode(bytes)), SaveJson.Write(SaveCodec.Decode(longer)));
    }

    [Fact]
    public void Other_roots_are_written_and_the_expected_root_is_checked()
    {
        var old = SaveTrees.Played().gameData!;
        var back = SaveCodec.Decode<GameData>(SaveCodec.Encode(old));
        Assert.Equal(SaveJson.Write(old), SaveJson.Write(back));
        var e = Assert.Throws<SaveFormatException>(() => SaveCodec.Decode<AllData>(SaveCodec.Encode(old)));
        // The message has to name the root that was found, since the one asked for is AllData.
        Assert.Contains("GameData", e.Message);
        Assert.IsType<GameDataNew>(SaveCodec.Decode(SaveCodec.Encode(GameDataFactory.NewGameDataNew())));
    }

    [Fact]
    public void Values_the_format_cannot_hold_are_refused_when_writing()
    {
        var t = SaveTrees.Fresh();
        // The dictionary accepts any object, so the compiler cannot stop this; the encoder has to
        // refuse it at run time. The next case refuses an unsupported type at the root.
        t.gameData!.additionalDetails!["bad"] = new List<int>();
        Assert.Throws<ArgumentException>(() => SaveCodec.Encode(t));
        Assert.Throws<ArgumentException>(() => SaveCodec.Encode(new TempSessionData()));
        // the encoder recovers for the next caller
        Assert.NotEmpty(SaveCodec.Encode(SaveTrees.Fresh()));
    }
}
