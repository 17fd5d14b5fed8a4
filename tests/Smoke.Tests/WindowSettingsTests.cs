/*
 * Checks how UserSettings keeps the window size in its JSON file, by writing a file, loading it,
 * calling RememberWindow and loading it again. The last Load sees only what reached the disk, so
 * RememberWindow has to write by itself.
 */
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;

namespace Velmo.Smoke.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("velmo-settings-").FullName;
    string File_ => Path.Combine(_dir, UserSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_window_size_is_remembered_beside_the_other_settings()
    {
        // The old size must give way to the new one, while musicVolume shows that the rewrite
        // keeps other entries.
        File.WriteAllText(File_, "{\"musicVolume\": 0.5, \"window\": {\"width\": 1, \"height\": 2}}");
        UserSettings.Load(File_, GameInput.None).RememberWindow(1600, 900);
        var back = UserSettings.Load(File_, GameInput.None);
        Assert.Equal((1600, 900), back.window.size);
        Assert.Equal(0.5f, back.musicVolume);
    }

    [Theory]
    [InlineData("{\"window\": {\"width\": \"wide\", \"height\": 900}}")]
    [InlineData("{\"window\": 7}")]
    [InlineData("{\"window\": {\"width\": 1e12, \"height\": 900}}")]
    [InlineData("{\"window\": {\"width\": -5, \"height\": 900}}")]
    public void A_damaged_entry_opens_the_default_size_and_is_repaired_on_the_next_write(string text)
    {
        // Each text is valid JSON, so only the window entry is at fault: size must be null and
        // Load must not throw.
        File.WriteAllText(File_, text);
        var s = UserSettings.Load(File_, GameInput.None);
        Assert.Null(s.window.size);
        s.RememberWindow(1280, 720);
        Assert.Equal((1280, 720), UserSettings.Load(File_, GameInput.None).window.size);
    }
}
