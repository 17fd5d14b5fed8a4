using System.Runtime.CompilerServices;
using Velmo.Engine.Core;

namespace Velmo.Game.Tests;

/// <summary>
/// Runs are kept apart by async flow from the first test on (<see cref="Runtime.IsolateFlows"/>):
/// every test class starts a run of its own (Runtime.Reset in its constructor or its fixture's),
/// and a reset ends only the run of its own flow, never the one of a class beside it. xUnit calls
/// Dispose on a flow of its own, which has no run: there Runtime.Current is the process's first
/// runtime, shared by every class, and the Runtime.Reset that many Dispose methods call only makes
/// a run for that passing flow. So a Dispose ends no test's run, and what it puts back through
/// Runtime.Current (settings, devices, log listeners) lands in the shared first runtime, not in its
/// own: it should only remove its folders and servers, as the next test starts afresh anyway.
/// </summary>
static class ParallelRuns
{
    [ModuleInitializer]
    internal static void Isolate() => Runtime.IsolateFlows = true;
}
