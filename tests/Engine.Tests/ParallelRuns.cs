using System.Runtime.CompilerServices;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tests;

static class ParallelRuns
{
    // every test class builds its own runtime, so classes run side by side
    [ModuleInitializer]
    internal static void Isolate() => Runtime.IsolateFlows = true;
}
