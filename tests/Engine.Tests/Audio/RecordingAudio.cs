/*
 * Records playback requests so that tests can inspect them. Play appends a Voice and returns it as
 * the handle, and the other methods cast that handle back to change the same record. No clock runs
 * here: Finished stays false unless a test sets it, so even a short clip sounds until it is
 * stopped or paused.
 */
using Velmo.Engine.Audio;

namespace Velmo.Engine.Tests.Audio;

/// <summary>An audio device that remembers every voice it was asked to play and what happened to it.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public sealed class Voice(AudioClip clip, float volume, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Loop { get; } = loop;
        public bool Stopped { get; set; }
        public bool Paused { get; set; }
        public bool Finished { get; set; }
        public bool Sounding => !Stopped && !Finished && !Paused;
        public override string ToString() => $"{Clip.name} {(Sounding ? "playing" : "silent")} at {Volume}";
    }

    public readonly List<Voice> Voices = new();
    public bool AllPaused { get; private set; }

    /// <summary>
    /// A lazy query, evaluated anew on each enumeration, so it reflects later changes to the
    /// voices.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Where(v => v.Sounding);

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(clip, volume, loop);
        Voices.Add(v);
        return v;
    }

    public void Stop(object voice) => ((Voice)voice).Stopped = true;
    public void SetVolume(object voice, float volume) => ((Voice)voice).Volume = volume;
    /// <summary>
    /// Unlike Sounding, this counts a paused voice as playing.
    /// </summary>
    public bool IsPlaying(object voice) => ((Voice)voice) is { Stopped: false, Finished: false };
    /// <summary>
    /// Noted on the device only; the voices' own Paused flags, and so Sounding, do not change.
    /// </summary>
    public void PauseAll(bool paused) => AllPaused = paused;

    public bool SetPaused(object voice, bool paused)
    {
        ((Voice)voice).Paused = paused;
        return true;
    }
}
