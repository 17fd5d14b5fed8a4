using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Velmo.Engine.Audio;
using Velmo.Engine.Services;
using Texture = Velmo.Engine.Rendering.Texture;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Uploads content to the device: PNGs become textures with premultiplied alpha (the renderer
/// blends that way), WAVs and Ogg Vorbis files become sound effects unless the machine has no sound. An image on the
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

    public AudioClip LoadClip(string path, byte[] sound)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        float length = ImageInfo.SoundLength(sound, path);
        if (!audioAvailable) return new AudioClip(name, length);
        try
        {
            if (IsOgg(sound, 0, sound.Length))
                return new AudioClip(name, (float)PendingTrack.Length(sound).TotalSeconds, new PendingTrack(sound, path));
            var fx = Decode(sound, 0, sound.Length);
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

    /// <summary>
    /// A sound effect from WAV or Ogg Vorbis bytes. MonoGame reads WAV itself; Vorbis is decoded here
    /// with NVorbis (which comes with MonoGame's desktop package) into 16-bit samples.
    /// </summary>
    internal static SoundEffect Decode(byte[] data, int offset, int count)
    {
        if (!IsOgg(data, offset, count))
        {
            using var s = new MemoryStream(data, offset, count, writable: false);
            return SoundEffect.FromStream(s);
        }
        return ToEffect(DecodeVorbis(data, offset, count));
    }

    static bool IsOgg(byte[] data, int offset, int count) =>
        count >= 4 && data[offset] == 'O' && data[offset + 1] == 'g' && data[offset + 2] == 'g' && data[offset + 3] == 'S';

    /// <summary>An Ogg Vorbis stream as 16-bit samples; touches no device, so it may run on any thread.</summary>
    internal static (byte[] pcm, int length, int rate, int channels) DecodeVorbis(byte[] data, int offset, int count)
    {
        using var s = new MemoryStream(data, offset, count, writable: false);
        using var vorbis = new NVorbis.VorbisReader(s, closeOnDispose: false);
        int channels = vorbis.Channels;
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (mono or stereo only)");
        long frames = vorbis.TotalSamples;
        if (frames <= 0 || frames * channels * 2 > int.MaxValue) throw new InvalidDataException($"{frames} samples");
        var pcm = new byte[frames * channels * 2];
        var buffer = new float[4096 * channels];
        int at = 0, read;
        while (at < pcm.Length && (read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < read && at < pcm.Length; i++, at += 2)
                System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(at),
                    (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * 32767f));
        return (pcm, at, vorbis.SampleRate, channels);
    }

    internal static SoundEffect ToEffect((byte[] pcm, int length, int rate, int channels) d) =>
        new(d.pcm, 0, d.length, d.rate, d.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
}
