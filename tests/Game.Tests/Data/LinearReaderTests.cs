using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// Small files that claim much: the reader's allocation follows the bytes it is given, never what
/// they claim or how long a key is. (Time per byte is measured in the benchmarks.)
/// </summary>
public class LinearReaderTests
{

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
        byte[] file = ClaimingFiles.NullRunUnderLongKey(keyLength, nulls);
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
        byte[] file = ClaimingFiles.PairsThatAreNotThere(4_000);
        Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(file));
        long allocated = AllocatedBy(() => Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(file)));
        Assert.True(allocated < 64_000 + 10L * 4_000, $"{allocated} bytes for a file of {file.Length}");
    }
}
