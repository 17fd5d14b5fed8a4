using System.Runtime.CompilerServices;
using Velmo.Engine;

namespace Velmo.Game.Tests;

static class ParallelRuns
{
    // a reset ends only the run of its own test class, never the one of a class beside it
    [ModuleInitializer]
    internal static void Isolate() => Runtime.IsolateFlows = true;
}
