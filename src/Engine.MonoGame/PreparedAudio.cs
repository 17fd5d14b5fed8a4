using Microsoft.Xna.Framework.Audio;
using Velmo.Engine.Audio;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The audio device opened and every content sound decoded while the window opens: work that
/// touches nothing of the run (OpenAL's context is the process's, not a thread's), done on a
/// worker and joined by the window before the game starts. The loader hands out a sound from
/// here without its file being read again; a sound whose file failed to decode here, or has
/// changed since, is loaded (and reported) as usual.
/// </summary>
internal sealed class PreparedAudio : IDisposable
{
    readonly Dictionary<string, (long length, SoundEffect effect)> _effects = new(StringComparer.Ordinal);
    readonly string _root;

    /// <summary>The device, or null when the machine cannot play sound (see <see cref="Warning"/>).</summary>
    public MonoGameAudio? Device { get; }
    /// <summary>Why the game runs silent, for the main thread to log.</summary>
    public string? Warning { get; }

    PreparedAudio(string root, MonoGameAudio? device, string? warning)
    {
        _root = root;
        Device = device;
        Warning = warning;
    }

    /// <summary>Opens the device and decodes the WAV and Ogg Vorbis sounds under <paramref name="contentRoot"/> (paths relative to it, '/' separated).</summary>
    public static PreparedAudio Prepare(string contentRoot)
    {
        var prepared = new PreparedAudio(contentRoot, MonoGameAudio.TryOpen(out var warning), warning);
        if (prepared.Device == null || !Directory.Exists(contentRoot)) return prepared;
        string[] files, tracks;
        try
        {
            files = Directory.GetFiles(contentRoot, "*.wav", SearchOption.AllDirectories);
            tracks = Directory.GetFiles(contentRoot, "*.ogg", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the loader reads each sound itself then
            return prepared;
        }
        Array.Sort(files, StringComparer.Ordinal);
        // the music is compressed: each track is decoded on a core of its own meanwhile (one after
        // another they would hold the window up for a second or two); the device's side follows here
        var decoding = tracks.Select(file => Task.Run(() => DecodeTrack(file))).ToArray();
        // one buffer for all the effects: they would otherwise put megabytes on the large-object
        // heap, whose collections stop the main thread as well
        var buffer = Array.Empty<byte>();
        foreach (var file in files)
        {
            try
            {
                using var f = File.OpenRead(file);
                long length = f.Length;
                if (length > int.MaxValue) continue;
                if (buffer.Length < length) buffer = new byte[length];
                f.ReadExactly(buffer, 0, (int)length);
                prepared.Keep(file, length, MonoGameAssetLoader.Decode(buffer, 0, (int)length));
            }
            catch (Exception)
            {
                // left to the loader, which reports a bad file in its own words when it is used
            }
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            try
            {
                if (decoding[i].Result is { } d) prepared.Keep(tracks[i], d.fileLength, MonoGameAssetLoader.ToEffect(d.sound));
            }
            catch (Exception)
            {
                // as above
            }
        }
        return prepared;
    }

    static (long fileLength, (byte[] pcm, int length, int rate, int channels) sound)? DecodeTrack(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            return (bytes.Length, MonoGameAssetLoader.DecodeVorbis(bytes, 0, bytes.Length));
        }
        catch (Exception)
        {
            return null;
        }
    }

    void Keep(string file, long length, SoundEffect fx)
    {
        var rel = Path.GetRelativePath(_root, file).Replace('\\', '/');
        fx.Name = rel;
        _effects[rel] = (length, fx);
    }

    /// <summary>The clip of a content path, if its sound was decoded here and the file is the same length still; each is handed out once.</summary>
    public AudioClip? Take(string path)
    {
        if (!_effects.Remove(path, out var e)) return null;
        var file = new FileInfo(Path.Combine(_root, path));
        if (file.Exists && file.Length == e.length)
            return new AudioClip(Path.GetFileNameWithoutExtension(path), (float)e.effect.Duration.TotalSeconds, e.effect);
        // the file changed or went since: the loader reads what is there now
        e.effect.Dispose();
        return null;
    }

    /// <summary>Frees the sounds nobody asked for.</summary>
    public void Dispose()
    {
        foreach (var (_, e) in _effects) e.effect.Dispose();
        _effects.Clear();
    }
}
