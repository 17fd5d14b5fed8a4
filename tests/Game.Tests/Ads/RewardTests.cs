/*
 * Steps a rewarded video through its frames and checks where the outcome lands: in the store
 * handed to showReward, in the result panel found by its object name, or nowhere. Both receivers
 * only record their calls as text, so a test compares whole lists. A test asks for a reward, lets
 * Watch play and close the video, then reads the lists. The network must have been initialized
 * before that, which the constructor does.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Game.ads;
using Velmo.Game.platform;

namespace Velmo.Game.Tests.Ads;

/// <summary>
/// The rewarded-video path from the ad controller's <c>showReward</c> through the network's video to
/// <c>CompleteMethod</c> and what it credits or reports. The store and the home page's result panel
/// stand in as small components with the operations the controller calls.
/// </summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Built by the field initializer, before the constructor body, so the store and the result
    /// panel are made in the fresh run the fixture starts.
    /// </summary>
    readonly AdsFixture f = new();
    readonly Store store;
    readonly Results results;

    public RewardTests()
    {
        f.Ads.intializeThroughAge();
        store = new GameObject("store").AddComponent<Store>();
        // The object has to carry this name, since the controller finds the panel by it and is
        // given no reference.
        results = new GameObject(AdsCtrl.PurchaseResultObject).AddComponent<Results>();
    }

    public void Dispose() => f.Dispose();

    sealed class Store : Behaviour, IAdRewardStore
    {
        public readonly List<string> granted = new();
        public void buyItemCount(string type, string itemId, string PurchaseType) => granted.Add($"{type} {itemId} {PurchaseType}");
    }

    sealed class Results : Behaviour, IPurchaseResult
    {
        public readonly List<string> shown = new();
        public void doPurchaseCompletion(string msg, string type) => shown.Add($"{msg} ({type})");
    }

    /// <summary>
    /// Needs a video already on screen. The time played decides the reward, not the key: Escape
    /// closes the video in both cases, after its full length or after 1 second, which is 60 frames.
    /// </summary>
    void Watch(bool toTheEnd)
    {
        Assert.Equal(DemoAdOverlay.Rewarded, f.Net.overlay);
        f.TickSeconds(toTheEnd ? f.Net.rewardedSeconds : 1f);
        f.Tap(key: Key.Escape);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
    }

    [Fact]
    public void A_video_watched_to_its_end_refills_the_explosive_through_the_store_once()
    {
        // A banner is asked for first, so that its absence below is owed to the video.
        f.Ads.showBanner();
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", store.gameObject);
        Assert.False(f.Net.bannerOnScreen, "the video takes the banner's place");
        Watch(toTheEnd: true);
        Assert.Equal(["explosives bomb RV"], store.granted);
        Assert.Empty(results.shown);
        // Another 60 frames after the video closed, to catch a reward that is paid again later.
        f.TickSeconds(1f);
        Assert.Single(store.granted);
    }

    [Fact]
    public void A_skipped_video_credits_nothing_and_says_so_on_the_home_page()
    {
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", store.gameObject);
        Watch(toTheEnd: false);
        Assert.Empty(store.granted);
        Assert.Equal(["Reward Failed (failed)"], results.shown);
    }

    [Fact]
    public void A_failed_reward_away_from_the_home_page_is_only_not_credited()
    {
        results.gameObject.SetActive(false); // no active "HomePageUI" to find
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", store.gameObject);
        // The fixture has exceptions rethrown, so a controller that stumbles over the absent panel
        // fails the test in these frames.
        Watch(toTheEnd: false);
        Assert.Empty(store.granted);
    }

    [Theory]
    [InlineData("swords")]
    [InlineData("")]
    public void A_watched_video_for_anything_but_an_explosive_earns_nothing(string type)
    {
        // even right after an explosive's video, whose store the controller still knows
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", store.gameObject);
        Watch(toTheEnd: false);
        // Drops the "Reward Failed" line of the skipped video, so the empty list at the end speaks
        // for the second video alone.
        results.shown.Clear();
        // Leaves the network time to load the next video; with the fixture's default of 0 seconds
        // this steps no frame.
        f.TickSeconds(f.Net.loadSeconds);
        f.Ads.showReward(type, "sword", store.gameObject);
        Watch(toTheEnd: true);
        Assert.Empty(store.granted);
        Assert.Empty(results.shown);
    }

    [Fact]
    public void A_store_closed_while_its_video_plays_is_not_credited()
    {
        f.Ads.showReward(AdsCtrl.ExplosivesType, "bomb", store.gameObject);
        // Destroyed between the request and the reward, so the controller is left with a reference
        // to a dead object. The granted list is a plain object and can still be read afterwards.
        EngineObject.Destroy(store.gameObject);
        Watch(toTheEnd: true);
        Assert.Empty(store.granted);
    }

    [Fact]
    public void A_reward_asked_for_while_none_is_ready_remembers_the_item_and_never_calls_back()
    {
        f.Ads.allowRewardAds = false;
        f.Ads.showReward(AdsCtrl.ExplosivesType, "grenade", store.gameObject);
        Assert.Equal((AdsCtrl.ExplosivesType, "grenade"), (f.Ads.rewardType, f.Ads.id));
        // The type and the id are noted even when no video opens, but the store is not, so there
        // is nothing to call back.
        Assert.Null(f.Ads.storePanelCtrl);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
        f.TickSeconds(10f);
        Assert.Empty(store.granted);
        Assert.Empty(results.shown);
    }
}
