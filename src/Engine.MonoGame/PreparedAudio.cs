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
        string[] files;
        try
        {
            files = Directory.GetFiles(contentRoot, "*.wav", SearchOption.AllDirectories)
                .Concat(Directory.GetFiles(contentRoot, "*.ogg", SearchOption.AllDirectories)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the loader reads each sound itself then
            return prepared;
        }
        Array.Sort(files, StringComparer.Ordinal);
        // one buffer for all the files: the music would otherwise put megabytes on the large-object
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
                var rel = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                fx.Name = rel;
                prepared._effects[rel] = (length, fx);
            }
            catch (Exception)
            {
                // left to the loader, which reports a bad file in its own words when it is used
            }
        }
        return prepared;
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
