using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.data;

namespace Velmo.Game.effects;

/// <summary>
/// The sound controller of a scene: plays the short game sounds on one effects source, picks and
/// starts the background music, and keeps the sound and music buttons in step with the saved
/// switches, which are read again every time a controller starts.
/// </summary>
public partial class AudioCtrl : Behaviour
{
    /// <summary>The controller gameplay code talks to; a destroyed one compares equal to null.</summary>
    public static AudioCtrl instance { get => Runtime.Current.Services.Instance<AudioCtrl>()!; set => Runtime.Current.Services.Instance<AudioCtrl>() = value; }

    public bool dynamicAudio;
    public PlayerAudio playerAudio = new();
    public GameObject? AllAudios;
    public AudioFX audioFX = new();
    public bool SoundON;
    public GameObject? bgAudio;
    public GameObject? normalAudio;
    public Button? btnSound;
    public Button? btnMusic;
    public Sprite? ImgMusicOn;
    public Sprite? ImgMusicOff;
    public Sprite? ImgSoundOn;
    public Sprite? ImgSoundOff;
    public AudioSource? bgAudioSource;
    public AudioSource? normalAudioSource;

    /// <summary>The level's rain, whose wind sound follows the effects switch.</summary>
    public const string RainObjectName = "RainPrefab2D";

    protected override void Awake()
    {
        // the next scene's controller takes over only once the previous one is gone
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        if (normalAudio != null && normalAudio.activeInHierarchy)
            normalAudioSource = normalAudio.GetComponent<AudioSource>();

        var holder = AllAudios != null ? AllAudios.GetComponent<AllAudios>() : null;
        if (holder != null)
        {
            playerAudio = holder.playerAudio;
            audioFX = holder.audioFX;
        }

        if (dynamicAudio && bgAudio != null)
        {
            bgAudioSource = bgAudio.GetComponent<AudioSource>();
            if (bgAudioSource != null)
                bgAudioSource.clip = GameRandom.Range(0, 3) switch
                {
                    0 => audioFX.Audio1,
                    1 => audioFX.Audio2,
                    _ => audioFX.Audio3,
                };
        }

        bool music = SavedFlag(AllDataCtrl.ODF.playMusic);
        if (bgAudio != null) bgAudio.SetActive(music);
        if (dynamicAudio) SetButtonImage(btnMusic, music ? ImgMusicOn : ImgMusicOff);

        SoundON = SavedFlag(AllDataCtrl.ODF.playSound);
        if (dynamicAudio) SetButtonImage(btnSound, SoundON ? ImgSoundOn : ImgSoundOff);

        SetRainSound(SoundON);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    /// <summary>Plays one effect. Effects are not placed in the world, so the position is not used.</summary>
    public void makeSound(SoundEffect soundEffect, Vector3 position)
    {
        if (!SoundON) return;
        var clip = ClipFor(soundEffect);
        if (clip == null) return;
        PlayAudio(clip);
    }

    /// <summary>The clip an effect plays; null for a value outside the table (or a clip the scene left unset).</summary>
    internal AudioClip? ClipFor(SoundEffect soundEffect) => soundEffect switch
    {
        SoundEffect.Jump => playerAudio.Jump,
        SoundEffect.CoinPickUp => playerAudio.CoinPickUp,
        SoundEffect.CoinByPlayerHead => playerAudio.CoinByPlayerHead,
        SoundEffect.FireBullets => playerAudio.FireBullets,
        SoundEffect.EnemyExplosion => playerAudio.EnemyExplosion,
        // a stomp has always sounded like a hit; the holder's own stomp clip stays unused
        SoundEffect.EnemyStumped => playerAudio.EnemyHit,
        SoundEffect.BreakCrates => playerAudio.BreakCrates,
        SoundEffect.Creates1 => playerAudio.Creates1,
        SoundEffect.WaterSplash => playerAudio.WaterSplash,
        SoundEffect.PlayerGrowing => playerAudio.playerGrowing,
        SoundEffect.FlowerPowerUp => playerAudio.FlowerPowerUp,
        SoundEffect.KeyFound => playerAudio.KeyFound,
        SoundEffect.EnemyHit => playerAudio.EnemyHit,
        SoundEffect.PlayerDied => playerAudio.PlayerDied,
        SoundEffect.PlayerHurted => playerAudio.playerHurted,
        SoundEffect.FinalBombBlost => playerAudio.FinalBombBlost,
        SoundEffect.GridSound => playerAudio.GridSound,
        _ => null,
    };

    public void ToggleSound()
    {
        bool old = SavedFlag(AllDataCtrl.ODF.playSound);
        SoundON = !old;
        SetButtonImage(btnSound, old ? ImgSoundOff : ImgSoundOn);
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playSound, !old);
        SetRainSound(!old);
    }

    public void ToggleMusic()
    {
        // the saved switch, not the music object, is what gets flipped
        if (SavedFlag(AllDataCtrl.ODF.playMusic))
        {
            if (bgAudio != null) bgAudio.SetActive(false);
            SetButtonImage(btnMusic, ImgMusicOff);
            AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playMusic, false);
        }
        else
        {
            if (bgAudio != null) bgAudio.SetActive(true);
            SetButtonImage(btnMusic, ImgMusicOn);
            AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playMusic, true);
        }
    }

    // one effects source for everything: a new effect cuts off the one still sounding
    void PlayAudio(AudioClip clip)
    {
        var source = normalAudioSource;
        if (source == null) return;
        source.volume = 1f;
        source.clip = clip;
        source.Play();
    }

    static bool SavedFlag(AllDataCtrl.ODF field) => AllDataCtrl.ins.getBF(field) is true;

    static void SetButtonImage(Button? button, Sprite? sprite)
    {
        if (button == null) return;
        var image = button.targetGraphic as Image ?? button.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
    }

    static void SetRainSound(bool on)
    {
        var rain = GameObject.Find(RainObjectName)?.GetComponentInChildren<RainEffect>(true);
        if (rain != null) rain.SoundEnabled = on;
    }
}
