/*
 * Checks that the control names shown to the player switch between keyboard and pad as the device
 * in use changes. The tests build a level or open the menu, feed keys and buttons through a
 * TestInput, let the runtime tick, and read texts and sprites back from the scene. Shown reduces
 * one hint to a pair in which null means that half is inactive, so a single equality covers both
 * what is visible and what is hidden.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.menus;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Level;

namespace Velmo.Game.Tests.Menus;

/// <summary>The controls the game names follow the device used last and the player's own bindings.</summary>
public sealed class PromptTests
{
    /// <summary>
    /// The source is created only when the runtime has none, so later calls return the same object;
    /// a source of another type fails the cast.
    /// </summary>
    static TestInput Input() => (TestInput)(Runtime.Current.Input.Source ??= new TestInput());

    /// <summary>
    /// Each change needs its own tick: input is polled, so a button added and removed between two
    /// ticks would go unseen.
    /// </summary>
    static void PickUpPad(TestInput input)
    {
        input.pad.Add(PadButton.LeftStick);
        Runtime.Current.Tick();
        input.pad.Remove(PadButton.LeftStick);
        Runtime.Current.Tick();
    }

    static (string? key, string? glyph) Shown(PromptHints hints, string action)
    {
        var (_, key, glyph) = hints.items.Single(i => i.action == action);
        return (key.gameObject.activeSelf ? key.text : null, glyph.gameObject.activeSelf ? glyph.sprite!.name : null);
    }

    [Fact]
    public void The_pause_hints_name_the_bound_key_then_the_pad_button_once_the_pad_is_used()
    {
        using var f = new LevelFixture();
        // the player's own bindings
        UserSettings.Current.keys["Jump"] = [Key.W, Key.Space];
        // Only the pad half of Fire1 is changed, so its key stays Left Ctrl. Jump is the reverse,
        // and its hint names just the first of its two keys.
        UserSettings.Current.pad["Fire1"] = [PadButton.RightShoulder];
        f.Build();
        var input = Input();
        f.Tick();
        var hints = MenuFixture.Find(LevelMenusBuilder.PauseHints).GetComponent<PromptHints>()!;
        Assert.Equal(("W", null), Shown(hints, "Jump"));
        Assert.Equal(("Left Ctrl", null), Shown(hints, "Fire1"));
        Assert.Equal(("Enter", null), Shown(hints, "Submit"));

        PickUpPad(input);
        Assert.Equal((null, Path.GetFileNameWithoutExtension(Prompts.GlyphPath(PadButton.South))), Shown(hints, "Jump"));
        Assert.Equal((null, "pad_rightshoulder"), Shown(hints, "Fire1"));
        Assert.Equal((null, "pad_start"), Shown(hints, "Submit"));

        // a key press hands the prompts back to the keyboard
        input.Tap(Key.Left);
        f.Tick();
        Assert.Equal(("W", null), Shown(hints, "Jump"));
    }

    [Fact]
    public void The_world_page_and_the_information_panel_say_how_to_play_with_the_device_in_hand()
    {
        using var m = new MenuFixture(1);
        m.Open();
        var world = m.OpenWorld();
        var hint = MenuFixture.Find(MenuScene.WorldHint).GetComponent<Text>()!;
        Assert.Equal("Choose a level with the arrow keys, start it with Enter", hint.text);
        world.ShowInformationPanel();
        m.Tick();
        var content = world.PanelInformaion.GetComponent<InformationPanel>()!.content!;
        Assert.EndsWith("Run with Left and Right, jump with Space, fire with Left Ctrl, pause with Enter.", content.text);

        PickUpPad(Input());
        // The same Text objects are read again, so both must be rewritten in place while they are
        // open.
        Assert.Equal("Choose a level with the D-pad, start it with A", hint.text);
        Assert.EndsWith("Run with D-pad left and D-pad right, jump with A, fire with X, pause with Start.", content.text);
    }

    [Fact]
    public void Every_pad_button_the_prompts_draw_has_its_glyph()
    {
        foreach (var b in Prompts.Glyphs)
            Assert.True(File.Exists(Assets.FullPath(Prompts.GlyphPath(b))), Prompts.GlyphPath(b));
    }
}
