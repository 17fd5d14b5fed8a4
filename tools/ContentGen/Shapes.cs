namespace Velmo.ContentGen;

/// <summary>
/// Blobs made of circles and shaded by their surface normal: bushes, tree crowns, clouds, puffs.
/// Light comes from the top left, like everywhere else in the art.
/// </summary>
public static class Shapes
{
    public readonly record struct Circle(float X, float Y, float R);

    public static void ShadedBlob(Image img, IReadOnlyList<Circle> circles, Rgba light, Rgba mid, Rgba dark,
        float lightCut = 0.45f, float darkCut = -0.25f, int maxY = int.MaxValue)
    {
        for (int y = 0; y < img.Height && y <= maxY; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float best = float.NegativeInfinity;
                float nx = 0, ny = 0;
                foreach (var c in circles)
                {
                    float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                    float inside = c.R - MathF.Sqrt(dx * dx + dy * dy);
                    if (inside > best)
                    {
                        best = inside;
                        nx = dx / c.R;
                        ny = dy / c.R;
                    }
                }
                if (best < 0) continue;
                float lit = -0.55f * nx - 0.85f * ny;
                img[x, y] = lit > lightCut ? light : lit < darkCut ? dark : mid;
            }
    }
}
