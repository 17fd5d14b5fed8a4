namespace Velmo.Engine.Audio;

/// <summary>Sound output. A voice is the backend's handle of one playing sound.</summary>
public interface IAudioDevice
{
    object? Play(AudioClip clip, float volume, bool loop);
    void Stop(object voice);
    void SetVolume(object voice, float volume);
    bool IsPlaying(object voice);
    void PauseAll(bool paused);

    /// <summary>
    /// Pauses or resumes one voice. A device that cannot returns false, and the source then stops
    /// the voice and starts the clip over when it is resumed.
    /// </summary>
    bool SetPaused(object voice, bool paused) => false;
}

/// <summary>No sound device (headless runs, machines without audio): everything plays silently.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public object? Play(AudioClip clip, float volume, bool loop) => null;
    public void Stop(object voice) { }
    public void SetVolume(object voice, float volume) { }
    public bool IsPlaying(object voice) => false;
    public void PauseAll(bool paused) { }
}
