using Microsoft.Xna.Framework.Audio;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// An Ogg Vorbis track held compressed until it is first played, then decoded on a worker once
/// and kept: a minute of stereo music is ten megabytes of samples in the process and as many
/// again in the audio device, so a run holds only the tracks it has played, and a start decodes
/// none before its first frame. A play asked for before the decode is done starts when it is
/// (<see cref="PendingVoice"/>), a few tenths of a second late the first time only.
/// </summary>
internal sealed class PendingTrack(byte[] ogg, string name)
{
    Task<SoundEffect?>? _decoding;

    /// <summary>The decoded track once ready, else null (and the decode under way).</summary>
    public SoundEffect? Ready()
    {
        _decoding ??= Task.Run(Decode);
        return _decoding.IsCompleted ? _decoding.Result : null;
    }

    /// <summary>True when the decode failed: the track stays silent (the loader has read its header already).</summary>
    public bool Failed => _decoding is { IsCompleted: true, Result: null };

    SoundEffect? Decode()
    {
        try
        {
            var fx = MonoGameAssetLoader.ToEffect(MonoGameAssetLoader.DecodeVorbis(ogg, 0, ogg.Length));
            fx.Name = name;
            return fx;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Frees the decoded samples, now or when the decode ends.</summary>
    public void Dispose()
    {
        _decoding?.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    /// <summary>The track's length from its header (reads no samples).</summary>
    public static TimeSpan Length(byte[] ogg)
    {
        using var s = new MemoryStream(ogg, writable: false);
        using var vorbis = new NVorbis.VorbisReader(s, closeOnDispose: false);
        if (vorbis.Channels is < 1 or > 2) throw new InvalidDataException($"{vorbis.Channels} channels (mono or stereo only)");
        if (vorbis.TotalSamples <= 0) throw new InvalidDataException($"{vorbis.TotalSamples} samples");
        return TimeSpan.FromSeconds((double)vorbis.TotalSamples / vorbis.SampleRate);
    }
}

/// <summary>A play of a track still being decoded: what the game asks of it is kept until it starts.</summary>
internal sealed class PendingVoice(PendingTrack track, bool loop, float volume)
{
    public readonly PendingTrack Track = track;
    public readonly bool Loop = loop;
    public float Volume = volume;
    public bool Paused, Stopped;
    /// <summary>The instance once the track is ready and the play has started.</summary>
    public SoundEffectInstance? Started;
}
