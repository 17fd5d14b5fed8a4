/*
 * Lets a component throw on 100 successive ticks and compares the runtime's error count with the
 * lines written to the log. RethrowExceptions is not switched on here, because a rethrown
 * exception would end the loop on its first tick.
 */
using Velmo.Engine.Core;

namespace Velmo.Engine.Tests.Core;

public sealed class ErrorReportTests
{
    public sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void A_failure_repeated_every_frame_is_logged_once_in_full_then_only_counted()
    {
        Runtime.Reset();
        var lines = new List<string>();
        void Listen(Log.Level l, string m) { if (l == Log.Level.Error) lines.Add(m); }
        Log.Written += Listen;
        try
        {
            new GameObject("f").AddComponent<Faulty>();
            for (int i = 0; i < 100; i++) Runtime.Current.Tick();
        }
        finally { Log.Written -= Listen; }
        Assert.Equal(100, Runtime.Current.ErrorCount);
        // One line each for failures 1, 10 and 100, while ErrorCount takes in all 100.
        Assert.Equal(3, lines.Count);
        Assert.Contains("at ", lines[0]); // the first one has its stack
        Assert.EndsWith("(repeated 10 times)", lines[1]);
        Assert.EndsWith("(repeated 100 times)", lines[2]);
    }
}
