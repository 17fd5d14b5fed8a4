using System.Numerics;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720, 1f)]
    [InlineData(2560, 1440, 0, 0, 2560, 1440, 2f)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 1.5f)]    // a whole scale would waste a third: fit instead
    [InlineData(1366, 768, 43, 24, 1280, 720, 1f)]      // a whole scale that loses little wins
    [InlineData(1280, 1024, 0, 152, 1280, 720, 1f)]     // bars above and below
    [InlineData(3000, 720, 860, 0, 1280, 720, 1f)]      // bars left and right
    [InlineData(640, 360, 0, 0, 640, 360, 0.5f)]        // smaller than the canvas: scaled down
    [InlineData(0, 600, 0, 0, 0, 0, 0f)]                // minimised
    public void The_canvas_is_fitted_and_centred(int ww, int wh, int x, int y, int w, int h, float scale)
    {
        Assert.Equal(new Letterbox(x, y, w, h, scale), Letterbox.For(ww, wh));
    }

    [Theory]
    [InlineData(1920, 1080, 320, 180, 1280, 720, 1f)]   // sharp keeps to whole numbers even at a third lost
    [InlineData(2560, 1440, 0, 0, 2560, 1440, 2f)]
    [InlineData(2700, 1500, 70, 30, 2560, 1440, 2f)]
    [InlineData(640, 360, 0, 0, 640, 360, 0.5f)]        // smaller than the canvas: still scaled down to fit
    public void Sharp_scaling_takes_the_largest_whole_number_that_fits(int ww, int wh, int x, int y, int w, int h, float scale)
    {
        Assert.Equal(new Letterbox(x, y, w, h, scale), Letterbox.For(ScalingMode.Sharp, ww, wh));
        Assert.Equal(Letterbox.For(ww, wh), Letterbox.For(ScalingMode.Fill, ww, wh));
    }

    [Fact]
    public void Window_pixels_map_through_the_bars_onto_canvas_pixels()
    {
        var box = Letterbox.For(1280, 1024);
        Assert.Equal(new Vector2(0, 0), box.ToCanvas(new Vector2(0, 152)));
        Assert.Equal(new Vector2(640, 360), box.ToCanvas(new Vector2(640, 512)));
        Assert.True(box.ToCanvas(new Vector2(10, 20)).Y < 0);
        var big = Letterbox.For(1920, 1080);
        Assert.Equal(new Vector2(1280, 720), big.ToCanvas(new Vector2(1920, 1080)));
    }
}
