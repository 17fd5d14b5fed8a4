using Velmo.Engine.Core;

namespace Velmo.Engine.Audio;

/// <summary>
/// The sound output and the volume settings of the current run. Every call into the device goes
/// through here so that a device failing mid-game costs one warning and silence, never a crash.
/// </summary>
public static class AudioSystem
{
    static AudioMixer Mixer => Runtime.Current.Audio;

    public static IAudioDevice Device
    {
        get => Mixer.Device;
        set => Mixer.Device = value;
    }

    public static bool IsSilent => Mixer.IsSilent;

    public static float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public static float MusicVolume
    {
        get => Mixer.MusicVolume;
        set => Mixer.MusicVolume = value;
    }

    public static float EffectsVolume
    {
        get => Mixer.EffectsVolume;
        set => Mixer.EffectsVolume = value;
    }

    /// <summary>The factor a sound of this group is played at: the master volume times the group's.</summary>
    public static float GroupVolume(AudioGroup group) => Mixer.GroupVolume(group);

    /// <summary>Holds every sound (window focus lost, the app in the background).</summary>
    public static void PauseAll(bool paused) => Mixer.PauseAll(paused);

    internal static void Register(AudioSource s) => Mixer.Register(s);
    internal static void Unregister(AudioSource s) => Mixer.Unregister(s);
    internal static object? Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);
    internal static void Stop(object? voice) => Mixer.Stop(voice);
    internal static void SetVolume(object? voice, float volume) => Mixer.SetVolume(voice, volume);
    internal static bool IsPlaying(object? voice) => Mixer.IsPlaying(voice);
    internal static bool SetPaused(object? voice, bool paused) => Mixer.SetPaused(voice, paused);}

/// <summary>The sound device, volumes and playing sources of one run.</summary>
internal sealed class AudioMixer
{
    IAudioDevice _device = new SilentAudio();
    float _master = 1f, _music = 1f, _effects = 1f;
    bool _warned;
    readonly List<AudioSource> Sources = new();

    internal IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudio();
    }

    internal bool IsSilent => _device is SilentAudio;

    internal float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    internal float MusicVolume
    {
        get => _music;
        set { _music = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    internal float EffectsVolume
    {
        get => _effects;
        set { _effects = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    /// <summary>The factor a sound of this group is played at: the master volume times the group's.</summary>
    internal float GroupVolume(AudioGroup group) => _master * (group == AudioGroup.Music ? _music : _effects);

    /// <summary>Holds every sound (window focus lost, the app in the background).</summary>
    internal void PauseAll(bool paused)
    {
        try { _device.PauseAll(paused); }
        catch (Exception e) { Fail(e); }
    }

    internal void Register(AudioSource s)
    {
        if (!Sources.Contains(s)) Sources.Add(s);
    }

    internal void Unregister(AudioSource s) => Sources.Remove(s);

    void RefreshVolumes()
    {
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            if (s.destroyed) Sources.RemoveAt(i);
            else s.RefreshVolume();
        }
    }

    internal object? Play(AudioClip clip, float volume, bool loop)
    {
        try { return _device.Play(clip, Math.Clamp(volume, 0f, 1f), loop); }
        catch (Exception e) { Fail(e); return null; }
    }

    internal void Stop(object? voice)
    {
        if (voice == null) return;
        try { _device.Stop(voice); }
        catch (Exception e) { Fail(e); }
    }

    internal void SetVolume(object? voice, float volume)
    {
        if (voice == null) return;
        try { _device.SetVolume(voice, Math.Clamp(volume, 0f, 1f)); }
        catch (Exception e) { Fail(e); }
    }

    internal bool IsPlaying(object? voice)
    {
        if (voice == null) return false;
        try { return _device.IsPlaying(voice); }
        catch (Exception e) { Fail(e); return false; }
    }

    internal bool SetPaused(object? voice, bool paused)
    {
        if (voice == null) return false;
        try { return _device.SetPaused(voice, paused); }
        catch (Exception e) { Fail(e); return false; }
    }

    void Fail(Exception e)
    {
        if (!_warned)
        {
            _warned = true;
            Log.Warn($"audio device failed, the game continues without sound: {e.Message}");
        }
        _device = new SilentAudio();
    }
}
