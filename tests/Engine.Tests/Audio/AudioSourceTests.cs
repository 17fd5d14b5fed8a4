/*
 * Drives AudioSource components against a RecordingAudio device and checks which voices they
 * start, stop, pause or adjust. The constructor resets the runtime before installing the device,
 * and Source then builds a configured component that may start playing at once. The tests read the
 * outcome from the recorder's Voices and Sounding. Two tests replace the device, one with
 * SilentAudio and one with BrokenAudio, to see how sources behave without a working output.
 */
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly RecordingAudio _audio = new();
    readonly AudioClip _music = new("Audio1", 30f), _track2 = new("Audio2", 30f);
    readonly AudioClip _coin = new("CoinPickUp", 0.5f), _jump = new("Jump", 0.5f);

    public AudioSourceTests()
    {
        _run = Runtime.Reset();
        // Lets an exception thrown in a component's hook reach the test instead of just being
        // counted.
        Runtime.Current.RethrowExceptions = true;
        AudioSystem.Device = _audio;
    }

    public void Dispose() => _run?.ShutdownWorld();

    /// <summary>
    /// The fields are set in the callback because the source reads them when it becomes active: the
    /// first test expects a voice without calling Play.
    /// </summary>
    AudioSource Source(AudioClip? clip, bool playOnAwake = true, bool loop = false, AudioGroup group = AudioGroup.Effects) =>
        Make<AudioSource>("bgAudio", s =>
        {
            s.clip = clip;
            s.playOnAwake = playOnAwake;
            s.loop = loop;
            s.group = group;
        });

    [Fact]
    public void Plays_while_its_object_is_active_and_stops_when_it_goes_or_is_destroyed()
    {
        var src = Source(_music, loop: true);
        var first = Assert.Single(_audio.Sounding);
        Assert.Same(_music, first.Clip);
        Assert.True(first.Loop);
        Assert.True(src.isPlaying);

        src.gameObject.SetActive(false);
        Assert.True(first.Stopped);
        Assert.False(src.isPlaying);
        src.Play(); // an inactive source stays quiet
        Assert.Empty(_audio.Sounding);

        src.gameObject.SetActive(true);
        // The recorder never clears Stopped, so the voice sounding now is a second one, started by
        // the reactivation.
        Assert.Single(_audio.Sounding);
        Destroy(src.gameObject);
        Assert.Single(_audio.Sounding); // until the end of the frame
        Runtime.Current.Tick();
        Assert.Empty(_audio.Sounding);
    }

    [Fact]
    public void A_clip_chosen_after_activation_replaces_the_one_it_started_with()
    {
        // With playOnAwake set but no clip there is nothing to start; the later assignment of a
        // clip does it.
        var src = Source(null, loop: true);
        Assert.Empty(_audio.Sounding);
        src.clip = _music; // the controller picks the track once the scene is built
        Assert.Same(_music, Assert.Single(_audio.Sounding).Clip);
        src.clip = _track2;
        Assert.Same(_track2, Assert.Single(_audio.Sounding).Clip);

        src.Stop();
        src.clip = _music; // stopped on purpose: a new clip does not start it
        Assert.Empty(_audio.Sounding);
    }

    [Fact]
    public void One_effects_source_plays_one_clip_at_a_time_beside_its_one_shots()
    {
        var src = Source(null, playOnAwake: false);
        // With playOnAwake off, assigning a clip starts nothing until Play is called.
        src.clip = _coin;
        Assert.Empty(_audio.Sounding);
        src.Play();
        src.clip = _jump;
        src.Play();
        Assert.Same(_jump, Assert.Single(_audio.Sounding).Clip); // the second cuts the first

        // A one-shot gets a voice of its own and leaves the source's clip and current voice alone,
        // so two sound together. Stop then silences both.
        src.PlayOneShot(_coin, 0.5f);
        Assert.Equal(2, _audio.Sounding.Count());
        Assert.Same(_jump, src.clip);
        Assert.Equal(0.5f, _audio.Voices[^1].Volume);
        src.Stop();
        Assert.Empty(_audio.Sounding);
    }

    [Fact]
    public void Volume_is_the_source_times_its_group_times_master()
    {
        var music = Source(_music, loop: true, group: AudioGroup.Music);
        var fx = Source(_coin, loop: true);
        // Voices are listed in the order they started, so index 0 belongs to the music source and
        // index 1 to the effects source.
        var m = _audio.Voices[0];
        var e = _audio.Voices[1];
        music.volume = 0.5f;
        AudioSystem.MusicVolume = 0.5f;
        AudioSystem.MasterVolume = 0.8f;
        // Music is 0.5 source × 0.5 group × 0.8 master = 0.2. The effects source is untouched by
        // MusicVolume and follows master alone, giving 0.8.
        Assert.Equal(0.2f, m.Volume, 4);
        Assert.Equal(0.8f, e.Volume, 4);
        music.mute = true;
        Assert.Equal(0f, m.Volume);
        // Unmuting must work the product out again, since the voice itself was set to 0.
        music.mute = false;
        Assert.Equal(0.2f, m.Volume, 4);

        music.gameObject.SetActive(false);
        AudioSystem.MasterVolume = 1f; // a stopped source is left alone
        Assert.Equal(1f, e.Volume, 4);
        Assert.NotNull(fx);
    }

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length()
    {
        // Installed before the sources are built, because they start playing on activation.
        AudioSystem.Device = new SilentAudio();
        var once = Source(_coin);
        var looped = Source(_coin, loop: true);
        Assert.True(once.isPlaying);
        // With a step of 1/60 second, 24 frames are 0.4 s, inside the 0.5 s clip, and 12 more make
        // 0.6 s, past its end. The looped source outlasts it.
        Frames(24);
        Assert.True(once.isPlaying);
        Frames(12);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        once.Play();
        Assert.True(once.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_voice_and_a_broken_device_goes_silent_with_a_warning()
    {
        var src = Source(_music, loop: true);
        src.Pause();
        Assert.True(_audio.Voices[0].Paused);
        // The recorder still reports a paused voice as playing, so this false has to come from the
        // source's own pause state.
        Assert.False(src.isPlaying);
        src.UnPause();
        Assert.True(src.isPlaying);

        var warnings = new List<string>();
        void Listen(Log.Level l, string m) { if (l == Log.Level.Warning) warnings.Add(m); }
        // The log event is static, so the finally block must detach the listener or it would go on
        // collecting messages from later tests.
        Log.Written += Listen;
        try
        {
            AudioSystem.Device = new BrokenAudio();
            var other = Source(_coin);
            // The second request to play, after the one on activation; still a single warning is
            // expected.
            other.Play();
            // The source may report that it is playing only if the audio system has gone silent.
            Assert.False(other.isPlaying && !AudioSystem.IsSilent);
            Assert.True(AudioSystem.IsSilent);
            Assert.Single(warnings);
        }
        finally { Log.Written -= Listen; }
    }

    /// <summary>
    /// Fails on Play alone; the other calls do nothing, so the warning can be traced to starting a
    /// voice.
    /// </summary>
    sealed class BrokenAudio : IAudioDevice
    {
        public object? Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("no device");
        public void Stop(object voice) { }
        public void SetVolume(object voice, float volume) { }
        public bool IsPlaying(object voice) => false;
        public void PauseAll(bool paused) { }
    }
}
