/*
 * Measures and draws text with the software renderer at 27, 36 and 45 pixels, then reads the
 * result back pixel by pixel to show that font pixels land exactly on screen pixels.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Software;

namespace Velmo.Engine.Tests.Rendering;

/// <summary>The game's generated pixel font, as the CPU renderer reads and draws it.</summary>
public sealed class PixelFontTests
{
    static readonly FontAsset Font = new("fonts/VelmoPixel.ttf", File.ReadAllBytes(Assets.FullPath("fonts/VelmoPixel.ttf")));

    [Theory]
    [InlineData(36, 4)]
    [InlineData(27, 3)]
    [InlineData(45, 5)]
    public void At_a_multiple_of_nine_pixels_each_letter_is_six_font_pixels_wide_and_drawn_without_grey(int size, int px)
    {
        var r = new SoftwareRenderer();
        // Five letters of six font pixels: at size 36 a font pixel is 4 screen pixels, giving 120.
        Assert.Equal(5 * 6 * px, r.MeasureText(Font, "Timer", size).X, 0.5f);

        r.Clear(new Color(0, 0, 0, 1));
        r.DrawText(Font, "Hg:8", new Vector2(10, 10), size, new Color(1, 1, 1, 1));
        int lit = 0;
        for (int y = 0; y < 10 + 2 * size; y++)
            for (int x = 0; x < 10 + 4 * 6 * px + 10; x++)
            {
                var (red, _, _, _) = r.PixelAt(x, y);
                Assert.True(red is 0 or 255, $"grey {red} at ({x}, {y}): a font pixel falls between screen pixels");
                if (red == 255) lit++;
            }
        // Keeps a blank canvas from passing: at size 36 more than 640 pixels must be lit, the area
        // of 40 font pixels.
        Assert.True(lit > 40 * px * px, $"only {lit} pixels drawn");
    }
}
