/*
 * Tests the assist options from the menu page through settings.json to the marks on the world
 * page. Presses on the real menu scene change the current settings and write them to a file in the
 * fixture's temporary folder, and a separate Load then shows what a new start would read. Wrong
 * values are written straight into that file and checked through the log and the defaults.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.menus;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Menus;

public sealed class AssistPageTests : IDisposable
{
    readonly MenuFixture m = new(1, 2);

    public void Dispose() => m.Dispose();

    string SettingsFile => Path.Combine(m.Dir.Path, "settings.json");

    void OpenAssistPage()
    {
        // Has to be set before the first press, so that the options are written to the test's own
        // folder.
        UserSettings.Current.path = SettingsFile;
        m.Open();
        // A fresh run opens on the mode page, so the home page with the settings button is brought
        // up directly.
        m.Menu.pages.showHomePage();
        m.Tick();
        m.Press(MenuScene.SettingsButton);
        m.Press(MenuScene.AssistButton);
    }

    [Fact]
    public void The_page_sets_every_option_writes_settings_json_and_a_new_start_reads_them_back()
    {
        OpenAssistPage();
        m.Tick();
        Assert.Equal(MenuScene.AssistSpeedButton, UiFocus.selectedName);
        var speed = MenuFixture.Find(MenuScene.AssistSpeedButton).transform.Find("label")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Game speed: 100 %", speed.text);
        // Each press takes 10 off: 100, 90, 80. The three presses near the end go 70, 60 and round
        // to 100.
        m.Press(MenuScene.AssistSpeedButton);
        m.Press(MenuScene.AssistSpeedButton);
        Assert.Equal("Game speed: 80 %", speed.text);
        foreach (var (name, _) in AssistPageCtrl.Switches) m.Press(name);

        // Loads into a new object, so the values compared come from the file and not from the
        // settings in memory.
        var read = UserSettings.Load(SettingsFile, VelmoDefinition.Create());
        var a = read.Section<AssistSettings>()!;
        Assert.Equal((80, true, true, true, true, true), (a.speedPercent, a.keepHearts, a.endlessClock, a.offerSkip, a.reduceFlashes, a.reduceCameraMoves));
        // the rest of the file is the desktop settings' as before
        Assert.Equal(UserSettings.Current.musicVolume, read.musicVolume);

        // three more presses go round past 60 % back to the start
        for (int i = 0; i < 3; i++) m.Press(MenuScene.AssistSpeedButton);
        Assert.Equal("Game speed: 100 %", speed.text);
        m.Press(MenuScene.AssistBackButton);
        // Find sees active objects only, so null means the page is closed.
        Assert.Null(GameObject.Find(MenuScene.AssistPage));
    }

    [Theory]
    [InlineData("""{ "speed": 55 }""", "\"assist.speed\" must be one of 100, 90, 80, 70, 60")]
    [InlineData("""{ "keepHearts": "yes", "endlessClock": true }""", "\"assist.keepHearts\" must be true or false")]
    [InlineData("""{ "turbo": true }""", "\"assist.turbo\" is not an assist option")]
    [InlineData("""[1, 2]""", "\"assist\" must be an object")]
    public void A_wrong_value_is_named_in_one_line_and_left_at_its_default(string json, string warning)
    {
        var lines = new List<string>();
        void Listen(Log.Level level, string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            // With two dollar signs only the doubled braces insert json; the single ones are
            // literal JSON.
            File.WriteAllText(SettingsFile, $$"""{ "assist": {{json}} }""");
            var a = UserSettings.Load(SettingsFile, VelmoDefinition.Create()).Section<AssistSettings>()!;
            Assert.Equal(100, a.speedPercent);
            Assert.False(a.keepHearts);
            // True for the second row alone: a bad keepHearts must not cost the valid endlessClock
            // beside it.
            Assert.Equal(json.Contains("endlessClock"), a.endlessClock);
        }
        finally { Log.Written -= Listen; }
        Assert.Contains(lines, l => l.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_world_page_marks_a_level_last_finished_with_an_assist()
    {
        // Recorded before the menu opens, so the world page's buttons find the mark when they work
        // out their looks.
        AssistState.Current.Finished(1, helped: true);
        m.Open();
        var world = m.OpenWorld();
        // Looked up through the transform, which also finds the inactive mark of level 2;
        // GameObject.Find would not.
        Assert.True(world.panels[1].transform.Find("1")!.Find(btnCtrl.AssistMark)!.gameObject.activeSelf);
        Assert.False(world.panels[1].transform.Find("2")!.Find(btnCtrl.AssistMark)!.gameObject.activeSelf);
        Assert.Equal("1", File.ReadAllText(Path.Combine(m.Dir.Path, AssistState.MarksFile)).Trim());
    }
}
