using Velmo.Engine.Audio;

namespace Velmo.Game.Tests.Effects;

/// <summary>A sound device that remembers what was played and what was stopped, so a test can hear the game.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public sealed class Voice(AudioClip clip, float volume, bool loop)
    {
        public AudioClip clip = clip;
        public float volume = volume;
        public bool loop = loop;
        public bool stopped;
    }

    public readonly List<Voice> voices = new();

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(clip, volume, loop);
        voices.Add(v);
        return v;
    }

    public void Stop(object voice) => ((Voice)voice).stopped = true;
    public void SetVolume(object voice, float volume) => ((Voice)voice).volume = volume;
    public bool IsPlaying(object voice) => !((Voice)voice).stopped;
    public void PauseAll(bool paused) { }

    /// <summary>Clip names of the effects (not looping) still sounding.</summary>
    public string[] SoundingEffects => voices.Where(v => !v.loop && !v.stopped).Select(v => v.clip.name).ToArray();

    /// <summary>Clip names of the music (looping) still sounding.</summary>
    public string[] SoundingMusic => voices.Where(v => v.loop && !v.stopped).Select(v => v.clip.name).ToArray();
}
