using Velmo.Engine.Rendering;

namespace Velmo.Engine.Hosting;

/// <summary>The size a window opens at on a screen: as large as it fits while the pixel art stays sharp.</summary>
public static class WindowSize
{
    /// <summary>Room kept free for the title bar, a panel or a task bar.</summary>
    public const int ScreenMarginX = 40, ScreenMarginY = 100;
    /// <summary>The smallest window a player may keep (a remembered size below it is not taken).</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>
    /// The largest whole-number multiple of the canvas that fits the screen's free room (whole
    /// multiples draw every art pixel as a square of whole screen pixels); on a screen smaller than
    /// the canvas, the largest 16:9 size that fits.
    /// </summary>
    public static (int width, int height) ForScreen(int screenWidth, int screenHeight,
        int canvasWidth = IRenderer.CanvasWidth, int canvasHeight = IRenderer.CanvasHeight)
    {
        int roomW = Math.Max(MinWidth, screenWidth - ScreenMarginX), roomH = Math.Max(MinHeight, screenHeight - ScreenMarginY);
        int k = Math.Min(roomW / canvasWidth, roomH / canvasHeight);
        if (k >= 1) return (canvasWidth * k, canvasHeight * k);
        float fit = MathF.Min(roomW / (float)canvasWidth, roomH / (float)canvasHeight);
        return ((int)(canvasWidth * fit), (int)(canvasHeight * fit));
    }

    /// <summary>The size to open at: the one the player last chose while it still fits this screen, else <see cref="ForScreen"/>.</summary>
    public static (int width, int height) ToOpen(int screenWidth, int screenHeight, (int width, int height)? remembered)
    {
        if (remembered is var (w, h) && w >= MinWidth && h >= MinHeight && w <= screenWidth && h <= screenHeight) return (w, h);
        return ForScreen(screenWidth, screenHeight);
    }
}
