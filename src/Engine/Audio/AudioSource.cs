using Velmo.Engine.Core;

namespace Velmo.Engine.Audio;

/// <summary>
/// Plays clips while its object is active. With <see cref="playOnAwake"/> the source plays its clip
/// whenever it becomes active, and a clip given to it before anything else was played replaces
/// the one it started with (a controller picking the music track after the scene is built).
/// Going inactive or being destroyed stops every sound it started.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f;
    bool _mute;
    AudioGroup _group = AudioGroup.Effects;

    public bool loop;
    public bool playOnAwake = true;

    object? _voice;
    bool _playing, _paused, _autoPlaying;
    float _startedAt, _pausedAt;
    List<OneShot> _oneShots = new();

    readonly record struct OneShot(object voice, float volumeScale);

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // the clip it played on activation is swapped for the one chosen afterwards
            if (_autoPlaying && isActiveAndEnabled)
            {
                StartVoice();
                _autoPlaying = true;
            }
        }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); RefreshVolume(); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; RefreshVolume(); }
    }

    public AudioGroup group
    {
        get => _group;
        set { _group = value; RefreshVolume(); }
    }

    /// <summary>The main clip is sounding: asked of the device, or, on a silent one, worked out from the clip's length.</summary>
    public bool isPlaying
    {
        get
        {
            if (!_playing || _paused || _clip == null) return false;
            if (_voice != null) return AudioSystem.IsPlaying(_voice);
            return loop || Time.unscaledTime - _startedAt < _clip.length;
        }
    }

    public bool isPaused => _playing && _paused;

    /// <summary>Seconds since the main clip started (wrapping when it loops).</summary>
    public float time
    {
        get
        {
            if (!_playing || _clip == null) return 0f;
            float t = (_paused ? _pausedAt : Time.unscaledTime) - _startedAt;
            if (_clip.length <= 0f) return 0f;
            return loop ? t % _clip.length : Math.Min(t, _clip.length);
        }
    }

    float EffectiveVolume(float scale = 1f) => _mute ? 0f : _volume * scale * AudioSystem.GroupVolume(_group);

    public void Play()
    {
        _autoPlaying = false;
        if (!isActiveAndEnabled) return;
        StartVoice();
    }

    void StartVoice()
    {
        StopVoice();
        if (_clip == null) return;
        _voice = AudioSystem.Play(_clip, EffectiveVolume(), loop);
        _playing = true;
        _paused = false;
        _startedAt = Time.unscaledTime;
    }

    public void Stop()
    {
        _autoPlaying = false;
        StopVoice();
        foreach (var s in _oneShots) AudioSystem.Stop(s.voice);
        _oneShots.Clear();
    }

    void StopVoice()
    {
        AudioSystem.Stop(_voice);
        _voice = null;
        _playing = _paused = false;
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _autoPlaying = false;
        _paused = true;
        _pausedAt = Time.unscaledTime;
        if (_voice != null && !AudioSystem.SetPaused(_voice, true))
        {
            AudioSystem.Stop(_voice);
            _voice = null;
        }
    }

    public void UnPause()
    {
        if (!_playing || !_paused || !isActiveAndEnabled) return;
        _paused = false;
        if (_voice != null) AudioSystem.SetPaused(_voice, false);
        else if (!AudioSystem.IsSilent && _clip != null)
            _voice = AudioSystem.Play(_clip, EffectiveVolume(), loop);
        _startedAt += Time.unscaledTime - _pausedAt;
    }

    /// <summary>Plays a clip beside the main one; it does not change <see cref="clip"/> and ends on its own.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!AudioSystem.IsPlaying(_oneShots[i].voice)) _oneShots.RemoveAt(i);
        var v = AudioSystem.Play(oneShot, EffectiveVolume(volumeScale), false);
        if (v != null) _oneShots.Add(new OneShot(v, volumeScale));
    }

    internal void RefreshVolume()
    {
        if (_voice != null) AudioSystem.SetVolume(_voice, EffectiveVolume());
        foreach (var s in _oneShots) AudioSystem.SetVolume(s.voice, EffectiveVolume(s.volumeScale));
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake)
        {
            StartVoice();
            _autoPlaying = true;
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    internal override void OnDetached()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    internal override void AfterCopy()
    {
        _voice = null;
        _playing = _paused = _autoPlaying = false;
        _oneShots = new List<OneShot>();
    }
}
