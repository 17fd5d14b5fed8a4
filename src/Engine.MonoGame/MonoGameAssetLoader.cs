using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Velmo.Engine.Audio;
using Velmo.Engine.Services;
using Texture = Velmo.Engine.Rendering.Texture;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Uploads content to the device: PNGs become textures with premultiplied alpha (the renderer
/// blends that way), WAVs become sound effects unless the machine has no sound. An image on the
/// atlas page is not uploaded again: its texture points at its place on the page. The loader can
/// work before the device exists (the start scene is built while the window opens): textures made
/// then get their GPU side in <see cref="Bind"/>, before anything is drawn. Sounds come decoded
/// from <see cref="PreparedAudio"/> when it has them.
/// </summary>
internal sealed class MonoGameAssetLoader(bool audioAvailable, PreparedAudio? prepared = null) : IAssetLoader, IPreparedClips
{
    GraphicsDevice? _device;
    TextureAtlas? _atlas;
    readonly List<(Texture texture, byte[] png)> _waiting = new();

    /// <summary>The device is there: the page and every image loaded so far get their GPU side.</summary>
    public void Bind(GraphicsDevice device, TextureAtlas? atlas)
    {
        _device = device;
        _atlas = atlas;
        foreach (var (texture, png) in _waiting)
            texture.Native = atlas != null && atlas.TryGet(texture.Path, out var region) ? region : Upload(texture.Path, png);
        _waiting.Clear();
    }

    public Texture LoadTexture(string path, byte[] png)
    {
        // the header check gives a clear message for a file that is not a PNG at all
        var (w, h) = ImageInfo.PngSize(png, path);
        if (_device == null)
        {
            var waiting = new Texture(path, w, h);
            _waiting.Add((waiting, png));
            return waiting;
        }
        if (_atlas != null && _atlas.TryGet(path, out var region)) return new Texture(path, w, h, region);
        var tex = Upload(path, png);
        return new Texture(path, tex.Width, tex.Height, tex);
    }

    Texture2D Upload(string path, byte[] png)
    {
        Texture2D tex;
        try
        {
            using var s = new MemoryStream(png, writable: false);
            tex = Texture2D.FromStream(_device!, s, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"{path}: cannot decode the image: {e.Message}", e);
        }
        tex.Name = path;
        return tex;
    }

    /// <summary>A sound decoded while the window opened (see <see cref="PreparedAudio"/>).</summary>
    public AudioClip? TakePrepared(string path) => audioAvailable ? prepared?.Take(path) : null;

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
