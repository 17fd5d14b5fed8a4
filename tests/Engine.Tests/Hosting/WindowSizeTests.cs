using Velmo.Engine.Hosting;

namespace Velmo.Engine.Tests.Hosting;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]   // 2x would not fit: 1x
    [InlineData(2560, 1440, 1280, 720)]   // 2560x1440 leaves no room for the title bar
    [InlineData(2880, 1800, 2560, 1440)]
    [InlineData(3840, 2160, 2560, 1440)]
    [InlineData(5120, 2880, 3840, 2160)]
    [InlineData(1366, 768, 1187, 668)]    // smaller than the canvas: the largest 16:9 that fits
    [InlineData(1280, 720, 1102, 620)]
    public void A_window_opens_at_the_largest_sharp_size_that_fits_the_screen(int sw, int sh, int w, int h) =>
        Assert.Equal((w, h), WindowSize.ForScreen(sw, sh));

    [Theory]
    [InlineData(1600, 900, 1600, 900)]    // the player's own size is kept
    [InlineData(4000, 900, 1280, 720)]    // wider than this screen: the screen's size instead
    [InlineData(100, 60, 1280, 720)]      // too small to play in
    public void A_remembered_size_is_taken_while_it_fits(int rw, int rh, int w, int h) =>
        Assert.Equal((w, h), WindowSize.ToOpen(1920, 1080, (rw, rh)));
}
