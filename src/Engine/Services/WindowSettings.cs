using System.Text.Json;

namespace Velmo.Engine.Services;

/// <summary>
/// The window size the player last left the window at, the <c>"window"</c> entry of settings.json.
/// A damaged entry, or a size no screen has, is forgotten: the window opens at its default size.
/// </summary>
public sealed class WindowSettings : ISettingsSection
{
    // beyond any screen made; a larger number is a damaged file, not a window
    const int MaxSide = 16384;

    /// <summary>The remembered size; null: none yet (or a damaged entry).</summary>
    public (int width, int height)? size;

    public IReadOnlyList<string> Fields { get; } = new[] { "window" };

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        if (value.ValueKind == JsonValueKind.Object
            && value.TryGetProperty("width", out var wv) && wv.ValueKind == JsonValueKind.Number && wv.TryGetInt32(out int w)
            && value.TryGetProperty("height", out var hv) && hv.ValueKind == JsonValueKind.Number && hv.TryGetInt32(out int h)
            && w is > 0 and <= MaxSide && h is > 0 and <= MaxSide)
            size = (w, h);
        else warn(field, "must be {\"width\": W, \"height\": H} in pixels; the window opens at its default size");
    }

    public void Write(Utf8JsonWriter w)
    {
        if (size is not var (width, height)) return;
        w.WriteStartObject("window");
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
        w.WriteEndObject();
    }
}
