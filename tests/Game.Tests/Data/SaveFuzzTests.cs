using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// Thousands of damaged copies of valid files per run, from a fixed seed: each must end in the
/// reader's one failure or a tree that can be written again, allocating in proportion to its size.
/// </summary>
public class SaveFuzzTests
{
    const int Rounds = 6000;

    static byte[][] Seeds() =>
    [
        SaveCodec.Encode(SaveTrees.Fresh()),
        SaveCodec.Encode(SaveTrees.Played()),
        SaveCodec.Encode(SaveTrees.Played().gameDataNew!),
        SaveCodec.Encode(SaveTrees.Played().gameData!),
    ];

    [Fact]
    public async Task Damaged_files_fail_cleanly_or_read_as_a_valid_tree()
    {
        var seeds = Seeds();
        var run = Task.Run(() =>
        {
            var r = new Random(20240611);
            int failed = 0, read = 0;
            for (int i = 0; i < Rounds; i++)
            {
                byte[] input = Mutator.Mutate(seeds[i % seeds.Length], r);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    object tree = SaveCodec.Decode(input);
                    SaveCodec.Encode(tree);
                    read++;
                }
                catch (SaveFormatException e)
                {
                    // every failure is one the reader raised on purpose, not a fault caught on the way
                    Assert.Null(e.InnerException);
                    failed++;
                }
                catch (Exception e)
                {
                    Assert.Fail($"round {i}: {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(input)}");
                }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // at most 8 slots per input byte in the stream's objects and 8 in the collections built from them
                Assert.True(allocated < 48_000 + 160L * input.Length, $"round {i}: {allocated} bytes for {input.Length}");
            }
            return (failed, read);
        });
        // only a reader that stops making progress could take this long
        var (failedCount, readCount) = await run.WaitAsync(TimeSpan.FromMinutes(3));
        Assert.True(failedCount > Rounds / 4, $"{failedCount} failures, {readCount} reads");
        Assert.True(readCount > 0, "no damaged copy read as a tree; the mutations miss the values");
    }

    [Fact]
    public void Every_cut_of_a_valid_file_fails_cleanly()
    {
        byte[] valid = SaveCodec.Encode(SaveTrees.Played());
        for (int n = 0; n < valid.Length; n++)
        {
            var e = Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(valid.AsSpan(0, n)));
            Assert.Null(e.InnerException);
        }
    }
}
