/*
 * Checks which requests the ad controller passes on to the network and when. Each test sets the
 * controller's switches, starts the network through it unless the start itself is in question, and
 * then reads the network's counters and banner state. Where the exact calls matter, Count puts a
 * recording wrapper between the two, so calls made directly on the fixture's network are not in
 * its list. The last tests cover the two timers, which run on game time.
 */
using Velmo.Engine.Core;
using Velmo.Game.ads;
using Velmo.Game.platform;

namespace Velmo.Game.Tests.Ads;

/// <summary>The ad controller's rules over the real demonstration network.</summary>
public sealed class AdsCtrlTests : IDisposable
{
    readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The real network with every call the controller makes written down.</summary>
    sealed class Counted(IAdNetwork real) : IAdNetwork
    {
        public readonly List<string> calls = new();
        public void SetUserConsent(bool consent) { calls.Add("consent " + consent); real.SetUserConsent(consent); }
        public void SetCCPAConsent(bool consent) { calls.Add("ccpa " + consent); real.SetCCPAConsent(consent); }
        public void SetUnderAgeUser(bool underAge) { calls.Add("under age " + underAge); real.SetUnderAgeUser(underAge); }
        public void Initialize() { calls.Add("initialize"); real.Initialize(); }
        public void ShowBanner(AdBannerPosition position, AdBannerType type) { calls.Add($"banner {position} {type}"); real.ShowBanner(position, type); }
        public void HideBanner() { calls.Add("hide banner"); real.HideBanner(); }
        /// <summary>
        /// Queries are passed on without an entry, so an empty list means that nothing was
        /// commanded, not that nothing was asked.
        /// </summary>
        public bool IsBannerOnScreen() => real.IsBannerOnScreen();
        public void ShowInterstitial() { calls.Add("interstitial"); real.ShowInterstitial(); }
        public bool IsInterstitialAvailable() => real.IsInterstitialAvailable();
        public bool IsRewardedVideoAvailable() => real.IsRewardedVideoAvailable();
        public void ShowRewardedVideo(Action<bool> completed) { calls.Add("rewarded"); real.ShowRewardedVideo(completed); }
    }

    /// <summary>
    /// Must come before the controller starts the network, or the consent and start calls are
    /// missing from the list.
    /// </summary>
    Counted Count()
    {
        var c = new Counted(f.Net);
        f.Ads.network = c;
        return c;
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    public void With_hide_all_ads_nothing_is_shown_and_the_network_is_never_started_whatever_the_other_switches_say(
        bool banners, bool interstitials, bool rewards, bool showIndustrial)
    {
        var calls = Count();
        f.Ads.hideAllAds = true;
        (f.Ads.allowBannerAds, f.Ads.allowIntereristialAds, f.Ads.allowRewardAds, f.Ads.showIndustrial) = (banners, interstitials, rewards, showIndustrial);
        f.Ads.intializeThroughAge();
        Assert.Empty(calls.calls);
        Assert.False(f.Net.initialized);
        // Goes round the wrapper, so the list stays empty. It also rules out that the requests
        // below fail merely because the network is not running.
        f.Net.Initialize(); // even a network started by someone else shows nothing through the controller
        f.Ads.showBanner();
        f.Ads.ShowInterstitial();
        f.Ads.ShowInterstitialWithConditions();
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", null);
        f.TickSeconds(1f);
        Assert.Empty(calls.calls);
        Assert.False(f.Ads.checkInterstitialReady() || f.Ads.checkRewardReady() || f.Ads.bannerIsShowing);
        // Read from the real network, so an ad shown by a path that avoids the wrapper would be
        // noticed as well.
        Assert.Equal((0, 0, 0), (f.Net.bannersShown, f.Net.interstitialsShown, f.Net.rewardedShown));
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
    }

    [Fact]
    public void Without_hide_all_ads_each_kind_follows_its_own_switch()
    {
        // Started before the switches go off, so a refusal below is due to the switches and not to
        // a missing start.
        f.Ads.intializeThroughAge();
        (f.Ads.allowBannerAds, f.Ads.allowIntereristialAds, f.Ads.allowRewardAds) = (false, false, false);
        f.Ads.showBanner();
        f.Ads.ShowInterstitial();
        Assert.False(f.Ads.checkRewardReady());
        Assert.False(f.Net.bannerOnScreen);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
        // The switch is read at each request; the network needs no new start.
        f.Ads.allowBannerAds = true;
        f.Ads.showBanner();
        Assert.True(f.Net.bannerOnScreen);
    }

    [Fact]
    public void The_network_is_started_once_a_run_and_keeps_the_consent_it_started_with()
    {
        var calls = Count();
        f.Ads.intializeThroughAge();
        // The second call must add nothing to the list.
        f.Ads.intializeThroughAge();
        // no data controller: the age is unknown, so under age and no consent
        Assert.Equal(["consent False", "ccpa False", "under age True", "initialize"], calls.calls);
        Assert.False(f.Ads.startedWithConsent);
    }

    [Fact]
    public void The_banner_is_asked_for_once_at_the_top_in_smart_size_and_hiding_nothing_leaves_the_network_alone()
    {
        var calls = Count();
        f.Ads.intializeThroughAge();
        // Drops the start-up calls so that only banner calls are compared.
        calls.calls.Clear();
        f.Ads.hideBanner();
        Assert.Empty(calls.calls);
        f.Ads.showBanner();
        // The controller knows that its banner is up and does not pass the second request on.
        f.Ads.showBanner();
        Assert.Equal(["banner Top Smart"], calls.calls);
        Assert.True(f.Net.bannerOnScreen && f.Ads.IsBannerShowing());
        f.Ads.hideBanner();
        Assert.False(f.Net.bannerOnScreen || f.Ads.bannerIsShowing);

        // a banner the network put up on its own goes too
        f.Net.ShowBanner(AdBannerPosition.Top, AdBannerType.Smart);
        // The controller's flag covers only its own requests, so hiding must also look at what the
        // network has on screen.
        Assert.False(f.Ads.bannerIsShowing);
        f.Ads.hideBanner();
        Assert.False(f.Net.bannerOnScreen);
    }

    [Fact]
    public void A_banner_asked_for_before_it_has_loaded_appears_once_it_has()
    {
        // Has to be set before the start, which begins the loading.
        f.Net.loadSeconds = 1f;
        f.Ads.intializeThroughAge();
        f.Ads.showBanner();
        // The request is not lost while the banner loads; it takes effect without a second call.
        Assert.False(f.Net.IsBannerOnScreen());
        f.TickSeconds(1f);
        Assert.True(f.Net.IsBannerOnScreen());
        Assert.True(GameObject.Find(DemoAdNetwork.BannerName)!.activeInHierarchy);
    }

    [Fact]
    public void An_interstitial_takes_the_banners_place_and_the_conditional_one_waits_for_the_timer()
    {
        f.Ads.intializeThroughAge();
        f.Ads.showBanner();
        // The timer has not raised its flag, so nothing is shown, and the banner must survive the
        // refused request.
        f.Ads.ShowInterstitialWithConditions();
        Assert.Equal(0, f.Net.interstitialsShown);
        Assert.True(f.Net.bannerOnScreen);
        f.Ads.ShowInterstitial();
        Assert.Equal(1, f.Net.interstitialsShown);
        // Both sides are checked: the network's banner and the controller's own record of it.
        Assert.False(f.Net.bannerOnScreen || f.Ads.bannerIsShowing);
    }

    [Fact]
    public void The_interstitial_timer_starts_only_once_its_flag_is_up_drops_it_and_raises_it_after_its_minutes()
    {
        // 0.05 minutes * 60 = 3 s.
        f.Ads.durationBWIndusInMinu = 0.05f; // 3 s
        // Over three times the duration: with the flag down the timer must not even begin.
        f.TickSeconds(10f);
        Assert.False(f.Ads.industrialCounterCalled || f.Ads.showIndustrial);

        f.Ads.showIndustrial = true;
        f.Tick();
        Assert.True(f.Ads.industrialCounterCalled);
        // Starting the timer uses up the flag, which holds back conditional interstitials until
        // the time has passed.
        Assert.False(f.Ads.showIndustrial);
        // Two ticks short of the 3 s, which the two ticks below complete.
        f.TickSeconds(3f - 2 / 60f);
        Assert.False(f.Ads.showIndustrial);
        f.Tick(2);
        Assert.True(f.Ads.showIndustrial);
        // once a run: the flag stays up
        f.TickSeconds(4f);
        // Longer than one full duration, so a restarted timer would have dropped the flag and been
        // caught.
        Assert.True(f.Ads.showIndustrial);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void Monetizer_shows_the_banner_with_its_screen_and_a_timed_one_keeps_it_that_many_seconds_of_game_time(bool timed, float keep)
    {
        f.Ads.intializeThroughAge();
        var screen = new GameObject("screen");
        var m = screen.AddComponent<Monetizer>();
        (m.timedbanner, m.bannerDuration) = (timed, 3f);
        // The banner is checked only after a tick, which gives the new component its first update.
        f.Tick();
        Assert.True(f.Net.bannerOnScreen);
        // Without the timed option the banner must go at once, hence a keep of 0. With it, the
        // countdown has to go on although the screen that asked for the banner is inactive.
        screen.SetActive(false);
        if (keep > 0)
        {
            Time.timeScale = 0f; // paused: game time stands still, and so does the banner's
            f.TickSeconds(5f);
            Assert.True(f.Net.bannerOnScreen);
            Time.timeScale = 1f;
            // The 5 s spent paused count for nothing, so nearly the whole 3 s must still pass with
            // the banner up.
            f.TickSeconds(keep - 2 / 60f);
            Assert.True(f.Net.bannerOnScreen);
            f.Tick(2);
        }
        Assert.False(f.Net.bannerOnScreen);
    }
}
