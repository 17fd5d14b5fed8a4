using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;
using Velmo.Game.data;
using Velmo.Game.platform;

namespace Velmo.Game.ads;

/// <summary>
/// The one advertising controller: it starts the ad network with the player's consent, shows and
/// hides the banner, shows interstitials, and shows rewarded videos whose reward goes to the store.
/// Every other part of the game goes through <see cref="instance"/>; none talks to the network.
/// </summary>
public partial class AdsCtrl : Behaviour, IAdConsentStarter
{
    public static AdsCtrl instance { get => Runtime.Current.Services.Instance<AdsCtrl>()!; set => Runtime.Current.Services.Instance<AdsCtrl>() = value; }

    // set-up values; a controller nobody set up shows nothing
    /// <summary>Master switch: while true the network is never started and no ad of any kind is shown.</summary>
    public bool hideAllAds = true;
    public bool allowBannerAds;
    public bool allowIntereristialAds;
    public bool allowRewardAds;
    /// <summary>Minutes of the interstitial timer (<see cref="StartCounterToDisplayIndus"/>).</summary>
    public float durationBWIndusInMinu;
    /// <summary>The ad network; unset, the one on this object.</summary>
    public IAdNetwork? network;

    /// <summary>Game overs in this run; the game-over reload shows an interstitial when it is even.</summary>
    public int playerDiedCount;
    /// <summary>The interstitial timer has run out: <see cref="ShowInterstitialWithConditions"/> shows one only while this holds.</summary>
    public bool showIndustrial;
    public bool industrialCounterCalled;
    public string rewardType = "";
    public string? id = "";
    /// <summary>This controller asked for a banner and has not hidden it since.</summary>
    public bool bannerIsShowing;
    /// <summary>The store that receives an "explosives" reward.</summary>
    public IAdRewardStore? storePanelCtrl;

    /// <summary>The consent the network was started with; null until it is started.</summary>
    public bool? startedWithConsent { get; private set; }

    /// <summary>The banner position and type the network is asked for: the top, smart size.</summary>
    public const AdBannerPosition BannerPosition = AdBannerPosition.Top;
    public const AdBannerType BannerType = AdBannerType.Smart;

    public const string RewardFailedMessage = "Reward Failed";
    public const string ExplosivesType = "explosives";
    public const string RewardedPurchase = "RV";

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        network ??= GetComponent<DemoAdNetwork>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start()
    {
        showIndustrial = false;
        industrialCounterCalled = false;
    }

    protected override void Update()
    {
        // as set up, the timer starts only once the flag it sets is already up: it never runs by itself
        if (showIndustrial && !industrialCounterCalled)
        {
            industrialCounterCalled = true;
            StartCoroutine(StartCounterToDisplayIndus(durationBWIndusInMinu * 60f));
        }
    }

    /// <summary>Starts the network once the age is known: consent only from 19 with targeted advertising allowed.</summary>
    public void intializeThroughAge()
    {
        var data = AllDataCtrl.ins;
        bool underAge = data == null || data.isUserUnderAge();
        bool targeted = data != null && data.getBF(AllDataCtrl.TGDF.targetedAdvetising) is true;
        if (hideAllAds || network == null) return;
        // the network keeps the consent it started with until the game starts again
        if (startedWithConsent.HasValue) return;
        bool consent = !underAge && targeted;
        network.SetUserConsent(consent);
        network.SetCCPAConsent(consent);
        network.SetUnderAgeUser(underAge);
        network.Initialize();
        startedWithConsent = consent;
    }

    public void showBanner()
    {
        if (!allowBannerAds || hideAllAds || bannerIsShowing || network == null) return;
        network.ShowBanner(BannerPosition, BannerType);
        bannerIsShowing = true;
    }

    public void hideBanner()
    {
        // the network's own flag too: a banner it put up by itself goes as well
        if (!bannerIsShowing && (network == null || !network.IsBannerOnScreen())) return;
        network?.HideBanner();
        bannerIsShowing = false;
    }

    public void hideBanner(float duration) => StartCoroutine(HideBannerAfterDelay(duration));

    IEnumerator<Wait?> HideBannerAfterDelay(float duration)
    {
        yield return Wait.Seconds(duration);
        hideBanner();
    }

    public bool checkInterstitialReady() => !hideAllAds && allowIntereristialAds && network != null && network.IsInterstitialAvailable();

    public void ShowInterstitial()
    {
        if (!checkInterstitialReady()) return;
        hideBanner();
        network!.ShowInterstitial();
    }

    public void ShowInterstitialWithConditions()
    {
        if (showIndustrial) ShowInterstitial();
    }

    public bool checkRewardReady() => !hideAllAds && allowRewardAds && network != null && network.IsRewardedVideoAvailable();

    public void showReward(string type, GameObject? gameObject) => showReward(type, null, gameObject);

    public void showReward(string type, string? id, GameObject? gameObject)
    {
        rewardType = type;
        this.id = id;
        if (!checkRewardReady()) return;
        if (type == ExplosivesType) storePanelCtrl = gameObject != null ? gameObject.GetComponent<IAdRewardStore>() : null;
        hideBanner();
        network!.ShowRewardedVideo(CompleteMethod);
    }

    /// <summary>The rewarded video's end: a watched "explosives" video refills the item; a skipped or failed one says so on the home page.</summary>
    public void CompleteMethod(bool completed)
    {
        if (completed)
        {
            // a store closed meanwhile has nothing to credit
            if (rewardType == ExplosivesType && storePanelCtrl is Component c && EngineObject.IsAlive(c))
                storePanelCtrl.buyItemCount(rewardType, id ?? "", RewardedPurchase);
            return;
        }
        var home = GameObject.Find(PurchaseResultObject);
        home?.GetComponent<IPurchaseResult>()?.doPurchaseCompletion(RewardFailedMessage, "failed");
    }

    /// <summary>The home page object that shows purchase results.</summary>
    public const string PurchaseResultObject = "HomePageUI";

    public void increaseDiedCount() => playerDiedCount++;
    public int getDiedCount() => playerDiedCount;
    public bool IsBannerShowing() => bannerIsShowing;

    /// <summary>The interstitial timer: the flag drops, and rises again after <paramref name="duraion"/> seconds of game time.</summary>
    public IEnumerator<Wait?> StartCounterToDisplayIndus(float duraion)
    {
        showIndustrial = false;
        yield return Wait.Seconds(duraion);
        showIndustrial = true;
    }
}
