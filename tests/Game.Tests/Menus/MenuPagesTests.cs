using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Menus;

/// <summary>The pages of the menu scene walked with the keyboard and the pad, as a player without a mouse would.</summary>
public sealed class MenuPagesTests : IDisposable
{
    readonly MenuFixture m = new(1);
    readonly TestInput input = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture has already reset the run and the
    /// input is attached to the new Runtime.
    /// </summary>
    public MenuPagesTests() => Runtime.Current.Input.Source = input;

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Find returns active objects only, so a page that exists but is hidden counts as not shown.
    /// </summary>
    static bool Shown(string name) => GameObject.Find(name) != null;

    [Fact]
    public void The_mode_page_comes_first_in_a_run_and_the_home_page_after_it()
    {
        m.Open();
        Assert.True(Shown(MenuScene.ModePage));
        Assert.False(Shown(MenuScene.HomePage));
        input.Tap(Key.Enter); // Adventure
        Assert.True(m.Menu.mode.LoadingScreenPanel!.activeSelf);
        m.AwaitLoad();
        // The choice loads the menu scene again, and this time it opens on the home page with Play
        // focused.
        Assert.True(Shown(MenuScene.HomePage));
        Assert.False(Shown(MenuScene.ModePage));
        Assert.Equal(MenuScene.PlayButton, UiFocus.selectedName);
    }

    [Fact]
    public void The_keyboard_walks_home_world_and_back_and_leaving_asks_first()
    {
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        input.Tap(Key.Enter); // Play
        Assert.True(Shown(MenuScene.WorldPage));
        input.Tap(Key.Escape); // back one page
        Assert.True(Shown(MenuScene.HomePage));
        input.Tap(Key.Escape); // leaving from the home page asks first
        Assert.True(Shown("quitConfirm"));
        // The focus starts on the answer that stays, so a stray Enter does not quit; Left has to
        // be pressed to reach Yes.
        Assert.Equal(MenuScene.QuitNoButton, UiFocus.selectedName);
        input.Tap(Key.Enter); // Stay
        Assert.False(Shown("quitConfirm"));
        Assert.False(Runtime.Current.QuitRequested);
        input.Tap(Key.Escape);
        input.Tap(Key.Left);
        Assert.Equal(MenuScene.QuitYesButton, UiFocus.selectedName);
        input.Tap(Key.Enter);
        Assert.True(Runtime.Current.QuitRequested);
    }

    [Fact]
    public void The_pad_alone_reaches_a_level()
    {
        MenuFixture.Old.informData![1]!.informationViewed = true;
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        input.Tap(PadButton.South); // Play
        m.Tick(2);
        Assert.Equal("1", UiFocus.selectedName);
        input.Tap(PadButton.DPadRight); // level 2 is locked: the focus passes it by
        // Next is the nearest control to the right that can take the focus once level 2 is passed
        // by.
        Assert.Equal(MenuScene.NextButton, UiFocus.selectedName);
        input.Tap(PadButton.South); // paging keeps the focus on next
        // Gives the paging time to finish before the panel and the focus are checked.
        m.Tick(15);
        Assert.True(m.Menu.world.panels[2].activeSelf);
        Assert.Equal(MenuScene.NextButton, UiFocus.selectedName);
        input.Tap(PadButton.DPadLeft); // back, then the panel's first level
        Assert.Equal(MenuScene.BackButton, UiFocus.selectedName);
        input.Tap(PadButton.South);
        m.Tick(15);
        // The first panel has nothing before it, so the back button that held the focus disappears
        // and the focus moves to level 1.
        Assert.False(m.Menu.world.backButton.activeSelf);
        Assert.Equal("1", UiFocus.selectedName);
        input.Tap(PadButton.DPadRight);
        input.Tap(PadButton.DPadLeft);
        input.Tap(PadButton.South);
        m.AwaitLoad();
        Assert.Equal("1", MenuFixture.ActiveScene);
    }

    [Fact]
    public void Escape_closes_the_settings_the_controls_page_and_the_credits_one_at_a_time()
    {
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        m.Press(MenuScene.SettingsButton);
        m.Press(MenuScene.ControlsButton);
        Assert.True(Shown(MenuScene.ControlsPage));
        // The controls page lies over the settings, so the first Escape may close only the upper
        // one and the second closes the settings.
        input.Tap(Key.Escape);
        Assert.False(Shown(MenuScene.ControlsPage));
        Assert.True(Shown(MenuScene.SettingsPanel));
        input.Tap(Key.Escape);
        Assert.False(Shown(MenuScene.SettingsPanel));
        m.Press(MenuScene.CreditsButton);
        input.Tap(Key.Escape);
        Assert.False(Shown("creditsPanel"));
        Assert.True(Shown(MenuScene.HomePage));
        // The Escape that closed the credits must not also count as leaving the home page, which
        // would ask about quitting.
        Assert.False(Shown("quitConfirm"));
    }
}
