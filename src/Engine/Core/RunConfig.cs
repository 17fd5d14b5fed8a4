using Velmo.Engine.Hosting;
using Velmo.Engine.Services;

namespace Velmo.Engine.Core;

/// <summary>
/// What a run is made with (<see cref="Runtime.Reset(RunConfig)"/>, <see cref="Runtime.Create(RunConfig)"/>).
/// A run's configuration goes in here, never into the run before it: a reset starts from this and
/// from nothing else.
/// </summary>
public sealed record RunConfig
{
    /// <summary>Seeds the run's one random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The command line the run was started with (the game reads its own options from it).</summary>
    public HostOptions Options { get; init; } = new();
    /// <summary>How long one HTTP request may take from start to the last byte of its body.</summary>
    public TimeSpan HttpTimeout { get; init; } = Http.DefaultTimeout;
    /// <summary>The game's name for its folders of this user (<see cref="Platform.UserFolder"/>).</summary>
    public string AppName { get; init; } = GameDefinition.DefaultAppName;
    /// <summary>The game's report sections, in the order a report writes them.</summary>
    public IReadOnlyList<Func<ReportSection>> ReportSections { get; init; } = [];
    /// <summary>Adds services of the run's own before anything asks for them (a game's, a test's stand-in).</summary>
    public Action<RunServices>? Services { get; init; }

    public static readonly RunConfig Default = new();
}
