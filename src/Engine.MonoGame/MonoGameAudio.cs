using Microsoft.Xna.Framework.Audio;
using Velmo.Engine.Audio;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// Sound out through MonoGame (OpenAL Soft). Each play is its own instance; finished one-shots
/// are disposed as new sounds start, so the device's voices are never used up.
/// </summary>
internal sealed class MonoGameAudio : IAudioDevice, IDisposable
{
    readonly List<SoundEffectInstance> _live = new();
    // plays of music still being decoded: started by the sweep once their track is ready
    readonly List<PendingVoice> _pending = new();
    // paused one by one by the game; a global resume leaves them held
    readonly HashSet<SoundEffectInstance> _held = new();
    bool _allPaused;

    /// <summary>
    /// Opens the device without logging (it may run on a worker thread, which must not touch the
    /// run's log): null and the warning to give when the machine cannot play sound.
    /// </summary>
    public static MonoGameAudio? TryOpen(out string? warning)
    {
        warning = null;
        try
        {
            // the first sound effect opens the OpenAL device; a tiny silent one tells us whether it can
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var inst = probe.CreateInstance();
            inst.Volume = 0f;
            return new MonoGameAudio();
        }
        catch (Exception e)
        {
            warning = $"no audio device, the game runs silent: {e.GetBaseException().Message}";
            return null;
        }
    }

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        var native = clip.Native;
        if (native is PendingTrack track)
        {
            if (track.Ready() is not { } decoded)
            {
                var p = new PendingVoice(track, loop, Math.Clamp(volume, 0f, 1f));
                _pending.Add(p);
                return p;
            }
            native = decoded;
        }
        if (native is not SoundEffect fx) return null;
        Sweep();
        return Start(fx, volume, loop);
    }

    SoundEffectInstance Start(SoundEffect fx, float volume, bool loop)
    {
        var inst = fx.CreateInstance();
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Play();
        if (_allPaused) inst.Pause();
        _live.Add(inst);
        return inst;
    }

    // a pending play that has started is its instance from then on
    static object Resolve(object voice) => voice is PendingVoice { Started: { } i } ? i : voice;

    public void Stop(object voice)
    {
        voice = Resolve(voice);
        if (voice is PendingVoice p) p.Stopped = true;
        if (voice is SoundEffectInstance i && !i.IsDisposed) i.Stop();
    }

    public void SetVolume(object voice, float volume)
    {
        voice = Resolve(voice);
        if (voice is PendingVoice p) p.Volume = Math.Clamp(volume, 0f, 1f);
        if (voice is SoundEffectInstance i && !i.IsDisposed) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(object voice) => Resolve(voice) switch
    {
        // about to play, as far as the game can tell
        PendingVoice p => !p.Stopped && !p.Track.Failed,
        SoundEffectInstance i => !i.IsDisposed && i.State != SoundState.Stopped,
        _ => false,
    };

    public bool SetPaused(object voice, bool paused)
    {
        voice = Resolve(voice);
        if (voice is PendingVoice p)
        {
            p.Paused = paused;
            return true;
        }
        if (voice is not SoundEffectInstance i || i.IsDisposed) return true;
        if (paused)
        {
            _held.Add(i);
            if (i.State == SoundState.Playing) i.Pause();
        }
        else
        {
            _held.Remove(i);
            if (i.State == SoundState.Paused && !_allPaused) i.Resume();
        }
        return true;
    }

    public void PauseAll(bool paused)
    {
        _allPaused = paused;
        foreach (var i in _live)
        {
            if (i.IsDisposed) continue;
            if (paused && i.State == SoundState.Playing) i.Pause();
            else if (!paused && i.State == SoundState.Paused && !_held.Contains(i)) i.Resume();
        }
    }

    /// <summary>Frees the instances that have finished and starts the plays whose track is now decoded.</summary>
    public void Sweep()
    {
        for (int n = _pending.Count - 1; n >= 0; n--)
        {
            var p = _pending[n];
            if (p.Stopped || p.Track.Failed)
            {
                _pending.RemoveAt(n);
                continue;
            }
            if (p.Track.Ready() is not { } fx) continue;
            _pending.RemoveAt(n);
            p.Started = Start(fx, p.Volume, p.Loop);
            if (p.Paused) SetPaused(p.Started, true);
        }
        for (int n = _live.Count - 1; n >= 0; n--)
        {
            var i = _live[n];
            if (i.IsDisposed || i.State == SoundState.Stopped)
            {
                if (!i.IsDisposed) i.Dispose();
                _live.RemoveAt(n);
                _held.Remove(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var i in _live) if (!i.IsDisposed) i.Dispose();
        _live.Clear();
        _held.Clear();
        _pending.Clear();
    }
}
