using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.platform;

namespace Velmo.Game.menus;

/// <summary>
/// The settings panel: music and sound switches and the targeted-advertising switch (saved game
/// values), and the links to the privacy policy, the rating page and the maker's social pages.
/// </summary>
public class SettingsCtrl : Behaviour
{
    // on the game's web server unless set up otherwise (--web-root moves them with the server)
    public static string facebookUrl { get => WebServer.SocialPage; set => WebServer.SocialPage = value; }
    public static string ratingsUrl { get => WebServer.RatingsPage; set => WebServer.RatingsPage = value; }
    public static string privacyPolicyLink { get => WebServer.PrivacyPolicyLink; set => WebServer.PrivacyPolicyLink = value; }
    /// <summary>Set up with the panel; unset, the news page of the game's web server.</summary>
    public string? twitterUrl;
    public string? instaUrl;

    public Button? btnMusic;
    public Button? btnSound;
    public Sprite? ImgMusicOn;
    public Sprite? ImgMusicOff;
    public Sprite? ImgSoundOn;
    public Sprite? ImgSoundOff;
    public Toggle? targetedAdvertising;
    public Text? targetedadText;
    public GameObject settingsPanel = null!;
    public GameObject? bgAudio;

    static AllDataCtrl Data => AllDataCtrl.ins;

    protected override void OnEnable()
    {
        if (Data == null) return;
        bool music = (bool)Data.getBF(AllDataCtrl.ODF.playMusic)!;
        SetImage(btnMusic, music ? ImgMusicOn : ImgMusicOff);
        if (bgAudio != null) bgAudio.SetActive(music);
        bool sound = (bool)Data.getBF(AllDataCtrl.ODF.playSound)!;
        SetImage(btnSound, sound ? ImgSoundOn : ImgSoundOff);

        if (targetedAdvertising == null) return;
        if ((bool)Data.getBF(AllDataCtrl.TGDF.targetedAdvetising)!)
        {
            targetedAdvertising.interactable = true;
            targetedAdvertising.SetIsOnWithoutNotify(true);
            return;
        }
        targetedAdvertising.SetIsOnWithoutNotify(false);
        bool underAge = Data.isUserUnderAge();
        targetedAdvertising.interactable = !underAge;
        if (targetedadText != null) targetedadText.color = underAge ? new Color(0f, 0f, 0f) : new Color(0f, 1f, 0f);
    }

    public void openSettings()
    {
        settingsPanel.SetActive(true);
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.showBanner();
    }

    public void closeSettings()
    {
        settingsPanel.SetActive(false);
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.hideBanner();
    }

    public void ToggleMusic()
    {
        bool on = !(bool)Data.getBF(AllDataCtrl.ODF.playMusic)!;
        SetImage(btnMusic, on ? ImgMusicOn : ImgMusicOff);
        Data.setBF(AllDataCtrl.ODF.playMusic, on);
        if (bgAudio != null) bgAudio.SetActive(on);
        Data.saveData();
    }

    public void ToggleSound()
    {
        bool on = !(bool)Data.getBF(AllDataCtrl.ODF.playSound)!;
        SetImage(btnSound, on ? ImgSoundOn : ImgSoundOff);
        Data.setBF(AllDataCtrl.ODF.playSound, on);
        // the scene's sound controller plays by its own copy of the switch
        if (AudioCtrl.instance != null) AudioCtrl.instance.SoundON = on;
        Data.saveData();
    }

    /// <summary>Kept for the next save; the ad service keeps the consent it started with until the game starts again.</summary>
    public void toggleTargetedadvertising()
    {
        if (targetedAdvertising == null) return;
        Data.setBF(AllDataCtrl.TGDF.targetedAdvetising, targetedAdvertising.isOn);
    }

    public void openPrivacyPolicy() => Platform.OpenUrl(privacyPolicyLink);
    public void Rating() => Platform.OpenUrl(ratingsUrl);
    public void faceBookLike() => Platform.OpenUrl(facebookUrl);
    public void TwitterFollow() => Platform.OpenUrl(twitterUrl ?? WebServer.NewsPage);

    static void SetImage(Button? b, Sprite? s)
    {
        if (b == null || s == null) return;
        if (b.targetGraphic is Image img) img.sprite = s;
        else if (b.GetComponent<Image>() is { } own) own.sprite = s;
    }
}
