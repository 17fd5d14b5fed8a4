namespace Velmo.Engine;

/// <summary>
/// The sound output and the volume settings. Every call into the device goes through here so that
/// a device failing mid-game costs one warning and silence, never a crash.
/// </summary>
public static class AudioSystem
{
    static IAudioDevice _device = new SilentAudio();
    static float _master = 1f, _music = 1f, _effects = 1f;
    static bool _warned;
    static readonly List<AudioSource> Sources = new();

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudio();
    }

    public static bool IsSilent => _device is SilentAudio;

    public static float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    public static float MusicVolume
    {
        get => _music;
        set { _music = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    public static float EffectsVolume
    {
        get => _effects;
        set { _effects = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    /// <summary>The factor a sound of this group is played at: the master volume times the group's.</summary>
    public static float GroupVolume(AudioGroup group) => _master * (group == AudioGroup.Music ? _music : _effects);

    /// <summary>Holds every sound (window focus lost, the app in the background).</summary>
    public static void PauseAll(bool paused)
    {
        try { _device.PauseAll(paused); }
        catch (Exception e) { Fail(e); }
    }

    internal static void Register(AudioSource s)
    {
        if (!Sources.Contains(s)) Sources.Add(s);
    }

    internal static void Unregister(AudioSource s) => Sources.Remove(s);

    static void RefreshVolumes()
    {
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            if (s.destroyed) Sources.RemoveAt(i);
            else s.RefreshVolume();
        }
    }

    internal static object? Play(AudioClip clip, float volume, bool loop)
    {
        try { return _device.Play(clip, Math.Clamp(volume, 0f, 1f), loop); }
        catch (Exception e) { Fail(e); return null; }
    }

    internal static void Stop(object? voice)
    {
        if (voice == null) return;
        try { _device.Stop(voice); }
        catch (Exception e) { Fail(e); }
    }

    internal static void SetVolume(object? voice, float volume)
    {
        if (voice == null) return;
        try { _device.SetVolume(voice, Math.Clamp(volume, 0f, 1f)); }
        catch (Exception e) { Fail(e); }
    }

    internal static bool IsPlaying(object? voice)
    {
        if (voice == null) return false;
        try { return _device.IsPlaying(voice); }
        catch (Exception e) { Fail(e); return false; }
    }

    internal static bool SetPaused(object? voice, bool paused)
    {
        if (voice == null) return false;
        try { return _device.SetPaused(voice, paused); }
        catch (Exception e) { Fail(e); return false; }
    }

    static void Fail(Exception e)
    {
        if (!_warned)
        {
            _warned = true;
            Log.Warn($"audio device failed, the game continues without sound: {e.Message}");
        }
        _device = new SilentAudio();
    }

    /// <summary>Back to the first-start settings: silent device, full volumes.</summary>
    internal static void Reset()
    {
        _device = new SilentAudio();
        _master = _music = _effects = 1f;
        _warned = false;
        Sources.Clear();
    }
}
