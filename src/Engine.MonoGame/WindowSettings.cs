using System.Text.Json;
using System.Text.Json.Nodes;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The window size the player last chose, in the desktop settings file (settings.json in
/// $XDG_CONFIG_HOME/velmo, or in the --data-dir folder of a run that has one). Only the "window"
/// entry is read and written: whatever else the file holds is kept, and a damaged entry is ignored.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "settings.json";

    public static string PathFor(HostOptions options)
    {
        if (options.DataDir != null) return Path.Combine(Path.GetFullPath(options.DataDir), FileName);
        return Path.Combine(UserSettings.DefaultFolder(), FileName);
    }

    public static (int width, int height)? Read(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 1 << 20) return null;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root || root["window"] is not JsonObject w) return null;
            if (w["width"] is JsonValue wv && wv.TryGetValue(out int width) && w["height"] is JsonValue hv && hv.TryGetValue(out int height))
                return (width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warn($"window settings in {path} could not be read ({e.Message}): the window opens at its default size");
        }
        return null;
    }

    public static void Write(string path, int width, int height)
    {
        try
        {
            JsonObject root;
            try { root = File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject o ? o : new JsonObject(); }
            catch (JsonException) { root = new JsonObject(); }
            root["window"] = new JsonObject { ["width"] = width, ["height"] = height };
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"window size not remembered: {e.Message}");
        }
    }
}
