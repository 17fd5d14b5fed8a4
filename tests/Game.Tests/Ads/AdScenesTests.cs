/*
 * Checks the ads inside real scenes: most tests build a level with the demonstration network
 * attached, and the last opens the menus instead. Panels are opened and closed through the game's
 * own controllers, and the network is asked whether its banner is on screen. One test compares the
 * banner's rectangle with the HUD plates, another the level's state before, under and after an
 * interstitial.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Death;
using Velmo.Game.Tests.Menus;
using Velmo.Game.ads;
using Velmo.Game.hub.level;
using Velmo.Game.platform;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Ads;

/// <summary>Where the banner comes and goes in a level and on the menus, and where it sits.</summary>
public sealed class AdScenesTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    static int Frames(float seconds) => DeathScene.Frames(seconds);

    [Fact]
    public void The_pause_menu_the_game_over_and_the_level_complete_panels_show_the_banner_and_leaving_hides_it()
    {
        s.Build();
        var net = s.WithAds();
        var router = s.Ctrl.GetComponent<Router>()!;
        router.showPauseMenu();
        Assert.True(net.bannerOnScreen);
        s.f.Tick(Frames(1.5f));
        router.hidePauseMenu();
        Assert.False(net.bannerOnScreen);

        s.Ctrl.GameOver();
        Assert.True(net.bannerOnScreen);
        Assert.Equal(1, s.Ads.playerDiedCount);
        // Disabling the controller stands for leaving the level, and that alone must take the
        // banner down.
        s.Ctrl.enabled = false; // the level ends
        Assert.False(net.bannerOnScreen);

        s.Build(); // a new attempt, completed this time
        s.Ctrl.ShowOrHideLevelCompleteMenu(1);
        Assert.True(net.bannerOnScreen);
        // Counts across both attempts: pause menu, game over and level complete.
        Assert.Equal(3, net.bannersShown);
    }

    [Fact]
    public void Under_an_interstitial_the_level_stands_still_its_timer_too_and_the_held_keys_move_nobody()
    {
        s.Build();
        s.WithAds();
        var keys = new TestInput();
        // Replaces the scene's input source so that the test can hold Right through the whole ad.
        Runtime.Current.Input.Source = keys;
        s.f.Tick(30);
        keys.keys.Add(Key.Right);
        s.Ads.ShowInterstitial();
        s.f.Tick(2);
        // Taken with the ad already up, so any later difference means that the level moved under
        // it.
        var (x, timeLeft) = (s.PlayerAt.X, s.Ctrl.timeLeft);
        // Comes before the three seconds are over, so the ad stays.
        keys.Tap(Key.Escape); // neither closes the ad nor pauses the level
        s.f.Tick(Frames(3f));
        Assert.Equal((x, timeLeft), (s.PlayerAt.X, s.Ctrl.timeLeft));
        Assert.False(s.Ctrl.pauseMenuShown);
        keys.Tap(Key.Escape);
        Assert.False(s.Ctrl.pauseMenuShown, "the Escape that closed the ad does not pause the level");
        s.f.Tick(30);
        // Right was never released: the level picks up the held key without a new press.
        Assert.True(s.PlayerAt.X > x + 1f, "the held key moves the player again");
        Assert.True(s.Ctrl.timeLeft < timeLeft);
    }

    [Fact]
    public void The_banner_sits_at_the_top_clear_of_the_huds_coins_timer_and_hearts()
    {
        s.Build();
        // The canvas is two levels above the coin counter; the plates are looked up from there by
        // name.
        var canvas = s.Ui.coinCount.transform.parent!.parent!;
        foreach (var plate in new[] { "counters", "timer", "lives" })
        {
            var r = CornerRect(canvas.Find(plate)!.gameObject.GetComponent<RectTransform>()!);
            var b = DemoAdNetwork.BannerRect;
            // Rectangles that only touch at an edge do not count as overlapping.
            bool overlaps = b.X < r.X + r.Width && r.X < b.X + b.Width && b.Y < r.Y + r.Height && r.Y < b.Y + b.Height;
            Assert.False(overlaps, $"the banner {b} covers the HUD's {plate} {r}");
        }
        Assert.InRange(DemoAdNetwork.BannerRect.Y, 0f, 20f);
    }

    // a HUD plate pinned by its own corner to the same corner of the 1280x720 canvas
    static RectF CornerRect(RectTransform rt)
    {
        var size = rt.sizeDelta;
        // Turns upward-running anchors into pixels counted down from the top. A 200x50 plate with
        // anchor and pivot (1, 1) and offset (-20, -10) gets x = 1280 - 20 - 200 = 1060 and top =
        // 0 + 10 - 0 = 10.
        float x = rt.anchorMin.X * Canvas.referenceWidth + rt.anchoredPosition.X - rt.pivot.X * size.X;
        float top = (1 - rt.anchorMin.Y) * Canvas.referenceHeight - rt.anchoredPosition.Y - (1 - rt.pivot.Y) * size.Y;
        return new RectF(x, top, size.X, size.Y);
    }

    [Fact]
    public void The_settings_panel_shows_the_banner_while_it_is_open()
    {
        // The menu fixture needs the runtime to itself, so the level goes first. The test class
        // disposes it once more at the end, so disposing twice has to work.
        s.Dispose();
        using var m = new MenuFixture();
        var go = new GameObject("ads");
        var net = go.AddComponent<DemoAdNetwork>();
        // Set before the network starts, so the banner can appear in the same step that opens the
        // settings.
        net.loadSeconds = 0f;
        var ads = go.AddComponent<AdsCtrl>();
        ads.hideAllAds = false;
        ads.allowBannerAds = true;
        ads.intializeThroughAge();
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        m.Press(MenuScene.SettingsButton);
        Assert.True(net.bannerOnScreen);
        m.Menu.settings.closeSettings();
        Assert.False(net.bannerOnScreen);
    }
}
