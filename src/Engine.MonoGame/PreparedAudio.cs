using Microsoft.Xna.Framework.Audio;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The audio device opened and every content sound decoded while the window opens: work that
/// touches nothing of the run (OpenAL's context is the process's, not a thread's), done on a
/// worker and joined by the window before the game starts. The loader takes a sound from here
/// instead of decoding it again; one that failed here is decoded, and reported, as usual.
/// </summary>
internal sealed class PreparedAudio : IDisposable
{
    readonly Dictionary<string, (long length, SoundEffect effect)> _effects = new(StringComparer.Ordinal);

    /// <summary>The device, or null when the machine cannot play sound (see <see cref="Warning"/>).</summary>
    public MonoGameAudio? Device { get; }
    /// <summary>Why the game runs silent, for the main thread to log.</summary>
    public string? Warning { get; }

    PreparedAudio(MonoGameAudio? device, string? warning)
    {
        Device = device;
        Warning = warning;
    }

    /// <summary>Opens the device and decodes the WAVs under <paramref name="contentRoot"/> (paths relative to it, '/' separated).</summary>
    public static PreparedAudio Prepare(string contentRoot)
    {
        var prepared = new PreparedAudio(MonoGameAudio.TryOpen(out var warning), warning);
        if (prepared.Device == null || !Directory.Exists(contentRoot)) return prepared;
        var files = Directory.GetFiles(contentRoot, "*.wav", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var wav = File.ReadAllBytes(file);
                using var s = new MemoryStream(wav, writable: false);
                var fx = SoundEffect.FromStream(s);
                var rel = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                fx.Name = rel;
                prepared._effects[rel] = (wav.Length, fx);
            }
            catch (Exception)
            {
                // left to the loader, which reports a bad file in its own words when it is used
            }
        }
        return prepared;
    }

    /// <summary>The decoded sound of a file, if it was decoded from a file of the same length; each is handed out once.</summary>
    public bool TryTake(string path, int length, out SoundEffect effect)
    {
        effect = null!;
        if (!_effects.Remove(path, out var e)) return false;
        if (e.length == length)
        {
            effect = e.effect;
            return true;
        }
        // the file changed since: the loader decodes what it was given
        e.effect.Dispose();
        return false;
    }

    /// <summary>Frees the sounds nobody asked for.</summary>
    public void Dispose()
    {
        foreach (var (_, e) in _effects) e.effect.Dispose();
        _effects.Clear();
    }
}
