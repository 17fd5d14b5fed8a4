using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class FocusTests : UiFixture
{
    readonly List<string> _clicks = new();

    /// <summary>A page of four buttons in a square: A B on top, C D below (canvas y down).</summary>
    FocusScope Page(Component parent, string prefix = "")
    {
        var page = Ui.Panel(parent, prefix + "page", UiRect.Stretch());
        var scope = page.gameObject.AddComponent<FocusScope>();
        foreach (var (name, x, y) in new[] { ("A", -150f, 100f), ("B", 150f, 100f), ("C", -150f, -100f), ("D", 150f, -100f) })
            Ui.Button(page, prefix + name, UiRect.Center(200, 80, x, y), name, () => _clicks.Add(prefix + name));
        return scope;
    }

    static string? Focused => UiFocus.selectedName;

    [Theory]
    [InlineData(new Key[0], "A")]
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Right, Key.Down }, "D")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Left }, "C")]
    [InlineData(new[] { Key.Up, Key.Left }, "A")] // nothing beyond the edge: the focus stays
    [InlineData(new[] { Key.D, Key.S, Key.A }, "C")] // the named axes move it too (WASD, d-pad, stick)
    public void The_arrows_move_the_focus_to_the_nearest_control_in_their_direction(Key[] taps, string expected)
    {
        Page(canvas);
        Frames(1);
        foreach (var k in taps) pointer.Tap(k);
        Assert.Equal(expected, Focused);
    }

    [Theory]
    [InlineData("wide", Key.Down, "left")] // straight below beats the small one nearer the middle
    [InlineData("left", Key.Right, "right")] // the neighbour in the row beats the nearer one below
    [InlineData("right", Key.Down, "icon2")]
    [InlineData("icon1", Key.Up, "left")]
    public void Controls_straight_ahead_come_before_nearer_ones_off_to_the_side(string from, Key key, string expected)
    {
        // the pause menu's layout: a wide button, two below it, two small icons below those
        var page = Ui.Panel(canvas, "page", UiRect.Stretch());
        page.gameObject.AddComponent<FocusScope>();
        foreach (var (name, x, y, w, h) in new[] { ("wide", 0f, 50f, 300f, 84f), ("left", -125f, -55f, 230f, 72f), ("right", 125f, -55f, 230f, 72f),
                     ("icon1", -50f, -150f, 72f, 72f), ("icon2", 50f, -150f, 72f, 72f) })
            Ui.Button(page, name, UiRect.Center(w, h, x, y), name);
        Frames(1);
        UiFocus.Select(page.transform.Find(from)!.gameObject.GetComponent<Button>());
        pointer.Tap(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Enter_and_the_pads_A_press_the_focused_control_and_a_click_moves_the_focus()
    {
        Page(canvas);
        Frames(1);
        pointer.Tap(Key.Right);
        pointer.Tap(Key.Enter);
        pointer.Tap(Key.Down);
        pointer.Tap(PadButton.South);
        Assert.Equal(new[] { "B", "D" }, _clicks);
        // pause rebound away from Enter: the menus still take Enter
        var submit = Runtime.Current.Input.Bindings.buttons.FindIndex(b => b.Name == "Submit");
        Runtime.Current.Input.Bindings.buttons[submit] = Runtime.Current.Input.Bindings.buttons[submit] with { Keys = new[] { Key.P } };
        pointer.Tap(Key.Enter);
        Assert.Equal(new[] { "B", "D", "D" }, _clicks);
        // and with the run actions bound away from the arrows and the d-pad, they still move it
        Runtime.Current.Input.Bindings.axes.Clear();
        pointer.Tap(Key.Left);
        Assert.Equal("C", Focused);
        pointer.Tap(PadButton.DPadUp);
        Assert.Equal("A", Focused);
        // C's centre: x 640 - 150, y 360 + 100
        pointer.Click(490, 460);
        Assert.Equal("C", Focused);
        pointer.Tap(Key.Up);
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void A_panel_coming_into_view_takes_the_focus_and_gives_it_back_where_it_was()
    {
        Page(canvas);
        var dialog = Page(canvas, "dlg");
        var rt = dialog.rectTransform;
        rt.anchoredPosition = new System.Numerics.Vector2(0, 800); // out of view
        int backs = 0;
        dialog.onBack.AddListener(() => backs++);
        Frames(1);
        pointer.Tap(Key.Down);
        Assert.Equal("C", Focused);

        rt.anchoredPosition = System.Numerics.Vector2.Zero;
        Frames(1);
        Assert.Equal("dlgA", Focused);
        pointer.Tap(Key.Escape);
        Assert.Equal(1, backs);
        Assert.True(UiFocus.consumedThisFrame == false, "only the frame of the press counts as used");

        rt.anchoredPosition = new System.Numerics.Vector2(0, 800);
        Frames(1);
        Assert.Equal("C", Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_a_focused_slider_takes_left_and_right()
    {
        var page = Ui.Panel(canvas, "page", UiRect.Stretch());
        page.gameObject.AddComponent<FocusScope>();
        for (int i = 0; i < 6; i++) Ui.Button(page, "b" + i, UiRect.Center(200, 60, 0, 250 - i * 90), "b" + i);
        var slider = Ui.Slider(page, "volume", UiRect.Center(300, 30, 0, -320), 0, 1, 0.5f);
        Frames(1);
        pointer.keys.Add(Key.Down);
        Frames(1);
        Assert.Equal("b1", Focused);
        // held: nothing more until the repeat delay has passed, then one step per interval
        Frames((int)(UiFocus.RepeatDelay * 60) - 2);
        Assert.Equal("b1", Focused);
        Frames(2 + (int)MathF.Ceiling(UiFocus.RepeatInterval * 60));
        Assert.Equal("b3", Focused);
        pointer.keys.Remove(Key.Down);
        Frames(1);
        UiFocus.Select(slider);
        pointer.Tap(Key.Right);
        Assert.Equal(0.6f, slider.value, 3);
        Assert.Equal("volume", Focused);
    }

    [Theory]
    [InlineData(false, "D")]
    [InlineData(true, "B")] // once the player has moved the focus it stays where they put it
    public void A_first_control_that_becomes_pressable_later_takes_the_focus_until_the_player_moves_it(bool moved, string expected)
    {
        var scope = Page(canvas);
        var d = scope.transform.Find("D")!.gameObject.GetComponent<Button>()!;
        scope.firstSelected = d;
        d.interactable = false;
        Frames(1);
        Assert.Equal("A", Focused);
        if (moved) pointer.Tap(Key.Right);
        d.interactable = true;
        Frames(1);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Without_a_page_on_screen_nothing_is_focused_and_enter_is_left_to_the_game()
    {
        Ui.Button(canvas, "lonely", UiRect.Center(200, 80), "x", () => _clicks.Add("lonely"));
        var off = Page(canvas, "off");
        off.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, 800);
        pointer.keys.Add(Key.Enter);
        Frames(1);
        Assert.Null(Focused);
        Assert.False(UiFocus.consumedThisFrame);
        Assert.Empty(_clicks);
    }
}
