/*
 * Opens the menu in a fixture, taps keys and pad buttons through a test input source, and checks
 * where the focus lands and what it switches. Each test first selects a known button, because the
 * taps move the focus relative to it.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;
using Velmo.Game.records;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Menus;

namespace Velmo.Game.Tests.Records;

/// <summary>The keyboard and the pad reach the records' controls through the focus service.</summary>
public sealed class RecordsControlsTests : IDisposable
{
    readonly MenuFixture m = new(1);

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Reuses the test source if one is installed and installs one otherwise; a source of another
    /// type makes the cast throw.
    /// </summary>
    TestInput Input() => (TestInput)(Runtime.Current.Input.Source ??= new TestInput());

    [Fact]
    public void The_run_timer_and_ghost_switches_are_reached_and_switched_by_keys_and_by_pad()
    {
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        m.Press(MenuScene.SettingsButton);
        UiFocus.Select(MenuFixture.Find(MenuScene.ControlsButton).GetComponent<Button>());
        var input = Input();
        input.Tap(Key.Down);
        Assert.Equal(MenuScene.RunTimerToggle, UiFocus.selectedName);
        input.Tap(Key.Enter);
        Assert.True(RecordsSettings.Current().runTimer);
        // Carries on from the run timer switch, so the pad takes over the focus the keyboard left.
        input.Tap(PadButton.DPadRight);
        Assert.Equal(MenuScene.GhostToggle, UiFocus.selectedName);
        input.Tap(PadButton.South);
        Assert.True(RecordsSettings.Current().ghost);
    }

    [Fact]
    public void Watch_best_run_is_shown_once_a_level_has_one_and_is_reached_from_the_level_buttons()
    {
        Directory.CreateDirectory(Path.Combine(m.Dir.Path, RecordsBook.GhostFolder));
        // A single header line with no input is enough for the button to appear.
        File.WriteAllText(Path.Combine(m.Dir.Path, RecordsBook.GhostFolder, GhostFile.NameFor(1)), "# scene 1, seed 1\n");
        m.Open();
        m.OpenWorld();
        var watch = MenuFixture.Find(WatchBestRunButton.Name);
        UiFocus.Select(MenuFixture.Find("1").GetComponent<Button>());
        var input = Input();
        input.Tap(Key.Down);
        input.Tap(Key.Down);
        Assert.Equal(WatchBestRunButton.Name, UiFocus.selectedName);
        // The focus has already left the level button, so the watch button must remember which
        // level it came from.
        Assert.Equal(1, watch.GetComponent<WatchBestRunButton>()!.lastFocusedLevel);
    }
}
