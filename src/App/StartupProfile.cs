using System.Runtime;
using Velmo.Engine.Services;
using Velmo.Game.scenes;

namespace Velmo.App;

/// <summary>
/// The runtime's start-up profile: a windowed run records which methods it needed while starting
/// and the next start compiles and prepares them on another core before the main thread asks for
/// them (what ReadyToRun left to the JIT, and the first-call work of the precompiled ones). The
/// file lives in the user's cache folder, one per installed build, and is only ever a hint: a
/// missing, stale or unwritable one costs nothing but the speed-up.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Starts replaying the last profile and recording this run's (written when the process ends).</summary>
    public static void Start()
    {
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(AppContext.BaseDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // no cache folder: the start is just slower
        }
    }

    /// <summary>The file the window keeps the glyphs it drew in for the next start, beside the profile; null without a cache folder.</summary>
    public static string? GlyphFile()
    {
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, Path.ChangeExtension(FileName(AppContext.BaseDirectory), ".glyphs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>$XDG_CACHE_HOME/velmo (or ~/.cache/velmo) on Linux, the local application-data folder elsewhere.</summary>
    static string Folder() => Platform.UserFolder(VelmoDefinition.AppName, "XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData);

    // one file per installed build: a development build and a published one would otherwise
    // overwrite each other's profile on every start
    internal static string FileName(string installFolder)
    {
        uint h = 2166136261;
        foreach (char c in installFolder)
        {
            h ^= c;
            h *= 16777619;
        }
        return $"startup-{h:x8}.jitprofile";
    }
}
