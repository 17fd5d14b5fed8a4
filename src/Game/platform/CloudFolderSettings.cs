using System.Text.Json;
using Velmo.Engine.Services;

namespace Velmo.Game.platform;

/// <summary>
/// The game's section of settings.json: <c>"cloudDir"</c>, the folder of the cloud saved game (one
/// that a sync tool keeps the same on the player's computers). "~" stands for the home folder.
/// </summary>
public sealed class CloudFolderSettings : ISettingsSection
{
    public const string CloudDirKey = "cloudDir";

    /// <summary>The folder as the file names it; null when it names none.</summary>
    public string? cloudDir;

    public IReadOnlyList<string> Fields { get; } = new[] { CloudDirKey };

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } dir && Folder(dir) != null) cloudDir = dir;
        else warn(field, "should be a folder name; the default cloud folder is used");
    }

    public void Write(Utf8JsonWriter w)
    {
        if (cloudDir != null) w.WriteString(CloudDirKey, cloudDir);
    }

    /// <summary>The folder the settings name, made absolute; null when they name none.</summary>
    public string? Folder() => cloudDir is null ? null : Folder(cloudDir);

    static string? Folder(string dir)
    {
        try
        {
            return Path.GetFullPath(dir == "~" || dir.StartsWith("~/", StringComparison.Ordinal)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), dir[1..].TrimStart('/'))
                : dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The cloud folder of the current run's settings; null when they name none.</summary>
    public static string? Current() => UserSettings.Current.Section<CloudFolderSettings>()?.Folder();
}
