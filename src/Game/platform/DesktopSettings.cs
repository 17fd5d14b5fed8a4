using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.platform;

/// <summary>
/// The desktop settings file, settings.json in $XDG_CONFIG_HOME/velmo (~/.config/velmo, or the
/// application-data folder elsewhere). Only what the games services read is taken from it here:
/// <c>"cloudDir"</c>, the folder of the cloud saved game. A missing or damaged file, or a value of
/// the wrong kind, counts as not set.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.json";
    public const string CloudDirKey = "cloudDir";
    const long MaxLength = 64 * 1024;

    /// <summary>Where the file is looked for; tests point it elsewhere.</summary>
    public static string Path { get => Runtime.Current.Services.Get<RunFile>().path; set => Runtime.Current.Services.Get<RunFile>().path = value; }

    sealed class RunFile
    {
        internal string path = DefaultPath();
    }

    static string DefaultPath() => System.IO.Path.Combine(UserSettings.DefaultFolder(), FileName);

    /// <summary>The cloud folder the file names, made absolute; null when it names none.</summary>
    public static string? CloudDir()
    {
        try
        {
            var file = new FileInfo(Path);
            if (!file.Exists || file.Length > MaxLength)
                return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(CloudDirKey, out var v))
                return null;
            if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } dir)
            {
                Log.Warn($"{Path}: \"{CloudDirKey}\" should be a folder name; the default cloud folder is used");
                return null;
            }
            return System.IO.Path.GetFullPath(dir == "~" || dir.StartsWith("~/", StringComparison.Ordinal) ? HomeRelative(dir) : dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"{Path} is unreadable ({e.Message}); the default cloud folder is used");
            return null;
        }
    }

    static string HomeRelative(string dir) =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), dir[1..].TrimStart('/'));
}
