namespace Velmo.Engine.Hosting;

/// <summary>The command line of one run (the README lists the options).</summary>
public sealed record HostOptions
{
    /// <summary>The scene to start in; null means the game's first scene.</summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Where settings.json is read and written; null: the user's config folder in a window, none headless.</summary>
    public string? ConfigDir { get; init; }
    /// <summary>Seeds the run's one random source. A fixed default keeps any two runs alike.</summary>
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }
    /// <summary>Ends the run after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public string? Report { get; init; }
    public bool Help { get; init; }
    /// <summary>The game's own options (<see cref="GameDefinition.Options"/>) by name; a flag given is "true".</summary>
    public IReadOnlyDictionary<string, string> Game { get; init; } = System.Collections.Frozen.FrozenDictionary<string, string>.Empty;
}
