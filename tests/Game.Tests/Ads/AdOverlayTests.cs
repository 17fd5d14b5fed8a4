/*
 * Plays the demonstration network's full-screen ads through a fixture that ticks the game, taps
 * keys and clicks. The tests follow an ad from loading through its countdown to its closing, and
 * check what the rest of the game sees meanwhile: frozen time, no input, and one answer per
 * rewarded video. Ads are asked for through the controller or directly from the network, and the
 * network must have been started first. Times are checked a little before and at each limit.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.platform;

namespace Velmo.Game.Tests.Ads;

/// <summary>The demonstration network's interstitials and rewarded videos as a player meets them.</summary>
public sealed class AdOverlayTests : IDisposable
{
    /// <summary>
    /// Not readonly: the loading test disposes this one and puts in another with a load time.
    /// Dispose then releases whichever is current.
    /// </summary>
    AdsFixture f = new();

    public void Dispose() => f.Dispose();

    public enum CloseBy { Escape, PadB, Click }

    /// <summary>
    /// Only makes the attempt; whether the overlay closes is for the caller to check. A click goes
    /// to the network's control unless another rectangle is given.
    /// </summary>
    void Close(CloseBy how, RectF? control = null)
    {
        switch (how)
        {
            case CloseBy.Escape: f.Tap(key: Key.Escape); break;
            case CloseBy.PadB: f.Tap(pad: PadButton.East); break;
            default: f.Click(control ?? DemoAdNetwork.ControlRect); break;
        }
    }

    [Fact]
    public void An_ad_is_ready_only_after_its_load_and_again_only_after_the_one_shown_is_closed()
    {
        f.Dispose();
        f = new AdsFixture(loadSeconds: 1.5f);
        Assert.False(f.Ads.checkInterstitialReady(), "nothing is ready before the network is started");
        f.Ads.intializeThroughAge();
        // Two ticks short of the load time; the two ticks after the checks complete it.
        f.TickSeconds(1.5f - 2 / 60f);
        Assert.False(f.Ads.checkInterstitialReady());
        Assert.False(f.Ads.checkRewardReady());
        f.Tick(2);
        Assert.True(f.Ads.checkInterstitialReady());
        Assert.True(f.Ads.checkRewardReady());

        f.Ads.ShowInterstitial();
        Assert.False(f.Ads.checkInterstitialReady());
        Assert.False(f.Ads.checkRewardReady(), "nothing else is shown over an ad");
        f.TickSeconds(3f);
        Close(CloseBy.Escape);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
        // The rewarded video was loaded all along and only held back by the overlay, while the
        // interstitial was used up and has to load again.
        Assert.True(f.Ads.checkRewardReady());
        Assert.False(f.Ads.checkInterstitialReady(), "the next interstitial loads first");
        f.TickSeconds(1.5f);
        Assert.True(f.Ads.checkInterstitialReady());
    }

    [Theory]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.PadB)]
    [InlineData(CloseBy.Click)]
    public void An_interstitial_closes_by_escape_b_or_a_click_only_once_its_three_seconds_are_over(CloseBy how)
    {
        f.Ads.intializeThroughAge();
        f.Ads.ShowInterstitial();
        Assert.Equal(DemoAdOverlay.Interstitial, f.Net.overlay);
        Assert.Equal("Close in 3", Text("countdown"));
        f.TickSeconds(2.5f);
        // The countdown rounds up: 0.5 s left still reads 1.
        Assert.Equal("Close in 1", Text("countdown"));
        // Too early, so the attempt must leave the ad open.
        Close(how);
        Assert.Equal(DemoAdOverlay.Interstitial, f.Net.overlay);
        f.TickSeconds(0.5f);
        // The close button takes the focus once the countdown is over, so a pad or keyboard can
        // reach it.
        Assert.Equal(DemoAdNetwork.CloseButtonName, UiFocus.selectedName);
        Close(how);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
        // Passes whether the closed overlay is switched off or no longer found.
        Assert.False(GameObject.Find(DemoAdNetwork.OverlayName)?.activeSelf ?? false);
        Assert.Equal(1, f.Net.interstitialsShown);
    }

    [Fact]
    public void Under_an_overlay_the_game_is_frozen_and_reads_no_input_and_resumes_as_it_stood()
    {
        f.Ads.intializeThroughAge();
        var under = new GameObject("under").AddComponent<Watcher>();
        int pressed = 0;
        Ui.Button(Ui.Canvas("page"), "behind", UiRect.Stretch(), "behind", () => pressed++);
        f.Keys.keys.Add(Key.Right);
        f.Tick();
        Assert.Equal(1f, under.horizontal);
        float before = Time.time;

        f.Ads.ShowInterstitial();
        f.Tick(30);
        Assert.Equal(0f, Time.timeScale);
        // Down from 1 although Right is still held: the component keeps updating under the overlay
        // but reads empty input.
        Assert.Equal(0f, under.horizontal);
        // 30 ticks ran, yet game time may advance by two at most.
        Assert.InRange(Time.time - before, 0f, 2 / 60f);
        f.Keys.keys.Clear();
        // This point lies on the stretched button behind the overlay, which must not receive the
        // click.
        f.Click(new RectF(600, 300, 10, 10));
        Assert.Equal(0, pressed);
        f.TickSeconds(3f);
        Close(CloseBy.Escape);
        Assert.False(under.pauseSeen, "the Escape that closed the ad is not the game's");
        f.Keys.keys.Add(Key.Right);
        f.Tick(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, under.horizontal);
        f.Click(new RectF(600, 300, 10, 10));
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.PadB)]
    [InlineData(CloseBy.Click)]
    public void A_rewarded_video_skipped_calls_back_false_once_and_one_watched_to_its_end_true_once(CloseBy how)
    {
        f.Ads.intializeThroughAge();
        var answers = new List<bool>();
        f.Net.ShowRewardedVideo(answers.Add);
        Assert.Equal("Reward in 5", Text("countdown"));
        f.Tick();
        Assert.Equal(DemoAdNetwork.SkipButtonName, UiFocus.selectedName);
        // With the tick above, about 4.82 of the 5 s have passed, so closing now still counts as a
        // skip.
        f.TickSeconds(4.8f);
        Close(how);
        Assert.Equal([false], answers);
        // No overlay is left to close; a second attempt must not repeat the answer.
        Close(how);
        Assert.Equal([false], answers);

        f.Net.ShowRewardedVideo(answers.Add);
        f.TickSeconds(5f);
        Assert.Equal("Reward earned", Text("countdown"));
        Assert.Equal("Close", Text(DemoAdNetwork.SkipButtonName + "/Text"));
        // The reward is reported on closing, not when the countdown ends, so the list still holds
        // only the skip.
        Assert.Equal([false], answers);
        Close(how);
        Close(how);
        Assert.Equal([false, true], answers);
        Assert.Equal((2, 1), (f.Net.rewardedShown, f.Net.rewardedCompleted));
    }

    /// <summary>
    /// The network is never started here, so there is no video to show. The 6 s wait is longer than
    /// a whole video, which rules out a late answer too.
    /// </summary>
    [Fact]
    public void A_video_that_cannot_be_shown_never_calls_back()
    {
        var answers = new List<bool>();
        f.Net.ShowRewardedVideo(answers.Add);
        f.TickSeconds(6f);
        Assert.Empty(answers);
        Assert.Equal(DemoAdOverlay.None, f.Net.overlay);
    }

    /// <summary>
    /// Follows a slash-separated path of child names below the overlay. A missing child fails the
    /// test with the whole path as its message.
    /// </summary>
    static string Text(string path)
    {
        var t = GameObject.Find(DemoAdNetwork.OverlayName)!.transform;
        foreach (var name in path.Split('/')) t = t.Find(name) ?? throw new Xunit.Sdk.XunitException(path);
        return t.gameObject.GetComponent<Text>()!.text;
    }

    /// <summary>A component of the game under the overlay: what it reads of the input.</summary>
    sealed class Watcher : Behaviour
    {
        public float horizontal;
        public bool pauseSeen;

        protected override void Update()
        {
            horizontal = Input.GetAxis(InputNames.Horizontal);
            // Latched, so a single frame that sees the key is enough to show up later.
            if (Input.GetKeyDown(Key.Escape)) pauseSeen = true;
        }
    }
}
