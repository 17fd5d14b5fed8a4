using StbImageSharp;

namespace Velmo.Smoke.Tests;

/// <summary>Checks on a screenshot: is it a picture, or a blank or flat frame?</summary>
internal static class Picture
{
    /// <summary>Rows <paramref name="top"/> to <paramref name="bottom"/> are more than one flat colour.</summary>
    public static void AssertNotFlat(ImageResult img, int top, int bottom, string what)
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
