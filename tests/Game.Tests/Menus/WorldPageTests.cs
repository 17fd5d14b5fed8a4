/*
 * Checks the world page, which lays the levels out in panels of ten: how each button looks, how
 * paging moves, which panel opens first and what pressing a level does. Tests write the player's
 * progress into MenuFixture.Old before they open the page, since the page takes its state from
 * there. Look turns a button into a short code, ShowPanel pages with the real buttons, and
 * AwaitLoad waits after a press that starts a level. The page is a scene object, so it must be
 * fetched again through WorldPageCtrl.instance once the menu scene has been reloaded.
 */
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.menus;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Menus;

public sealed class WorldPageTests : IDisposable
{
    /// <summary>
    /// The numbers include 3 and 7, which a test loads, and leave out 2, which the test of a level
    /// without a scene relies on.
    /// </summary>
    readonly MenuFixture m = new(1, 7, 3, 12);

    public void Dispose() => m.Dispose();

    static btnCtrl Level(int n) => MenuFixture.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<btnCtrl>()!;

    /// <summary>A button's look: n (not available), l (locked), or u with its stars shown ("u2").</summary>
    static string Look(int n)
    {
        var b = Level(n);
        var page = WorldPageCtrl.instance;
        // A question mark marks a button whose parts disagree. The not-available image with
        // another text, or on a button that can still be pressed, gives "n?", so comparing with
        // "n" checks image, text and state at once.
        if (b.btnImage.sprite == page.btnNotAvailable) return b.btn_text.text == btnCtrl.ComingSoon && !b.btn.IsInteractable() ? "n" : "n?";
        if (b.btnImage.sprite == page.btnLocked) return b.btn_text.text == "" ? "l" : "l?";
        int stars = (b.Star1.activeSelf ? 1 : 0) + (b.Star2.activeSelf ? 1 : 0) + (b.Star3.activeSelf ? 1 : 0);
        return "u" + stars;
    }

    /// <summary>
    /// Levels above upTo keep their state, and an upTo of 0 changes nothing, so a test that wants
    /// level 1 locked must lock it itself.
    /// </summary>
    static void Unlock(int upTo, int stars = 0)
    {
        for (int n = 1; n <= upTo; n++)
        {
            MenuFixture.Old.levelData![n]!.isUnlocked = true;
            MenuFixture.Old.levelData[n]!.starsAwarded = stars;
        }
    }

    static void Ready(int max) => MenuFixture.Old.additionalDetails!["maxLevelsReadyToPlay"] = max;

    void ShowPanel(int p)
    {
        var w = WorldPageCtrl.instance;
        // The 15 ticks outlast the 12 of a panel switch, so the panel is in place before the next
        // press or check.
        while (w.currentPanel < p) { m.Press(MenuScene.NextButton); m.Tick(15); }
        while (w.currentPanel > p) { m.Press(MenuScene.BackButton); m.Tick(15); }
    }

    [Fact]
    public void With_the_first_start_values_levels_1_to_10_can_be_played_and_the_rest_read_coming_soon()
    {
        m.Open();
        MenuFixture.Old.levelData![2]!.starsAwarded = 2;
        MenuFixture.Old.levelData[2]!.isUnlocked = true;
        var w = m.OpenWorld();
        // Ten levels are ready, 11 to 100 are announced, and 100 levels at ten a panel make 10
        // panels.
        Assert.Equal((10, 11, 100, 10), (w.maxLevelsReadyToPlay, w.futureUpdateFrom, w.futureUpdateTo, w.updateUpto));
        Assert.Equal(1, w.currentPanel);
        Assert.Equal(new[] { "u0", "u2", "l", "l" }, new[] { Look(1), Look(2), Look(3), Look(10) });
        Assert.False(MenuFixture.Find(MenuScene.NextButton) == null);
        Assert.False(w.backButton.activeSelf);
        Assert.Equal("2", UiFocus.selectedName); // the keyboard starts on the level to play next

        ShowPanel(2);
        Assert.Equal("n", Look(11));
        Assert.True(w.backButton.activeSelf);
        ShowPanel(10);
        Assert.Equal("n", Look(100));
        Assert.False(w.nextButton.activeSelf);
    }

    [Fact]
    public void The_last_panel_holds_level_150_and_the_page_never_goes_past_either_end()
    {
        MenuFixture.Old.additionalDetails!["futureUpdateTo"] = 150;
        m.Open();
        var w = m.OpenWorld();
        Assert.Equal(15, w.updateUpto);
        w.backButtionClicked(); // a key arriving at the first panel: nothing happens
        m.Tick(15);
        Assert.Equal(1, w.currentPanel);
        ShowPanel(15);
        Assert.Equal("n", Look(150));
        Assert.False(w.nextButton.activeSelf);
        // Called directly because the button is hidden on the last panel; the page itself has to
        // stay at 15.
        w.nextButtionClicked();
        m.Tick(15);
        Assert.Equal(15, w.currentPanel);
        Assert.True(w.panels[15].activeSelf);
    }

    [Fact]
    public void Paging_shows_no_panel_for_a_fifth_of_a_second_then_the_next_with_its_background()
    {
        m.Open();
        var w = m.OpenWorld();
        m.Press(MenuScene.NextButton);
        Assert.False(w.panels[1].activeSelf);
        Assert.False(w.panels[2].activeSelf);
        m.Tick(10); // 0.2 s is 12 frames
        Assert.False(w.panels[2].activeSelf);
        // This makes 13 frames in all, just past the switch.
        m.Tick(3);
        Assert.True(w.panels[2].activeSelf);
        Assert.True(w.BGS[2].activeSelf);
        Assert.False(w.BGS[1].activeSelf);
    }

    [Fact]
    public void Paging_twice_within_the_switch_shows_only_the_panel_paged_to_last()
    {
        m.Open();
        var w = m.OpenWorld();
        w.nextButtionClicked();
        m.Tick(5);
        // The second click comes 5 frames into the first switch, which still has 7 to go. That
        // first switch must not show panel 2 when its time is up.
        w.nextButtionClicked();
        m.Tick(30);
        Assert.Equal(3, w.currentPanel);
        Assert.True(w.panels[3].activeSelf);
        Assert.False(w.panels[2].activeSelf, "the first switch's panel does not appear on top");
        // Panels are indexed by their own number, starting at 1, so empty slots in the array are
        // skipped.
        Assert.Single(w.panels, p => p != null && p.activeSelf);
    }

    [Theory]
    [InlineData(14, 20, 2)] // levels 1 to 14 unlocked, 20 ready: panel 2
    [InlineData(11, 10, 2)] // the scan looks one past the playable levels
    [InlineData(0, 10, 1)] // level 1 locked
    public void The_page_opens_on_the_panel_of_the_last_level_unlocked_without_a_gap(int unlocked, int ready, int panel)
    {
        // Unlock opens level 1 again in the first two cases; with a count of 0 it stays locked and
        // the page falls back to panel 1. Level 14 lies in 11 to 20, hence panel 2, and so does
        // level 11, though only 10 are ready.
        MenuFixture.Old.levelData![1]!.isUnlocked = false;
        Unlock(unlocked);
        Ready(ready);
        m.Open();
        Assert.Equal(panel, m.OpenWorld().currentPanel);
    }

    [Fact]
    public void A_gap_in_the_unlocked_levels_stops_the_scan()
    {
        Unlock(10);
        // Level 11 stays locked between 10 and 12. The scan ends at 10, which is still on panel 1;
        // counting level 12 would open panel 2.
        MenuFixture.Old.levelData![12]!.isUnlocked = true;
        Ready(20);
        m.Open();
        var w = m.OpenWorld();
        Assert.Equal((10, 1), (w.maxUnlockedLevel, w.currentPanel));
    }

    [Fact]
    public void The_information_panel_comes_before_the_first_level_of_a_panel_only_and_its_flag_is_saved()
    {
        Unlock(7, 3);
        m.Open();
        var w = m.OpenWorld();
        Assert.Equal("u3", Look(7));
        m.Press("7");
        Assert.True(w.PanelInformaion.activeSelf);
        Assert.Equal(MenuScene.Name, MenuFixture.ActiveScene);
        m.Press(MenuScene.InfoOkButton);
        Assert.True(w.PanelLoading.activeSelf);
        var saved = SaveCodec.Decode<AllData>(File.ReadAllBytes(m.Dir[AllDataCtrl.LocalFile]));
        // The index is the panel, not the level: 7 is on panel 1. The flag is already in the file
        // while the level is still loading.
        Assert.True(saved.gameData!.informData![1]!.informationViewed);
        m.AwaitLoad();
        Assert.Equal("7", MenuFixture.ActiveScene);

        SceneManager.LoadScene(MenuScene.Name);
        m.Tick();
        m.OpenWorld();
        // Level 3 shares panel 1 with level 7, so the information counts as seen and the level
        // loads straight away.
        m.Press("3");
        Assert.False(WorldPageCtrl.instance.PanelInformaion.activeSelf);
        m.AwaitLoad();
        Assert.Equal("3", MenuFixture.ActiveScene);
    }

    [Fact]
    public void Entering_from_the_map_starts_the_attempt_afresh_and_forgets_the_checkpoint()
    {
        // With the information already viewed, the press on level 1 starts the level instead of
        // opening the panel.
        MenuFixture.Old.informData![1]!.informationViewed = true;
        m.Data.updateCheckPoint(1, new System.Numerics.Vector3(30, 2, 0), 50f);
        MenuFixture.Old.score = 300;
        MenuFixture.Old.playerLives = 1;
        MenuFixture.Old.keys = new[] { true, true, false };
        m.Open();
        m.OpenWorld();
        // The checkpoint is gone once the page is open, before a level is pressed; score, lives
        // and keys are checked after the press.
        Assert.False(m.Data.isCheckPointEnabled);
        m.Press("1");
        Assert.Equal((0, 3), (MenuFixture.Old.score, MenuFixture.Old.playerLives));
        Assert.Equal(new bool[3], MenuFixture.Old.keys);
    }

    [Fact]
    public void A_level_without_a_scene_shows_the_notice_instead_of_loading()
    {
        Unlock(2);
        MenuFixture.Old.informData![1]!.informationViewed = true;
        m.Open();
        var w = m.OpenWorld();
        m.Press("2");
        m.AwaitLoad();
        Assert.Equal(MenuScene.Name, MenuFixture.ActiveScene);
        Assert.True(w.noticeBoard!.gameObject.activeSelf);
        Assert.Contains("Level 2", w.noticeBoard.content.text);
        // The loading panel has to go as well, or it would stay up with no level on its way.
        Assert.False(w.PanelLoading.activeSelf);
        // The focus moves to the notice's button, so the keyboard can dismiss it.
        Assert.Equal(MenuScene.NoticeOkButton, UiFocus.selectedName);
        m.Press(MenuScene.NoticeOkButton);
        Assert.False(w.noticeBoard.gameObject.activeSelf);
    }
}
