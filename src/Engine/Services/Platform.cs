using System.Diagnostics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Services;

/// <summary>What the game asks of the machine: its data folder, the browser, quitting, screenshots.</summary>
public static class Platform
{
    static PlatformState State => Runtime.Current.Platform;

    /// <summary>
    /// The persistent data folder: $XDG_DATA_HOME/NAME (or ~/.local/share/NAME) on Linux, the
    /// application-data folder elsewhere, NAME being the game's (<see cref="Hosting.GameDefinition.AppName"/>);
    /// --data-dir overrides it.
    /// </summary>
    public static string DataPath
    {
        get
        {
            var state = State;
            state.dataPath ??= UserFolder("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.ApplicationData);
            Directory.CreateDirectory(state.dataPath);
            return state.dataPath;
        }
        set => State.dataPath = value;
    }

    /// <summary>
    /// One of the run's game's folders for this user: $<paramref name="xdgVariable"/>/NAME on Linux (or
    /// ~/<paramref name="linuxDefault"/>/NAME when it is not set), <paramref name="elsewhere"/>/NAME on
    /// other systems, NAME being the game's (<see cref="RunConfig.AppName"/>). Nothing is created.
    /// </summary>
    public static string UserFolder(string xdgVariable, string linuxDefault, Environment.SpecialFolder elsewhere) =>
        UserFolder(Runtime.Current.Config.AppName, xdgVariable, linuxDefault, elsewhere);

    /// <summary>The same for a game named <paramref name="appName"/>, before any run of it is made.</summary>
    public static string UserFolder(string appName, string xdgVariable, string linuxDefault, Environment.SpecialFolder elsewhere)
    {
        string baseDir;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable(xdgVariable);
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), linuxDefault);
        }
        else baseDir = Environment.GetFolderPath(elsewhere);
        return System.IO.Path.Combine(baseDir, appName);
    }

    /// <summary>Set by the host: how the browser is opened (tests record the address instead).</summary>
    public static Action<string> UrlOpener
    {
        get => State.urlOpener ?? DefaultOpen;
        set => State.urlOpener = value;
    }

    public static string? LastOpenedUrl => State.lastOpenedUrl;

    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        State.lastOpenedUrl = uri.AbsoluteUri;
        try { UrlOpener(uri.AbsoluteUri); }
        catch (Exception e) { Log.Warn($"could not open {uri.AbsoluteUri}: {e.Message}"); }
        return true;
    }

    static void DefaultOpen(string url)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
        Process.Start(psi)?.Dispose();
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Set by the host: writes the last drawn frame as a PNG file.</summary>
    public static Action<string>? ScreenshotWriter
    {
        get => State.screenshotWriter;
        set => State.screenshotWriter = value;
    }

    public static void CaptureScreenshot(string path)
    {
        var write = ScreenshotWriter;
        if (write == null) { Log.Warn("screenshots need a window"); return; }
        write(path);
    }
}

/// <summary>The machine services of one run: its data folder, how it opens addresses and writes screenshots.</summary>
internal sealed class PlatformState
{
    internal string? dataPath;
    internal Action<string>? urlOpener;
    internal string? lastOpenedUrl;
    internal Action<string>? screenshotWriter;
}
