/*
 * Checks the sound controller against a recording device that keeps every voice, stopped or not,
 * so tests can ask both what sounds now and what was ever played. The constructor starts a fresh
 * run, installs the device and saved settings, and makes two buttons. Build then creates a
 * controller, hands it the buttons and ticks once. Saved flags and the rain object that a test
 * wants seen at start-up are therefore set up before Build.
 */
using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.effects;
using SoundEffect = Velmo.Game.effects.AudioCtrl.SoundEffect;

namespace Velmo.Game.Tests.Effects;

public sealed class AudioCtrlTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly RecordingAudio device = new();
    readonly Image soundImage, musicImage;
    readonly Button btnSound, btnMusic;

    public AudioCtrlTests()
    {
        // Comes first because the settings and objects made below belong to the current run.
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        AudioSystem.Device = device;
        SavedSettings.Install();
        (btnSound, soundImage) = MakeButton("btnSound");
        (btnMusic, musicImage) = MakeButton("btnMusic");
    }

    public void Dispose() => _run?.ShutdownWorld();

    /// <summary>
    /// Image and button share one object; the image is returned as well so that tests can compare
    /// its sprite.
    /// </summary>
    static (Button, Image) MakeButton(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        return (go.AddComponent<Button>(), image);
    }

    /// <summary>
    /// The buttons are assigned before the first tick, so they are in place when the controller
    /// runs its first frame. Without dynamicAudio, the music passed in is the track that plays.
    /// </summary>
    AudioCtrl Build(bool dynamicAudio = true, AudioClip? music = null)
    {
        var ctrl = AudioCtrl.CreateFor(dynamicAudio, music);
        ctrl.btnSound = btnSound;
        ctrl.btnMusic = btnMusic;
        Runtime.Current.Tick();
        return ctrl;
    }

    /// <summary>
    /// Reads the stored flag rather than the controller's SoundON, so a test can tell the two
    /// apart. A missing value would throw here and fail the test.
    /// </summary>
    static bool Saved(AllDataCtrl.ODF f) => (bool)AllDataCtrl.ins.getBF(f)!;

    /// <summary>
    /// The values 5 and 12 share one clip. Values just below and above the known range, and the
    /// largest int, must stay silent without throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "Jump")]
    [InlineData(1, "CoinPickUp")]
    [InlineData(2, "CoinByPlayerHead")]
    [InlineData(3, "FireBullets")]
    [InlineData(4, "EnemyExplosion")]
    [InlineData(5, "EnemyHit")]
    [InlineData(6, "BreakCrates")]
    [InlineData(7, "Creates1")]
    [InlineData(8, "WaterSplash")]
    [InlineData(9, "playerGrowing")]
    [InlineData(10, "FlowerPowerUp")]
    [InlineData(11, "KeyFound")]
    [InlineData(12, "EnemyHit")]
    [InlineData(13, "PlayerDied")]
    [InlineData(14, "playerHurted")]
    [InlineData(15, "FinalBombBlost")]
    [InlineData(16, "GridSound")]
    [InlineData(-1, null)]
    [InlineData(17, null)]
    [InlineData(int.MaxValue, null)]
    public void Each_effect_plays_its_clip_from_content_at_full_volume(int value, string? clip)
    {
        var ctrl = Build();
        // The position is away from the origin, so the check for volume 1 also shows that distance
        // does not make the effect quieter.
        ctrl.makeSound((SoundEffect)value, new Vector3(3, 4, 0));

        Assert.Equal(clip is null ? [] : new[] { clip }, device.SoundingEffects);
        if (clip is not null) Assert.Equal(1f, device.voices.Single(v => !v.loop).volume);
    }

    [Fact]
    public void A_second_effect_in_the_same_frame_cuts_off_the_first()
    {
        var ctrl = Build();
        ctrl.makeSound(SoundEffect.Jump, Vector3.Zero);
        ctrl.makeSound(SoundEffect.CoinPickUp, Vector3.Zero);
        Runtime.Current.Tick();

        Assert.Equal(["CoinPickUp"], device.SoundingEffects);
        // SoundingEffects leaves out stopped voices, so the raw list is searched to prove that the
        // jump did start and was then stopped.
        Assert.Contains(device.voices, v => v.clip.name == "Jump" && v.stopped);
    }

    [Fact]
    public void With_sound_saved_off_nothing_is_heard_and_the_button_and_rain_say_so()
    {
        // Saved before Build, so the controller meets the flag at start-up rather than through a
        // toggle.
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playSound, false);
        // Created under the name that AudioCtrl publishes, so the controller can be linked to this
        // rain without being handed a reference.
        var rain = new GameObject(AudioCtrl.RainObjectName).AddComponent<RainEffect>();
        var ctrl = Build();

        foreach (var e in Enum.GetValues<SoundEffect>()) ctrl.makeSound(e, Vector3.Zero);

        Assert.Empty(device.SoundingEffects);
        Assert.False(ctrl.SoundON);
        Assert.Same(ctrl.ImgSoundOff, soundImage.sprite);
        Assert.False(rain.SoundEnabled);
    }

    [Fact]
    public void ToggleSound_flips_the_saved_flag_the_image_and_the_rain_and_twice_restores_them()
    {
        var rain = new GameObject(AudioCtrl.RainObjectName).AddComponent<RainEffect>();
        var ctrl = Build();
        Assert.Equal((true, true), (ctrl.SoundON, rain.SoundEnabled));
        Assert.Same(ctrl.ImgSoundOn, soundImage.sprite);

        // The saved flag, the controller's copy, the rain and the image must all change together;
        // checking each one catches a toggle that updates only some of them.
        ctrl.ToggleSound();
        Assert.Equal((false, false, false), (Saved(AllDataCtrl.ODF.playSound), ctrl.SoundON, rain.SoundEnabled));
        Assert.Same(ctrl.ImgSoundOff, soundImage.sprite);
        ctrl.makeSound(SoundEffect.Jump, Vector3.Zero);
        Assert.Empty(device.SoundingEffects);

        ctrl.ToggleSound();
        Assert.Equal((true, true, true), (Saved(AllDataCtrl.ODF.playSound), ctrl.SoundON, rain.SoundEnabled));
        Assert.Same(ctrl.ImgSoundOn, soundImage.sprite);
        ctrl.makeSound(SoundEffect.Jump, Vector3.Zero);
        Assert.Equal(["Jump"], device.SoundingEffects);
    }

    [Fact]
    public void ToggleSound_follows_the_saved_flag_not_the_controllers_copy()
    {
        var ctrl = Build();
        // the settings panel changes the flag behind the controller's back
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playSound, false);
        // The saved flag is false while the controller still holds true. Inverting the saved flag
        // gives true, as expected below; inverting the controller's copy would have given false.
        ctrl.ToggleSound();
        Assert.Equal((true, true), (Saved(AllDataCtrl.ODF.playSound), ctrl.SoundON));
        Assert.Same(ctrl.ImgSoundOn, soundImage.sprite);
    }

    [Fact]
    public void ToggleMusic_flips_the_saved_flag_the_image_and_whether_the_music_plays()
    {
        var ctrl = Build();
        // The track is one of several, so its name is kept to show that switching music back on
        // resumes the same one.
        var track = ctrl.bgAudioSource!.clip!.name;
        Assert.Equal([track], device.SoundingMusic);

        ctrl.ToggleMusic();
        // The device is checked after a tick, once the switched-off music object has had a frame
        // to stop its voice.
        Runtime.Current.Tick();
        Assert.False(Saved(AllDataCtrl.ODF.playMusic));
        Assert.False(ctrl.bgAudio!.activeSelf);
        Assert.Same(ctrl.ImgMusicOff, musicImage.sprite);
        Assert.Empty(device.SoundingMusic);

        ctrl.ToggleMusic();
        Runtime.Current.Tick();
        Assert.True(Saved(AllDataCtrl.ODF.playMusic));
        Assert.True(ctrl.bgAudio.activeSelf);
        Assert.Same(ctrl.ImgMusicOn, musicImage.sprite);
        Assert.Equal([track], device.SoundingMusic);
    }

    [Fact]
    public void Music_plays_one_of_the_three_level_tracks_looping_in_the_music_group()
    {
        AudioSystem.MusicVolume = 0.5f;
        var ctrl = Build();

        // Single also fails if two looping tracks sound at once.
        var music = device.voices.Single(v => v.loop && !v.stopped);
        Assert.Contains(music.clip.name, new[] { "Audio1", "Audio2", "Audio3" });
        Assert.Same(ctrl.bgAudioSource!.clip, music.clip);
        // The controller's own level is multiplied by the group volume, so halving the group
        // halves what is heard.
        Assert.Equal(AudioCtrl.MusicVolume * 0.5f, music.volume, 4);
        Assert.Same(ctrl.ImgMusicOn, musicImage.sprite);
    }

    [Fact]
    public void Every_level_track_gets_its_turn_across_runs()
    {
        var seen = new HashSet<string>();
        // One track is chosen per run, so several runs are needed; the fixed seeds 1 to 40 keep
        // the outcome repeatable.
        for (int seed = 1; seed <= 40; seed++)
        {
            // Storing the new run lets Dispose end the latest one. The device and settings are
            // installed again for it, while the buttons from the constructor belong to the first
            // run and are not used.
            _run = GameRun.Reset(seed);
            AudioSystem.Device = device;
            SavedSettings.Install();
            var ctrl = AudioCtrl.CreateFor();
            Runtime.Current.Tick();
            seen.Add(ctrl.bgAudioSource!.clip!.name);
        }
        Assert.Equal(new HashSet<string> { "Audio1", "Audio2", "Audio3" }, seen);
    }

    [Fact]
    public void With_music_saved_off_the_level_starts_silent_but_its_track_is_chosen()
    {
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playMusic, false);
        var ctrl = Build();
        Runtime.Current.Tick();

        // Looks at every voice, stopped ones included: the music must never have started, not
        // merely have been silenced.
        Assert.Empty(device.voices);
        Assert.False(ctrl.bgAudio!.activeSelf);
        Assert.Same(ctrl.ImgMusicOff, musicImage.sprite);
        Assert.Contains(ctrl.bgAudioSource!.clip!.name, new[] { "Audio1", "Audio2", "Audio3" });
    }

    [Fact]
    public void Without_dynamic_audio_the_scenes_own_track_plays_and_images_change_only_on_a_toggle()
    {
        var menuTrack = Assets.Clip("music/MenuPage.ogg");
        var authored = Assets.Sprite("sprites/ui_button.png");
        // Both images get a sprite that is neither an on nor an off picture, so any change at
        // start-up would show.
        soundImage.sprite = musicImage.sprite = authored;
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playSound, false);
        var ctrl = Build(dynamicAudio: false, music: menuTrack);

        Assert.Equal(["MenuPage"], device.SoundingMusic);
        Assert.Same(authored, soundImage.sprite);
        Assert.Same(authored, musicImage.sprite);
        Assert.False(ctrl.SoundON);

        // Sound was saved off and music is on by default, so one toggle of each ends with sound on
        // and music off.
        ctrl.ToggleSound();
        ctrl.ToggleMusic();
        Assert.Same(ctrl.ImgSoundOn, soundImage.sprite);
        Assert.Same(ctrl.ImgMusicOff, musicImage.sprite);
    }

    [Fact]
    public void The_first_live_controller_keeps_the_instance_until_it_is_gone()
    {
        var first = Build();
        Assert.Same(first, AudioCtrl.instance);

        // Created while the first controller is alive, so it does not take over; nor is it
        // promoted once the first is destroyed. Only a controller created after that becomes the
        // instance.
        var second = Build();
        Assert.Same(first, AudioCtrl.instance);

        EngineObject.Destroy(first.gameObject);
        Runtime.Current.Tick();
        Assert.True(AudioCtrl.instance == null);

        var third = Build();
        Assert.Same(third, AudioCtrl.instance);
        Assert.NotSame(second, third);
    }
}
