namespace Velmo.Game.Tests;

/// <summary>The engine's world is static: tests that use it never run side by side.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
