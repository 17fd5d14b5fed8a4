namespace Velmo.Engine;

/// <summary>Turns content files into textures and sounds; the window backend uploads them to the device.</summary>
public interface IAssetLoader
{
    Texture LoadTexture(string path, byte[] png);
    AudioClip LoadClip(string path, byte[] wav);
}

/// <summary>Reads only what the simulation needs (sizes and lengths): headless runs and tests.</summary>
public sealed class HeadlessAssetLoader : IAssetLoader
{
    public Texture LoadTexture(string path, byte[] png)
    {
        var (w, h) = ImageInfo.PngSize(png, path);
        return new Texture(path, w, h);
    }

    public AudioClip LoadClip(string path, byte[] wav) =>
        new(System.IO.Path.GetFileNameWithoutExtension(path), ImageInfo.WavLength(wav, path));
}
