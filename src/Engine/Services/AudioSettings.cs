/*
 * Holds two volumes as plain fields: Read passes each file value through Volume, which warns about
 * and repairs a bad one, and Write saves both.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmo.Engine.Services;

/// <summary>The music and effects volumes of settings.json, each from 0 to 1.</summary>
public sealed class AudioSettings : ISettingsSection
{
    public float musicVolume = 1f;
    public float effectsVolume = 1f;

    public IReadOnlyList<string> Fields { get; } = new[] { "musicVolume", "effectsVolume" };

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        // The current value is the fallback, so unusable input changes nothing; any other name
        // lands in effectsVolume.
        if (field == "musicVolume") musicVolume = Volume(field, value, musicVolume, warn);
        else effectsVolume = Volume(field, value, effectsVolume, warn);
    }

    static float Volume(string field, JsonElement value, float fallback, SettingsWarning warn)
    {
        // The kind is tested first because TryGetDouble throws on a non-number; IsFinite stops an
        // overflow such as 1e999.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var v) || !double.IsFinite(v))
        {
            warn(field, $"must be a number from 0 to 1; {Fmt(fallback)} is used");
            return fallback;
        }
        // Out-of-range numbers are clamped, not dropped: 1.5 becomes 1.
        if (v is < 0 or > 1)
        {
            float c = (float)Math.Clamp(v, 0, 1);
            warn(field, $"is {Fmt((float)v)}, outside 0 to 1; {Fmt(c)} is used");
            return c;
        }
        return (float)v;
    }

    internal static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public void Write(Utf8JsonWriter w)
    {
        // Rounding saves 0.12345 as 0.123.
        w.WriteNumber("musicVolume", MathF.Round(musicVolume, 3));
        w.WriteNumber("effectsVolume", MathF.Round(effectsVolume, 3));
    }
}
