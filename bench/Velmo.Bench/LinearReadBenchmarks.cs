using BenchmarkDotNet.Attributes;
using Velmo.Game;
using Velmo.Game.Tests;
using static Velmo.Game.Tests.NrbfStream;

namespace Velmo.Bench;

/// <summary>
/// The reader on small files that claim much: a store file whose one list is a run of nulls under
/// a long key, at growing sizes. Time and allocation per input byte should stay flat.
/// </summary>
[MemoryDiagnoser]
public class LinearReadBenchmarks
{
    const string Dict = "System.Collections.Generic.Dictionary`2";
    const string Pair = "System.Collections.Generic.KeyValuePair`2";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Str + "]";
    static readonly string ListName = "System.Collections.Generic.List`1[" + Str + "]";
    static readonly string Lists = Dict + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";
    static readonly string ListPair = Pair + "[" + Str + ",[" + ListName + ", " + Mscorlib + "]]";

    byte[] file = null!;

    /// <summary>The key's length; the run holds eight nulls per key character.</summary>
    [Params(1_000, 16_000, 64_000)]
    public int KeyLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        static (string, byte, object?) M(string name, byte type, object? extra = null) => (name, type, extra);
        int nulls = 8 * KeyLength;
        file = new NrbfStream().Header().Library(2, "G")
            .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, Lists)).Ref(3)
            .Class(3, Lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, ListPair + "[]"))
            .I32(1).Ref(4).I32(1).Ref(5)
            .Class(4, Comparer, null)
            .BinaryArray(5, 1, BT.SystemClass, ListPair)
            .Class(-6, ListPair, null, M("key", BT.String), M("value", BT.SystemClass, ListName)).String(7, new string('k', KeyLength)).Ref(8)
            .Class(8, ListName, null, M("_items", BT.StringArray), M("_size", BT.Primitive, PT.Int32), M("_version", BT.Primitive, PT.Int32)).Ref(9).I32(nulls).I32(0)
            .StringArray(9, nulls).Nulls(nulls)
            .End().ToArray();
    }

    [Benchmark]
    public object Decode() => SaveCodec.Decode(file);
}
