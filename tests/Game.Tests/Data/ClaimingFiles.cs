using static Velmo.Game.Tests.Data.NrbfStream;

namespace Velmo.Game.Tests.Data;

/// <summary>Small save files that claim much, for the reader's tests and its benchmark.</summary>
internal static class ClaimingFiles
{
    const string Dict = "System.Collections.Generic.Dictionary`2";
    const string Pair = "System.Collections.Generic.KeyValuePair`2";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Str + "]";
    static readonly string ListName = "System.Collections.Generic.List`1[" + Str + "]";
    static readonly string Lists = Dict + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";
    static readonly string ListPair = Pair + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";

    static (string, byte, object?) M(string name, byte type, object? extra = null) => (name, type, extra);

    /// <summary>A store file whose one list is <paramref name="nulls"/> nulls in one record, under a key of <paramref name="keyLength"/> characters.</summary>
    public static byte[] NullRunUnderLongKey(int keyLength, int nulls) => new NrbfStream().Header().Library(2, "G")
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
    public static byte[] PairsThatAreNotThere(int claimed) => new NrbfStream().Header().Library(2, "G")
        .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, Lists)).Ref(3)
        .Class(3, Lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, ListPair + "[]"))
        .I32(1).Null().I32(claimed).Ref(5)
        .BinaryArray(5, claimed, BT.SystemClass, ListPair).Nulls(claimed)
        .End().ToArray();
}
