namespace Velmo.Game.Tests;

/// <summary>
/// Classes that measure the process while they run: the steady-frame test counts the bytes its
/// thread allocates, and a class first touched by another test at the same moment (its static
/// set-up, a run's first slot of it) would count there. They run after the others, one at a time.
/// </summary>
[CollectionDefinition("Alone", DisableParallelization = true)]
public sealed class AloneCollection { }
