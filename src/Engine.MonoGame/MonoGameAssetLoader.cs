using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Uploads content to the device: PNGs become textures with premultiplied alpha (the renderer
/// blends that way), WAVs become sound effects unless the machine has no sound. An image already
/// on the atlas page is not uploaded again: its texture points at its place on the page.
/// </summary>
internal sealed class MonoGameAssetLoader(GraphicsDevice device, bool audioAvailable, TextureAtlas? atlas = null) : IAssetLoader
{
    public Texture LoadTexture(string path, byte[] png)
    {
        // the header check gives a clear message for a file that is not a PNG at all
        var (w, h) = ImageInfo.PngSize(png, path);
        if (atlas != null && atlas.TryGet(path, out var region)) return new Texture(path, w, h, region);
        Texture2D tex;
        try
        {
            using var s = new MemoryStream(png, writable: false);
            tex = Texture2D.FromStream(device, s, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"{path}: cannot decode the image: {e.Message}", e);
        }
        tex.Name = path;
        return new Texture(path, tex.Width, tex.Height, tex);
    }

    public AudioClip LoadClip(string path, byte[] wav)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        float length = ImageInfo.WavLength(wav, path);
        if (!audioAvailable) return new AudioClip(name, length);
        try
        {
            using var s = new MemoryStream(wav, writable: false);
            var fx = SoundEffect.FromStream(s);
            fx.Name = path;
            return new AudioClip(name, (float)fx.Duration.TotalSeconds, fx);
        }
        catch (Exception e) when (e is not ContentException and not NoAudioHardwareException)
        {
            throw new ContentException($"{path}: cannot decode the sound: {e.Message}", e);
        }
        catch (NoAudioHardwareException)
        {
            return new AudioClip(name, length);
        }
    }
}
