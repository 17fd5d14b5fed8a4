using StbImageSharp;
using Velmo.Engine.Audio;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using ImageInfo = Velmo.Engine.Services.ImageInfo;

namespace Velmo.Engine.Software;

/// <summary>
/// Decodes PNGs into <see cref="SoftwareImage"/>s (premultiplied, as the window backend does) for
/// the CPU renderer; sounds are read for their length only, as in any headless run.
/// </summary>
public sealed class SoftwareAssetLoader : IAssetLoader
{
    public Texture LoadTexture(string path, byte[] png)
    {
        // the header check gives a clear message for a file that is not a PNG at all
        ImageInfo.PngSize(png, path);
        ImageResult img;
        try { img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"{path}: cannot decode the image: {e.Message}", e);
        }
        return new Texture(path, img.Width, img.Height, SoftwareImage.FromStraight(img.Width, img.Height, img.Data));
    }

    public AudioClip LoadClip(string path, byte[] sound) =>
        new(Path.GetFileNameWithoutExtension(path), ImageInfo.SoundLength(sound, path));
}
