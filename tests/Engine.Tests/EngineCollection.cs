namespace Velmo.Engine.Tests;

/// <summary>
/// Each test class runs on its own runtime (Runtime.Reset installs one per async flow), so classes
/// run side by side. Classes that share something outside the runtime (a file, the console) can
/// join this collection to run one after another.
/// </summary>
[CollectionDefinition("Engine")]
public sealed class EngineCollection { }
