using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.effects;

public partial class AudioCtrl
{
    /// <summary>How loud the music plays under the effects.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>
    /// Builds a scene's sound controller: the clip holder, the looping music object "bgAudio" (left
    /// inactive; the controller switches it on when music is on), the effects source and the button
    /// images. Set <see cref="btnSound"/> and <see cref="btnMusic"/> on the result before the first
    /// frame when the scene has those buttons. A scene without <paramref name="dynamicAudio"/>
    /// plays <paramref name="music"/> as its fixed track.
    /// </summary>
    public static AudioCtrl CreateFor(bool dynamicAudio = true, AudioClip? music = null)
    {
        using (Runtime.Current.Batch())
        {
            var root = new GameObject("AudioCtrl");

            var clips = new GameObject("AllAudios");
            clips.transform.SetParent(root.transform, false);
            var holder = clips.AddComponent<AllAudios>();
            holder.playerAudio = PlayerAudio.FromContent();
            holder.audioFX = AudioFX.FromContent();

            var bg = new GameObject("bgAudio");
            bg.transform.SetParent(root.transform, false);
            var bgSource = bg.AddComponent<AudioSource>();
            bgSource.group = AudioGroup.Music;
            bgSource.loop = true;
            bgSource.playOnAwake = true;
            bgSource.volume = MusicVolume;
            bgSource.clip = music;
            // switched on by the controller once it knows the track and the saved switch
            bg.SetActive(false);

            var fx = new GameObject("normalAudio");
            fx.transform.SetParent(root.transform, false);
            var fxSource = fx.AddComponent<AudioSource>();
            fxSource.group = AudioGroup.Effects;
            fxSource.playOnAwake = false;
            fxSource.loop = false;

            var ctrl = root.AddComponent<AudioCtrl>();
            ctrl.dynamicAudio = dynamicAudio;
            ctrl.AllAudios = clips;
            ctrl.bgAudio = bg;
            ctrl.normalAudio = fx;
            ctrl.ImgMusicOn = Assets.Sprite("sprites/ui_music_on.png");
            ctrl.ImgMusicOff = Assets.Sprite("sprites/ui_music_off.png");
            ctrl.ImgSoundOn = Assets.Sprite("sprites/ui_sound_on.png");
            ctrl.ImgSoundOff = Assets.Sprite("sprites/ui_sound_off.png");
            return ctrl;
        }
    }
}
