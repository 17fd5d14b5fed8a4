using System.Numerics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Where the 1280×720 canvas sits in a window: as large as fits at 16:9, centred, with bars on
/// the long side. A whole-number scale is taken when it loses little of the window, so pixel art
/// stays crisp; otherwise the canvas is scaled to fit exactly.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    /// <summary>A whole-number scale is used when it still fills at least this share of the fitting size.</summary>
    public const float MinIntegerFill = 0.85f;

    public static Letterbox For(int windowWidth, int windowHeight,
        int canvasWidth = IRenderer.CanvasWidth, int canvasHeight = IRenderer.CanvasHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        float fit = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        float whole = MathF.Floor(fit);
        float scale = whole >= 1f && whole / fit >= MinIntegerFill ? whole : fit;
        int w = Math.Min(windowWidth, (int)MathF.Round(canvasWidth * scale));
        int h = Math.Min(windowHeight, (int)MathF.Round(canvasHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>
    /// The canvas placed by the player's choice: <see cref="ScalingMode.Sharp"/> keeps to whole-number
    /// scales (bars on every side when the window is not a multiple), <see cref="ScalingMode.Fill"/> is <see cref="For"/>.
    /// </summary>
    public static Letterbox For(ScalingMode mode, int windowWidth, int windowHeight,
        int canvasWidth = IRenderer.CanvasWidth, int canvasHeight = IRenderer.CanvasHeight)
    {
        if (mode == ScalingMode.Fill || windowWidth <= 0 || windowHeight <= 0) return For(windowWidth, windowHeight, canvasWidth, canvasHeight);
        float fit = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        float scale = fit >= 1f ? MathF.Floor(fit) : fit;
        int w = Math.Min(windowWidth, (int)MathF.Round(canvasWidth * scale));
        int h = Math.Min(windowHeight, (int)MathF.Round(canvasHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>A window pixel in canvas pixels (outside the picture it lands outside 0..1280 × 0..720).</summary>
    public Vector2 ToCanvas(Vector2 window, int canvasWidth = IRenderer.CanvasWidth, int canvasHeight = IRenderer.CanvasHeight) =>
        Width <= 0 || Height <= 0 ? Vector2.Zero
            : new Vector2((window.X - X) * canvasWidth / Width, (window.Y - Y) * canvasHeight / Height);
}
