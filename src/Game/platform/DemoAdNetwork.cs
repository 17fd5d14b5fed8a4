using Velmo.Engine.Core;

namespace Velmo.Game.platform;

/// <summary>
/// The ad network of this desktop build, a stand-in for a real mediation package: it records the
/// consent it is given, starts once, "loads" each kind of ad for <see cref="loadSeconds"/> and then
/// shows our own cards (<see cref="DemoAdCards"/>), labelled as demonstrations. Nothing is fetched
/// and nothing about the player leaves the machine. Its clock is the engine's unscaled time, so ads
/// load and count down while the game is paused, and a test steps frames instead of waiting.
/// While an interstitial or a rewarded video covers the window, the game under it is frozen (time
/// scale 0) and its components read no input; only the overlay's own control answers.
/// </summary>
public sealed partial class DemoAdNetwork : Behaviour, IAdNetwork
{
    // set-up values
    /// <summary>Seconds an ad takes to load after the start and after each one shown (0 in headless tests).</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialCloseSeconds = 3f;
    /// <summary>Length of a rewarded video; only a video watched this long earns its reward.</summary>
    public float rewardedSeconds = 5f;

    // what the game told it, null until told
    public bool? userConsent { get; private set; }
    public bool? ccpaConsent { get; private set; }
    public bool? underAgeUser { get; private set; }
    public bool initialized { get; private set; }
    /// <summary>True when the consent was given before the start, as the network requires.</summary>
    public bool consentBeforeStart { get; private set; }

    public DemoAdOverlay overlay { get; private set; }
    public bool bannerOnScreen { get; private set; }
    /// <summary>How many of each kind went on screen in this run.</summary>
    public int bannersShown { get; private set; }
    public int interstitialsShown { get; private set; }
    public int rewardedShown { get; private set; }
    /// <summary>Rewarded videos watched to their end.</summary>
    public int rewardedCompleted { get; private set; }

    const double NotLoading = double.PositiveInfinity;
    double _bannerReadyAt = NotLoading, _interstitialReadyAt = NotLoading, _rewardedReadyAt = NotLoading;
    bool _bannerWanted;
    double _overlayOpenedAt;
    bool _videoEnded;
    Action<bool>? _rewardDone;
    int _cards;
    float _scaleUnder = 1f;
    bool _holding;
    Runtime? _frozenRun;
    Action? _freeze;

    static double Now => Time.unscaledTimeAsDouble;

    /// <summary>Seconds the overlay has been up (real time).</summary>
    public float overlaySeconds => overlay == DemoAdOverlay.None ? 0f : (float)(Now - _overlayOpenedAt);

    protected override void Awake() => BuildScreens();

    public void SetUserConsent(bool consent)
    {
        userConsent = consent;
        Log.Info($"ads: user consent {(consent ? "given" : "refused")}");
    }

    public void SetCCPAConsent(bool consent) => ccpaConsent = consent;

    public void SetUnderAgeUser(bool underAge) => underAgeUser = underAge;

    public void Initialize()
    {
        if (initialized)
        {
            Log.Warn("ads: the network is already started; a second start is ignored");
            return;
        }
        initialized = true;
        consentBeforeStart = userConsent.HasValue && ccpaConsent.HasValue;
        if (!consentBeforeStart) Log.Warn("ads: started before the consent was given: only ads chosen for nobody are shown");
        double ready = Now + loadSeconds;
        _bannerReadyAt = _interstitialReadyAt = _rewardedReadyAt = ready;
        Log.Info("ads: the demonstration network is started (our own cards, nothing leaves this computer)");
    }

    public void ShowBanner(AdBannerPosition position, AdBannerType type)
    {
        if (!initialized) return;
        _bannerWanted = true;
        PlaceBanner(position);
        TryPutBannerUp();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        if (!bannerOnScreen) return;
        bannerOnScreen = false;
        _banner.SetActive(false);
    }

    public bool IsBannerOnScreen() => bannerOnScreen;

    public bool IsInterstitialAvailable() => initialized && overlay == DemoAdOverlay.None && Now >= _interstitialReadyAt;

    public bool IsRewardedVideoAvailable() => initialized && overlay == DemoAdOverlay.None && Now >= _rewardedReadyAt;

    public void ShowInterstitial()
    {
        if (!IsInterstitialAvailable()) return;
        _interstitialReadyAt = NotLoading;
        interstitialsShown++;
        Open(DemoAdOverlay.Interstitial);
    }

    public void ShowRewardedVideo(Action<bool> completed)
    {
        // a video that cannot be shown never calls back, as a real network's would not
        if (!IsRewardedVideoAvailable()) return;
        _rewardedReadyAt = NotLoading;
        rewardedShown++;
        _rewardDone = completed;
        _videoEnded = false;
        Open(DemoAdOverlay.Rewarded);
    }

    void Open(DemoAdOverlay kind)
    {
        overlay = kind;
        _overlayOpenedAt = Now;
        _scaleUnder = Time.timeScale;
        Hold(true);
        // at the very end of each frame, after a scene loaded under the ad has set its own time scale
        _frozenRun = Runtime.Current;
        _frozenRun.FrameEnded += _freeze ??= Freeze;
        ShowOverlay(kind, DemoAdCards.For(_cards++));
        Refresh();
    }

    /// <summary>The overlay's control, Escape or the pad's B: an interstitial closes once its countdown is over, a video skips or closes.</summary>
    public void CloseOverlay()
    {
        if (overlay == DemoAdOverlay.None) return;
        if (overlay == DemoAdOverlay.Interstitial && overlaySeconds < interstitialCloseSeconds) return;
        var kind = overlay;
        // a close in the very frame the video ends has seen it to its end
        bool watched = _videoEnded || overlaySeconds >= rewardedSeconds;
        overlay = DemoAdOverlay.None;
        _overlay.SetActive(false);
        Unfreeze();
        double ready = Now + loadSeconds;
        if (kind == DemoAdOverlay.Interstitial) _interstitialReadyAt = ready;
        else _rewardedReadyAt = ready;
        // the frozen game resumes as it stood; the keys stay held from it until this frame is over
        Time.timeScale = _scaleUnder;
        if (kind != DemoAdOverlay.Rewarded) return;
        if (watched) rewardedCompleted++;
        var done = _rewardDone;
        _rewardDone = null;
        done?.Invoke(watched);
    }

    protected override void Update()
    {
        TryPutBannerUp();
        if (overlay == DemoAdOverlay.None) return;
        if (overlay == DemoAdOverlay.Rewarded && !_videoEnded && overlaySeconds >= rewardedSeconds) _videoEnded = true;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (overlay == DemoAdOverlay.None && _holding) Hold(false);
    }

    void Unfreeze()
    {
        if (_frozenRun != null && _freeze != null) _frozenRun.FrameEnded -= _freeze;
        _frozenRun = null;
    }

    // after everything of a frame: the next frame's game time, physics and routines stand still
    void Freeze()
    {
        if (Time.timeScale != 0f) _scaleUnder = Time.timeScale;
        Time.timeScale = 0f;
    }

    void Hold(bool on)
    {
        _holding = on;
        Runtime.Current.Input.heldFromComponents = on;
    }

    void TryPutBannerUp()
    {
        if (!_bannerWanted || bannerOnScreen || Now < _bannerReadyAt) return;
        bannerOnScreen = true;
        bannersShown++;
        ShowBannerCard(DemoAdCards.For(_cards++));
    }

    protected override void OnDestroy()
    {
        Unfreeze();
        if (_holding) Hold(false);
    }
}
