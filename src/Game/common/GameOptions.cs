using Velmo.Engine.Hosting;

namespace Velmo.Game.common;

/// <summary>The game's own command-line options, and their values in the run under way.</summary>
public static class GameOptions
{
    public static readonly GameOption WebRootOption = new("web-root", "URL", "ask this web server (http or https) for the latest version", HostOptionsParser.WebAddress);
    public static readonly GameOption CloudDirOption = new("cloud-dir", "DIR", "keep the cloud saved games in DIR (a folder a sync tool shares)");
    public static readonly GameOption OfflineOption = new("offline", null, "start signed out: no cloud copy is read or written");

    public static readonly GameOption ImportGhostOption = new("import-ghost", "FILE", "make the recorded run in FILE its level's ghost (a run of this version on this map)");
    public static readonly GameOption ExportGhostOption = new("export-ghost", "FILE", "write the best run of the --scene level to FILE");
    public static readonly GameOption NoAdsOption = new("no-ads", null, "show no advertisements (the demonstration ad network is never started)");

    public static readonly IReadOnlyList<GameOption> All = [WebRootOption, CloudDirOption, OfflineOption, ImportGhostOption, ExportGhostOption, NoAdsOption];

    /// <summary>Base address of the game's web server (the version check); null takes the game's own.</summary>
    public static string? WebRoot => Value(WebRootOption);
    /// <summary>The folder that holds the cloud saved games; null takes cloud/ in the data folder.</summary>
    public static string? CloudDir => Value(CloudDirOption);
    /// <summary>Starts signed out of the games services: no cloud copy is read or written.</summary>
    public static bool Offline => Value(OfflineOption) == "true";
    /// <summary>No advertisement of any kind: the ad controller's master switch.</summary>
    public static bool NoAds => Value(NoAdsOption) == "true";

    /// <summary>A recorded run to take as its level's ghost before the run starts.</summary>
    public static string? ImportGhost => Value(ImportGhostOption);
    /// <summary>Where to write the --scene level's best run before the run starts.</summary>
    public static string? ExportGhost => Value(ExportGhostOption);

    static string? Value(GameOption o) => RunOptions.Current.Game.TryGetValue(o.Name, out var v) ? v : null;

    /// <summary>The game's options as a command line would give them (tests, tools).</summary>
    public static IReadOnlyDictionary<string, string> Of(string? webRoot = null, string? cloudDir = null, bool offline = false, bool noAds = false)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        if (webRoot != null) d[WebRootOption.Name] = webRoot;
        if (cloudDir != null) d[CloudDirOption.Name] = cloudDir;
        if (offline) d[OfflineOption.Name] = "true";
        if (noAds) d[NoAdsOption.Name] = "true";
        return d;
    }
}
