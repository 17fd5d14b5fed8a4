/*
 * Runs the built app headless for 120 frames on scene 1, then decodes the PNG it leaves and checks
 * its size, content and opacity. AppRun supplies the process and its output, and Picture judges
 * whether a band of rows is more than a flat colour.
 */
using StbImageSharp;

namespace Velmo.Smoke.Tests;

/// <summary>A headless run draws its last frame on the CPU: a picture without a window or a GPU.</summary>
public sealed class HeadlessScreenshotTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-shot-{Guid.NewGuid():N}");

    public HeadlessScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_headless_run_on_level_1_writes_its_last_frame_with_the_HUD_and_the_level()
    {
        // no DISPLAY: the picture must not need one
        var run = AppRun.Start(
            ["--headless", "--scene", "1", "--frames", "120", "--screenshot", F("shot.png"), "--data-dir", F("data")],
            new Dictionary<string, string> { ["DISPLAY"] = "" },
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("writes no screenshot", run.Stderr + run.Stdout);

        Assert.True(File.Exists(F("shot.png")), $"no screenshot was written\n{run}");
        var img = ImageResult.FromMemory(File.ReadAllBytes(F("shot.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The HUD rows and the level rows are checked apart, so a drawn level cannot hide an empty
        // HUD strip, or the reverse.
        Picture.AssertNotFlat(img, 0, 90, "the HUD strip");
        Picture.AssertNotFlat(img, 150, 720, "the level area");
        // Pixels are four bytes in RGBA order, so alpha sits at 3, 7, 11 and so on.
        for (int i = 3; i < img.Data.Length; i += 4)
            Assert.True(img.Data[i] == 255, "the screenshot has see-through pixels");
    }
}
