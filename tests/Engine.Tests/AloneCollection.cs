namespace Velmo.Engine.Tests;

/// <summary>
/// Classes that count the bytes their thread allocates over steady frames. They run after the
/// others, one at a time, so nothing another class does at the same moment (a class's first use,
/// work the thread pool runs inline) can land in their count.
/// </summary>
[CollectionDefinition("Alone", DisableParallelization = true)]
public sealed class AloneCollection { }
