using Microsoft.Xna.Framework.Audio;
using Velmo.Engine.Audio;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The audio device opened and every content sound decoded (the music only looked at) while the window opens: work that
/// touches nothing of the run (OpenAL's context is the process's, not a thread's), done on a
/// worker and joined by the window before the game starts. The loader hands out a sound from
/// here without its file being read again; a sound whose file failed to decode here, or has
/// changed since, is loaded (and reported) as usual.
/// </summary>
internal sealed class PreparedAudio : IDisposable
{
    readonly Dictionary<string, (long length, object sound, TimeSpan duration)> _effects = new(StringComparer.Ordinal);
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

    /// <summary>Opens the device, decodes the WAV sounds and reads the Ogg Vorbis tracks' headers under <paramref name="contentRoot"/> (paths relative to it, '/' separated).</summary>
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
                var fx = MonoGameAssetLoader.Decode(buffer, 0, (int)length);
                fx.Name = prepared.Keep(file, length, fx, fx.Duration);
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
                // the music stays compressed until it is first played (see PendingTrack)
                var bytes = File.ReadAllBytes(tracks[i]);
                var length = PendingTrack.Length(bytes);
                prepared.Keep(tracks[i], bytes.Length, new PendingTrack(bytes, prepared.Relative(tracks[i])), length);
            }
            catch (Exception)
            {
                // as above
            }
        }
        return prepared;
    }

    string Relative(string file) => Path.GetRelativePath(_root, file).Replace('\\', '/');

    string Keep(string file, long length, object sound, TimeSpan duration)
    {
        var rel = Relative(file);
        _effects[rel] = (length, sound, duration);
        return rel;
    }

    static void Free(object sound)
    {
        if (sound is SoundEffect fx) fx.Dispose();
        else if (sound is PendingTrack t) t.Dispose();
    }

    /// <summary>The clip of a content path, if its sound was decoded here and the file is the same length still; each is handed out once.</summary>
    public AudioClip? Take(string path)
    {
        if (!_effects.Remove(path, out var e)) return null;
        var file = new FileInfo(Path.Combine(_root, path));
        if (file.Exists && file.Length == e.length)
            return new AudioClip(Path.GetFileNameWithoutExtension(path), (float)e.duration.TotalSeconds, e.sound);
        // the file changed or went since: the loader reads what is there now
        Free(e.sound);
        return null;
    }

    /// <summary>Frees the sounds nobody asked for.</summary>
    public void Dispose()
    {
        foreach (var (_, e) in _effects) Free(e.sound);
        _effects.Clear();
    }
}
