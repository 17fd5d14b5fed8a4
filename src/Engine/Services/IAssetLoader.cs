using Velmo.Engine.Audio;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Services;

/// <summary>Turns content files into textures and sounds; the window backend uploads them to the device.</summary>
public interface IAssetLoader
{
    Texture LoadTexture(string path, byte[] png);
    AudioClip LoadClip(string path, byte[] sound);
}

/// <summary>
/// A loader that has sounds ready before they are asked for (decoded while the window opened):
/// <see cref="Assets.Clip"/> takes one from it without reading its file again.
/// </summary>
public interface IPreparedClips
{
    /// <summary>The clip of a content path if it is ready and its file unchanged; null to load it as usual.</summary>
    AudioClip? TakePrepared(string path);
}

/// <summary>Reads only what the simulation needs (sizes and lengths): headless runs and tests.</summary>
public sealed class HeadlessAssetLoader : IAssetLoader
{
    public Texture LoadTexture(string path, byte[] png)
    {
        var (w, h) = ImageInfo.PngSize(png, path);
        return new Texture(path, w, h);
    }

    public AudioClip LoadClip(string path, byte[] sound) =>
        new(System.IO.Path.GetFileNameWithoutExtension(path), ImageInfo.SoundLength(sound, path));
}
