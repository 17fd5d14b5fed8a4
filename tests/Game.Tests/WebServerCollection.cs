namespace Velmo.Game.Tests;

/// <summary>
/// Every test class builds its own runtime and the game's static controllers are per run, so
/// classes run side by side. These classes run alone, one after another: each opens a real HTTP
/// server on a local port and waits on the wall clock for the game's requests (timeouts, delayed
/// answers), which a busy machine running every other class at once would make late.
/// </summary>
[CollectionDefinition("WebServer", DisableParallelization = true)]
public sealed class WebServerCollection { }
