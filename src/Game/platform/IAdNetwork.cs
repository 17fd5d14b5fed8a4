namespace Velmo.Game.platform;

/// <summary>
/// What the game asks of an ad network, and nothing more: the ad controller is the only caller.
/// Answers arrive on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The data-protection consent; given before <see cref="Initialize"/>.</summary>
    void SetUserConsent(bool consent);
    /// <summary>The California consumer-privacy consent; given before <see cref="Initialize"/>.</summary>
    void SetCCPAConsent(bool consent);
    /// <summary>Marks the player as under age: only ads fit for children, never chosen by what is known of them.</summary>
    void SetUnderAgeUser(bool underAge);
    /// <summary>Starts the network; once a run, after the consent.</summary>
    void Initialize();
    void ShowBanner(AdBannerPosition position, AdBannerType type);
    /// <summary>Safe when no banner is shown.</summary>
    void HideBanner();
    /// <summary>True while a banner is on screen.</summary>
    bool IsBannerOnScreen();
    void ShowInterstitial();
    bool IsInterstitialAvailable();
    bool IsRewardedVideoAvailable();
    /// <summary>Shows a rewarded video; <paramref name="completed"/> is called once, true only when it was watched to its end.</summary>
    void ShowRewardedVideo(Action<bool> completed);
}
