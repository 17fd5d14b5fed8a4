using System.Text.Json;

namespace Velmo.Engine.Services;

/// <summary>How the 1280x720 picture fills the window.</summary>
public enum ScalingMode
{
    /// <summary>Whole-number scales where they lose little of the window: crisp pixels, with bars.</summary>
    Sharp,
    /// <summary>As large as fits at 16:9, whatever the scale.</summary>
    Fill,
}

/// <summary>Full screen and the picture's scaling, from settings.json.</summary>
public sealed class DisplaySettings : ISettingsSection
{
    public bool fullscreen;
    public ScalingMode scaling = ScalingMode.Fill;

    public IReadOnlyList<string> Fields { get; } = new[] { "fullscreen", "scaling" };

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        if (field == "fullscreen")
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) fullscreen = value.GetBoolean();
            else warn(field, "must be true or false; false is used");
        }
        // by name only: Enum.TryParse would also take "0" or "Sharp, Fill"
        else if (value.ValueKind == JsonValueKind.String && string.Equals(value.GetString(), "sharp", StringComparison.OrdinalIgnoreCase))
            scaling = ScalingMode.Sharp;
        else if (value.ValueKind == JsonValueKind.String && string.Equals(value.GetString(), "fill", StringComparison.OrdinalIgnoreCase))
            scaling = ScalingMode.Fill;
        else warn(field, "must be \"sharp\" or \"fill\"; \"fill\" is used");
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteBoolean("fullscreen", fullscreen);
        w.WriteString("scaling", scaling == ScalingMode.Sharp ? "sharp" : "fill");
    }
}
