using System.Text.Json;
using StbImageSharp;

namespace Velmo.Smoke.Tests;

/// <summary>
/// The real app in a real window: level 1 runs for four seconds under Xvfb (or the desktop), its
/// last frame must be a picture and OpenAL Soft's wave writer must have caught the music.
/// Never skipped: a machine without a display or Xvfb fails here with a message saying so.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-smoke-{Guid.NewGuid():N}");

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Level_1_opens_a_window_draws_the_level_and_its_HUD_and_plays_music()
    {
        using var x = XServer.Acquire();
        var wav = F("heard.wav");
        File.WriteAllText(F("alsoft.conf"), $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var run = AppRun.Start(
            ["--scene", "1", "--frames", "240", "--screenshot", F("last.png"), "--report", F("report.json"), "--data-dir", F("data")],
            new Dictionary<string, string>
            {
                ["DISPLAY"] = x.Display,
                ["ALSOFT_CONF"] = F("alsoft.conf"),
                ["ALSOFT_DRIVERS"] = "wave",
                ["XDG_DATA_HOME"] = F("xdg"),
            },
            TimeSpan.FromMinutes(3));

        Assert.False(run.TimedOut, $"the app did not end within 3 minutes\n{run}");
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.True(File.Exists(F("last.png")), $"no screenshot was written\n{run}");
        var img = ImageResult.FromMemory(File.ReadAllBytes(F("last.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        Picture.AssertNotFlat(img, 0, 90, "the HUD strip");
        Picture.AssertNotFlat(img, 150, 720, "the level area");

        using var report = JsonDocument.Parse(File.ReadAllText(F("report.json")));
        Assert.Equal("1", report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(240, report.RootElement.GetProperty("frame").GetInt32());
        // images, HUD, filled panels and both fonts' glyphs share one atlas page: the level draws in
        // one batch and the blit to the window (a font or image off the page breaks it up: without
        // the atlas a frame is 25)
        var render = report.RootElement.GetProperty("render");
        Assert.InRange(render.GetProperty("drawCalls").GetInt32(), 1, 6);
        Assert.True(render.GetProperty("sprites").GetInt32() > 100, render.ToString());
        Assert.True(report.RootElement.GetProperty("loadMs").GetDouble() > 0);

        Assert.True(File.Exists(wav), $"OpenAL Soft wrote no sound file: the app opened no audio device\n{run}");
        var heard = WavFile.Read(File.ReadAllBytes(wav));
        Assert.True(heard.Seconds > 1, $"only {heard.Seconds:0.00} s of sound were written\n{run}");
        Assert.True(heard.Peak > 0.01f, $"the sound output stayed silent (peak {heard.Peak})\n{run}");
        Assert.True(heard.CountAbove(0.005f) > heard.Rate * heard.Channels / 2,
            $"less than half a second of audible sound (peak {heard.Peak})\n{run}");
        // centred: an offset makes speakers thump as sounds start and stop (the clips once sat at -0.07)
        double mean = heard.Values.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 0.01, $"the mix carries a DC offset of {mean:0.000} of full scale\n{run}");
        Assert.True(heard.Peak < 0.99f, $"the mix clips (peak {heard.Peak})\n{run}");
    }

    [Fact]
    public void The_menu_in_a_window_is_walked_with_the_keys_and_the_settings_switch_goes_full_screen_and_is_kept()
    {
        using var x = XServer.Acquire();
        // the mode page's Adventure, the home page's Settings (below Play), then right and down
        // from the music switch to the full-screen switch
        File.WriteAllText(F("walk.txt"), string.Join("\n", "5 Enter 1", "6 Enter 0", "40 Down 1", "41 Down 0", "50 Enter 1", "51 Enter 0",
            "60 Right 1", "61 Right 0", "65 Right 1", "66 Right 0", "70 Down 1", "71 Down 0", "75 Down 1", "76 Down 0",
            "90 Enter 1", "91 Enter 0") + "\n");
        var run = AppRun.Start(
            ["--scene", "Menu", "--frames", "150", "--replay", F("walk.txt"), "--screenshot", F("menu.png"), "--report", F("report.json"),
                "--data-dir", F("data"), "--config-dir", F("config")],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["ALSOFT_DRIVERS"] = "null" },
            TimeSpan.FromMinutes(3));

        Assert.False(run.TimedOut, $"the app did not end within 3 minutes\n{run}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var img = ImageResult.FromMemory(File.ReadAllBytes(F("menu.png")), ColorComponents.RedGreenBlueAlpha);
        Picture.AssertNotFlat(img, 0, 720, "the settings page");
        using var report = JsonDocument.Parse(File.ReadAllText(F("report.json")));
        Assert.Equal("toggle_fullscreen", report.RootElement.GetProperty("focused").GetString());
        Assert.Contains("full screen", run.Stderr + run.Stdout);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(F("config"), "settings.json")));
        Assert.True(settings.RootElement.GetProperty("fullscreen").GetBoolean());
    }
}
