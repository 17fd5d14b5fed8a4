using BenchmarkDotNet.Attributes;
using Velmo.Game.Tests.Data;
using Velmo.SaveFormat;

namespace Velmo.Bench;

/// <summary>
/// The reader on small files that claim much: a store file whose one list is a run of nulls under
/// a long key, at growing sizes. Time and allocation per input byte should stay flat.
/// </summary>
[MemoryDiagnoser]
public class LinearReadBenchmarks
{
    byte[] file = null!;

    /// <summary>The key's length; the run holds eight nulls per key character.</summary>
    [Params(1_000, 16_000, 64_000)]
    public int KeyLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        file = ClaimingFiles.NullRunUnderLongKey(KeyLength, 8 * KeyLength);
    }

    [Benchmark]
    public object Decode() => SaveCodec.Decode(file);
}
