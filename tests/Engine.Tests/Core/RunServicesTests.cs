/*
 * Checks the service container that each Runtime carries. Get makes a service on first use,
 * Instance gives a settable slot, and Require, Find and Add are tried at their limits. The tests
 * compare two runs side by side, make a run from a RunConfig and then from none, and measure that
 * repeated reads allocate nothing.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Core;

public sealed class RunServicesTests
{
    sealed class Counter
    {
        /// <summary>
        /// Static, so it counts over all runs and tests; a test must compare it with the count it
        /// took at its own start.
        /// </summary>
        public static int made;
        public int value;
        public Counter() => made++;
    }

    sealed class Shared
    {
        public readonly List<int> list = [];
    }

    // more service types than a container starts with, so its array grows under services already made
    sealed class S0 { public int v; } sealed class S1 { public int v; } sealed class S2 { public int v; } sealed class S3 { public int v; }
    sealed class S4 { public int v; } sealed class S5 { public int v; } sealed class S6 { public int v; } sealed class S7 { public int v; }

    /// <summary>
    /// Uses eight service types in one container, leaving a value in each that shows later whether
    /// it survived the array's growth.
    /// </summary>
    static void Touch(RunServices s, int n)
    {
        s.Get<S0>().v = n; s.Get<S1>().v = n; s.Get<S2>().v = n; s.Get<S3>().v = n;
        s.Get<S4>().v = n; s.Get<S5>().v = n; s.Get<S6>().v = n; s.Get<S7>().v = n;
    }

    [Fact]
    public void Each_run_has_its_own_services_made_fresh()
    {
        var a = Runtime.Create();
        var b = Runtime.Create();
        int madeBefore = Counter.made;

        a.Services.Get<Shared>().list.Add(1);
        a.Services.Get<Counter>().value = 100;
        Touch(a.Services, 7);
        // Instance returns a reference, so it can be assigned to. In a run where nothing was
        // assigned it reads null, as b shows below.
        a.Services.Instance<string>() = "a's";
        Assert.Empty(b.Services.Get<Shared>().list);
        Assert.Equal(0, b.Services.Get<Counter>().value);
        Assert.Null(b.Services.Instance<string>());
        Touch(b.Services, 9);

        Assert.Equal([1], a.Services.Get<Shared>().list);
        // One Counter for each of the two runs, however often each was asked for.
        Assert.Equal(2, Counter.made - madeBefore);
        Assert.Equal((7, 7, 100, "a's"), (a.Services.Get<S0>().v, a.Services.Get<S7>().v, a.Services.Get<Counter>().value, a.Services.Instance<string>()));
        Assert.Equal(9, b.Services.Get<S7>().v);

        // Making a run current only changes which container is reached through Runtime.Current;
        // the service in it is the same object.
        using (a.MakeCurrent()) Assert.Same(a.Services.Get<Shared>(), Runtime.Current.Services.Get<Shared>());
        Assert.Empty(Runtime.Reset().Services.Get<Shared>().list);
    }

    [Fact]
    public void A_run_is_made_with_its_configuration_and_keeps_it_through_nothing_else()
    {
        // The Services callback gets the new run's container, so the Counter already exists with
        // 42 when Reset returns.
        var config = new RunConfig { Seed = 7, HttpTimeout = TimeSpan.FromSeconds(0.25), Options = new HostOptions { Scene = "x" }, Services = s => s.Get<Counter>().value = 42 };
        var rt = Runtime.Reset(config);
        Assert.Equal((7, 0.25, "x", 42), (rt.Seed, Http.Timeout.TotalSeconds, RunOptions.Current.Scene, rt.Services.Get<Counter>().value));
        // Unlike Get, Require does not make a missing service but throws. Find, asked afterwards,
        // still gives null, so the failed call left nothing behind.
        Assert.Throws<InvalidOperationException>(() => rt.Services.Require<Shared>());
        // The configuration's callback has already made a Counter, and a second one of the same
        // type is refused.
        Assert.Throws<InvalidOperationException>(() => rt.Services.Add(new Counter()));
        Assert.Null(rt.Services.Find<Shared>());

        // a reset without it starts from the defaults again
        Runtime.Reset();
        Assert.Equal((Http.DefaultTimeout, (string?)null, 0), (Http.Timeout, RunOptions.Current.Scene, Runtime.Current.Services.Get<Counter>().value));
    }

    [Fact]
    public void Reads_after_a_services_first_allocate_nothing()
    {
        var rt = Runtime.Reset();
        var kept = new object();
        // First uses come before the measurement because making a service allocates. The counter
        // stands at 1 here and at 1001 after the loop.
        rt.Services.Instance<object>() = kept;
        rt.Services.Get<Counter>().value++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            var seen = Runtime.Current.Services.Instance<object>();
            Runtime.Current.Services.Instance<object>() = seen;
            Runtime.Current.Services.Get<Counter>().value++;
            // Passes without an earlier Get in this test, so a new run already holds its
            // PhysicsSystem.
            _ = Runtime.Current.Services.Require<PhysicsSystem>();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((kept, 1001), (rt.Services.Instance<object>(), rt.Services.Get<Counter>().value));
    }
}
