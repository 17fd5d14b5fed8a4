using System.Runtime.CompilerServices;
using Velmo.Engine.Core;

namespace Velmo.Game.Tests;

/// <summary>
/// Runs are kept apart by async flow from the first test on (<see cref="Runtime.IsolateFlows"/>):
/// every test class starts a run of its own (Runtime.Reset in its constructor or its fixture's),
/// and a reset ends only the run of its own flow, never the one of a class beside it. xUnit calls
/// Dispose on a flow of its own, where Runtime.Current is the process's first runtime, shared by
/// every class: a Dispose therefore ends the run it kept (run.ShutdownWorld(), which runs the
/// components' last hooks in that run) and never goes through Runtime.Current.
/// </summary>
static class ParallelRuns
{
    [ModuleInitializer]
    internal static void Isolate() => Runtime.IsolateFlows = true;
}
