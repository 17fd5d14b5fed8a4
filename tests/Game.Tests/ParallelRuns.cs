using System.Runtime.CompilerServices;
using Velmo.Engine.Core;

namespace Velmo.Game.Tests;

/// <summary>
/// Every test class starts a run of its own (Runtime.Reset in its constructor or its fixture's),
/// and a reset ends only the run of its own flow, never the one of a class beside it. xUnit calls
/// Dispose on a flow of its own, where Runtime.Current is the process's first runtime, shared by
/// every class: a Dispose therefore changes no run state (no settings, devices or listeners put
/// back); it removes its folders and servers, and the next test starts afresh anyway.
/// </summary>
static class ParallelRuns
{
    [ModuleInitializer]
    internal static void Isolate() => Runtime.IsolateFlows = true;
}
