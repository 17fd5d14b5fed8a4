/*
 * Checks RunLocal, a slot that holds a separate value for each Runtime. The first test fills slots
 * in two runs and reads them back from outside with In; the second measures that repeated access
 * allocates nothing.
 */
using Velmo.Engine.Core;

namespace Velmo.Engine.Tests.Core;

public sealed class RunLocalTests
{
    [Fact]
    public void Each_run_has_its_own_values_from_a_fresh_initial_one()
    {
        int made = 0;
        // Counts how often the factory runs, to show that a value is made once per run and not
        // once per read.
        var list = new RunLocal<List<int>>(() => { made++; return new List<int>(); });
        // more slots than a runtime starts with, so the slots grow under values already set
        var many = Enumerable.Range(0, 40).Select(_ => new RunLocal<int>()).ToArray();
        var a = Runtime.Create();
        var b = Runtime.Create();

        using (a.MakeCurrent())
        {
            list.Value.Add(1);
            many[0].Value = 100;
            for (int i = 1; i < many.Length; i++) many[i].Value = i;
        }
        using (b.MakeCurrent())
        {
            Assert.Empty(list.Value);
            Assert.Equal(0, many[0].Value);
            many[39].Value = -1;
        }

        // In reads the value of a given run without making that run current.
        Assert.Equal([1], list.In(a));
        // One list for a and one for b; the later reads of a's list made no third.
        Assert.Equal(2, made);
        Assert.Equal(100, many[0].In(a));
        Assert.Equal(Enumerable.Range(1, 39), many.Skip(1).Select(s => s.In(a)));
        Assert.Equal(-1, many[39].In(b));

        var fresh = Runtime.Reset();
        Assert.Empty(list.In(fresh));
        Assert.Equal(0, many[0].Value);
    }

    [Fact]
    public void Reads_and_writes_after_a_runs_first_allocate_nothing()
    {
        var reference = new RunLocal<object?>();
        var number = new RunLocal<int>(() => 5);
        Runtime.Reset();
        var kept = new object();
        // The first access in a run may allocate, so both slots are touched before measuring
        // starts. The number goes from its initial 5 to 6 here and to 1006 after the loop.
        reference.Value = kept;
        number.Value++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            reference.Value = reference.Value;
            number.Value++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((kept, 1006), (reference.Value, number.Value));
    }
}
