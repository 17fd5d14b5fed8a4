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
        AssertPicture(img, 0, 90, "the HUD strip");
        AssertPicture(img, 150, 720, "the level area");
        for (int i = 3; i < img.Data.Length; i += 4)
            Assert.True(img.Data[i] == 255, "the screenshot has see-through pixels");
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="bottom"/> are more than one flat colour.</summary>
    static void AssertPicture(ImageResult img, int top, int bottom, string what)
    {
        var counts = new Dictionary<int, int>();
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 4;
                int rgb = img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2];
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
        int total = (bottom - top) * img.Width;
        int dominant = counts.Values.Max();
        Assert.True(counts.Count >= 8, $"{what} has only {counts.Count} colours");
        Assert.True(dominant < total * 0.97, $"{what} is {100.0 * dominant / total:0.0}% one colour");
    }
}
