/*
 * Checks two dropdown switchers, one turning scene objects on and off and one choosing an overlay
 * picture. Each test creates its switcher on a shared canvas, ticks once, then sets the dropdown
 * value and reads the result at once. The two treat an entry past their list differently: the
 * water switch turns everything off, the vignette switch keeps what it shows.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.effects;

namespace Velmo.Game.Tests.Effects;

public sealed class EffectSwitcherTests
{
    readonly Transform canvas;

    public EffectSwitcherTests()
    {
        GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        canvas = go.transform;
    }

    [Fact]
    public void Water_switch_turns_on_only_the_chosen_object_and_nothing_past_its_list()
    {
        var a = new GameObject("waterA");
        var b = new GameObject("waterB");
        // Four captions against three objects, one of them null, give both an empty choice and one
        // past the end.
        var ui = UnderwaterUI.CreateFor(canvas, ["A", "empty", "B", "past the list"], [a, null, b]);
        Runtime.Current.Tick();
        var dd = ui.waterSwitch!;
        Assert.Same(ui.GetComponent<Dropdown>(), dd);
        Assert.Equal(UnderwaterUI.Caption, dd.captionText!.text);

        dd.value = 2;
        Assert.Equal((false, true), (a.activeSelf, b.activeSelf));
        dd.value = 0;
        Assert.Equal((true, false), (a.activeSelf, b.activeSelf));
        dd.value = 1;
        Assert.Equal((false, false), (a.activeSelf, b.activeSelf));
        // Turns waterB on first, so the next value has something to switch off.
        dd.value = 2;
        dd.value = 3;
        Assert.Equal((false, false), (a.activeSelf, b.activeSelf));
    }

    [Fact]
    public void Vignette_switch_shows_the_chosen_overlay_hides_it_for_none_and_ignores_entries_past_its_list()
    {
        var ui = VignettesUI.CreateFor(canvas);
        Runtime.Current.Tick();
        var dd = ui.switcher!;
        var image = ui.image!;
        Assert.Equal(VignettesUI.Caption, dd.captionText!.text);
        Assert.False(image.gameObject.activeSelf);

        dd.value = 1;
        Assert.True(image.gameObject.activeSelf);
        Assert.Equal("vignette", image.sprite!.name);
        dd.value = 2;
        Assert.Equal("underwater_tint", image.sprite!.name);
        dd.value = 0;
        Assert.False(image.gameObject.activeSelf);

        dd.value = 1;
        dd.AddOptions(["an entry without a sprite"]);
        // Index 3 is the entry just added, which has no sprite; the vignette chosen before must
        // stay.
        dd.value = 3;
        Assert.True(image.gameObject.activeSelf);
        Assert.Equal("vignette", image.sprite!.name);
    }
}
