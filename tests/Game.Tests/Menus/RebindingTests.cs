/*
 * Drives the controls page in headless game sessions and checks that changed bindings reach the
 * captions, the settings file and the play itself. Start opens a session on the test's own data
 * and config folders with one shared TestInput, so a later session reads what an earlier one
 * wrote. Press and input.Tap both tick the runtime, which lets the page react before the next
 * assertion. The tests finish a session before they read its file or start another.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Data;
using Velmo.Game.menus;
using Velmo.Game.scenes;
using Velmo.Game.platform;

namespace Velmo.Game.Tests.Menus;

/// <summary>Rebinding on the controls page lasts: a new start of the game reads it back from settings.json.</summary>
public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder is fresh for each one
    /// but outlives the sessions that a single test starts.
    /// </summary>
    readonly TempFolder dir = new();
    readonly TestInput input = new();

    public void Dispose()
    {
        dir.Dispose();
    }

    GameSession Start(string scene)
    {
        var options = new HostOptions { Scene = scene, DataDir = dir["data"], ConfigDir = dir["config"], Headless = true };
        var session = new GameSession(options, VelmoDefinition.Create(), HostDevices.Headless with { Input = input });
        session.Start();
        Runtime.Current.RethrowExceptions = true;
        session.Step();
        return session;
    }

    /// <summary>
    /// A missing object fails with its name, and a control that refuses the press fails the
    /// assertion, so a later check never runs on a page that was not reached.
    /// </summary>
    static void Press(string name)
    {
        Assert.True((GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("no " + name)).GetComponent<Selectable>()!.Press());
        Runtime.Current.Tick();
    }

    /// <summary>Holds a key in level 1 for a while: did the player leave the ground?</summary>
    bool Jumps(Key key)
    {
        var session = Start("1");
        session.Step();
        // Gives the player time to come to rest before its height is taken; a y0 read during a
        // fall would be too high and could hide a jump.
        for (int i = 0; i < 30; i++) session.Step();
        var body = GameObject.Find("Player")!.GetComponent<Rigidbody2D>()!;
        float y0 = body.position.Y;
        input.keys.Add(key);
        float top = y0;
        for (int i = 0; i < 20; i++)
        {
            session.Step();
            // The highest point is kept, not the last one, because the player may be coming down
            // again by the end of the 20 steps.
            top = MathF.Max(top, body.position.Y);
        }
        input.keys.Remove(key);
        session.Finish();
        // The half unit keeps small movements of a standing body from counting: with y0 at 3, a
        // top of 3.4 is no jump and 3.6 is one.
        return top > y0 + 0.5f;
    }

    [Fact]
    public void Jump_bound_to_another_key_jumps_with_it_after_a_restart_and_no_longer_with_the_old_one()
    {
        var menu = Start(MenuScene.Name);
        MenuPagesCtrlShowHome();
        Press(MenuScene.SettingsButton);
        Press(MenuScene.ControlsButton);
        Press(MenuScene.BindButton("Jump", pad: false));
        Assert.True(UiFocus.suspended, "the page listens for the key, the focus stays put");
        input.Tap(Key.K);
        Assert.False(UiFocus.suspended);
        Assert.Equal("K", GameObject.Find(MenuScene.BindButton("Jump", false))!.transform.Find("label")!.gameObject.GetComponent<Text>()!.text);
        menu.Finish();
        Assert.Contains("\"K\"", File.ReadAllText(Path.Combine(dir["config"], UserSettings.FileName)));

        // Each call starts another session on the same config folder. The two results together
        // show that the stored K replaced the default keys and was not added to them.
        Assert.True(Jumps(Key.K));
        Assert.False(Jumps(Key.Space));
    }

    [Fact]
    public void A_key_taken_from_another_action_is_shown_and_the_defaults_come_back()
    {
        var menu = Start(MenuScene.Name);
        MenuPagesCtrlShowHome();
        Press(MenuScene.SettingsButton);
        Press(MenuScene.ControlsButton);
        var page = Object.FindFirst<ControlsPageCtrl>();
        // X is one of Fire's default keys, so giving it to Jump must take it away there, which
        // leaves Fire the three keys in the caption below.
        page.Bind("Jump", Key.X);
        Assert.Equal("X moved from Fire to Jump", page.status!.text);
        Assert.Equal("Left Ctrl, Right Ctrl, J", page.keyCaptions["Fire1"].text);
        // South is the only pad button Jump has by default. Once Submit takes it Jump has none,
        // and the caption turns red to say so.
        page.Bind("Submit", PadButton.South);
        Assert.Equal("(none)", page.padCaptions["Jump"].text);
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f), page.padCaptions["Jump"].color);
        Press(MenuScene.ControlsResetButton);
        Assert.Equal("Space, Up, W", page.keyCaptions["Jump"].text);
        Assert.Equal("A", page.padCaptions["Jump"].text);
        // Captions could be right while the game still used the old keys, so the live bindings are
        // checked too.
        Assert.True(Runtime.Current.Input.Bindings.buttons.Find(b => b.Name == "Jump")!.Keys.Contains(Key.Space));
        menu.Finish();
    }

    static void MenuPagesCtrlShowHome()
    {
        Object.FindFirst<MenuPagesCtrl>().showHomePage();
        Runtime.Current.Tick();
    }

    /// <summary>
    /// Looks in the active scene only, and throws when no object there carries the component.
    /// </summary>
    static class Object
    {
        public static T FindFirst<T>() where T : Behaviour =>
            SceneManager.GetActiveScene().Objects.SelectMany(o => o.GetComponents<T>()).First();
    }

    [Fact]
    public void A_hand_edited_file_keeps_every_section_through_a_volume_change_a_rebinding_and_a_window_close()
    {
        Directory.CreateDirectory(dir["config"]);
        var file = Path.Combine(dir["config"], UserSettings.FileName);
        // The comment and the trailing comma are not strict JSON, and the loader has to accept
        // both. Backslashes in the folder become slashes because JSON would read them as escapes.
        File.WriteAllText(file, $$"""
            // my settings, by hand
            { "cloudDir": "{{dir["shared"].Replace("\\", "/")}}", "musicVolume": 0.5, "scaling": "sharp",
              "window": { "width": 1600, "height": 900 }, }
            """);
        var warnings = new List<string>();
        // tests running beside this one warn too: only this file's warnings count
        void Listen(Log.Level level, string text) { if (level == Log.Level.Warning && text.Contains(file)) warnings.Add(text); }
        Log.Written += Listen;
        try
        {
            var menu = Start(MenuScene.Name);
            MenuPagesCtrlShowHome();
            Press(MenuScene.SettingsButton);
            UiFocus.Select(GameObject.Find(MenuScene.MusicSlider)!.GetComponent<Slider>()!);
            // One press lowers the music volume from 0.5 to the 0.4 expected below.
            input.Tap(Key.Left);
            Press(MenuScene.ControlsButton);
            Press(MenuScene.BindButton("Jump", pad: false));
            input.Tap(Key.K);
            // what the window does as it closes
            UserSettings.Current.RememberWindow(1280, 800);
            menu.Finish();
            // the game reads back what it wrote without a word
            GameRun.Reset();
            var back = UserSettings.Load(file, VelmoDefinition.Create());
            Assert.Empty(warnings);
            // The volume and the window size show the new values, while the scaling must come
            // through as it was typed. Rounding absorbs the float error of the slider step.
            Assert.Equal((0.4f, ScalingMode.Sharp, (1280, 800)), (MathF.Round(back.musicVolume, 3), back.scaling, back.window.size!.Value));
            Assert.Equal(new[] { Key.K }, back.keys["Jump"]);
            Assert.Equal(Path.GetFullPath(dir["shared"]), back.Section<CloudFolderSettings>()!.Folder());
            Assert.Empty(Directory.GetFiles(dir["config"], "*.tmp"));
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting during other
            // tests.
            Log.Written -= Listen;
        }
    }
}
