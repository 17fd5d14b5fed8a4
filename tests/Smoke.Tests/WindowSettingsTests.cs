using Velmo.Engine.Hosting;
using Velmo.Engine.MonoGame;

namespace Velmo.Smoke.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("velmo-settings-").FullName;
    string File_ => Path.Combine(_dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_window_size_is_remembered_beside_the_other_settings()
    {
        File.WriteAllText(File_, "{\"musicVolume\": 0.5, \"window\": {\"width\": 1, \"height\": 2}}");
        WindowSettings.Write(File_, 1600, 900);
        Assert.Equal((1600, 900), WindowSettings.Read(File_));
        Assert.Contains("\"musicVolume\": 0.5", File.ReadAllText(File_));
        Assert.Equal(Path.Combine(Path.GetFullPath(_dir), "settings.json"), WindowSettings.PathFor(new HostOptions { DataDir = _dir }));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"window\": {\"width\": \"wide\", \"height\": 900}}")]
    [InlineData("{\"window\": 7}")]
    public void A_damaged_entry_opens_the_default_size_and_is_repaired_on_the_next_write(string text)
    {
        File.WriteAllText(File_, text);
        Assert.Null(WindowSettings.Read(File_));
        WindowSettings.Write(File_, 1280, 720);
        Assert.Equal((1280, 720), WindowSettings.Read(File_));
    }
}
