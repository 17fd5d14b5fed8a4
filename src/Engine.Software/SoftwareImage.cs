namespace Velmo.Engine.Software;

/// <summary>A decoded texture for the CPU renderer: RGBA bytes, row by row, alpha premultiplied.</summary>
public sealed class SoftwareImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public SoftwareImage(int width, int height, byte[] premultipliedRgba)
    {
        if (premultipliedRgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(premultipliedRgba));
        Width = width;
        Height = height;
        Pixels = premultipliedRgba;
    }

    /// <summary>Premultiplies straight-alpha RGBA in place, the way the window backend loads textures.</summary>
    public static SoftwareImage FromStraight(int width, int height, byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
        return new SoftwareImage(width, height, rgba);
    }
}
