using static Velmo.Game.Tests.NrbfStream;

namespace Velmo.Game.Tests;

/// <summary>
/// Small files that claim much: the reader's allocation follows the bytes it is given, never what
/// they claim or how long a key is. (Time per byte is measured in the benchmarks.)
/// </summary>
public class LinearReaderTests
{
    const string Dict = "System.Collections.Generic.Dictionary`2";
    const string Pair = "System.Collections.Generic.KeyValuePair`2";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Str + "]";
    static readonly string ListName = "System.Collections.Generic.List`1[" + Str + "]";
    static readonly string Lists = Dict + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";
    static readonly string ListPair = Pair + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";

    static (string, byte, object?) M(string name, byte type, object? extra = null) => (name, type, extra);

    /// <summary>A store file whose one list is <paramref name="nulls"/> nulls in one record, under a key of <paramref name="keyLength"/> characters.</summary>
    static byte[] NullRunUnderLongKey(int keyLength, int nulls) => new NrbfStream().Header().Library(2, "G")
        .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, Lists)).Ref(3)
        .Class(3, Lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, ListPair + "[]"))
        .I32(1).Ref(4).I32(1).Ref(5)
        .Class(4, Comparer, null)
        .BinaryArray(5, 1, BT.SystemClass, ListPair)
        .Class(-6, ListPair, null, M("key", BT.String), M("value", BT.SystemClass, ListName)).String(7, new string('k', keyLength)).Ref(8)
        .Class(8, ListName, null, M("_items", BT.StringArray), M("_size", BT.Primitive, PT.Int32), M("_version", BT.Primitive, PT.Int32)).Ref(9).I32(nulls).I32(0)
        .StringArray(9, nulls).Nulls(nulls)
        .End().ToArray();

    /// <summary>A dictionary whose pairs array claims as many entries as the budget allows, all null.</summary>
    static byte[] PairsThatAreNotThere(int claimed) => new NrbfStream().Header().Library(2, "G")
        .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, Lists)).Ref(3)
        .Class(3, Lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, ListPair + "[]"))
        .I32(1).Null().I32(claimed).Ref(5)
        .BinaryArray(5, claimed, BT.SystemClass, ListPair).Nulls(claimed)
        .End().ToArray();

    static long AllocatedBy(Action read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(1_000, 8_000)]
    [InlineData(16_000, 128_000)]
    [InlineData(64_000, 512_000)]
    public void A_run_of_nulls_under_a_long_key_costs_what_its_bytes_allow(int keyLength, int nulls)
    {
        byte[] file = NullRunUnderLongKey(keyLength, nulls);
        SaveCodec.Decode<GameDataNew>(file); // warm
        GameDataNew? tree = null;
        long allocated = AllocatedBy(() => tree = SaveCodec.Decode<GameDataNew>(file));
        Assert.Equal(nulls, tree!.compltedLevels![new string('k', keyLength)].Count);
        // the slots of the run, once in the stream's array and once in the list, plus the key
        Assert.True(allocated < 64_000 + 20L * nulls + 4L * keyLength, $"{allocated} bytes for a file of {file.Length}");
    }

    [Fact]
    public void A_dictionary_is_not_sized_by_pairs_it_only_claims()
    {
        byte[] file = PairsThatAreNotThere(4_000);
        Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(file));
        long allocated = AllocatedBy(() => Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(file)));
        Assert.True(allocated < 64_000 + 10L * 4_000, $"{allocated} bytes for a file of {file.Length}");
    }
}
