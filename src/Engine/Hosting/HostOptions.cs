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
    /// <summary>Base address of the game's web server (the version check); null takes the game's own.</summary>
    public string? WebRoot { get; init; }
    /// <summary>The folder that holds the cloud saved games; null takes cloud/ in the data folder.</summary>
    public string? CloudDir { get; init; }
    /// <summary>Starts signed out of the games services: no cloud copy is read or written.</summary>
    public bool Offline { get; init; }
    /// <summary>Shows no advertisement of any kind and never starts the ad network.</summary>
    public bool NoAds { get; init; }
}
