/*
 * Drives a simulated pointer over buttons on a canvas and checks which of them click. Btn gives
 * each button a listener that adds its name to _clicks, so the list shows both who was clicked and
 * in what order. Most tests start from Overlapping, whose shared strip at x 200..300 shows which
 * element wins. The list is not cleared between steps, so each later assertion repeats the earlier
 * clicks and an unchanged list means that nothing was clicked.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class PointerTests : UiFixture
{
    readonly List<string> _clicks = new();

    Button Btn(Component parent, string name, UiRect rect) => Ui.Button(parent, name, rect, name, () => _clicks.Add(name));

    // A spans x 100..300, B (drawn later, on top) spans x 200..400; both y 100..200
    (Button a, Button b) Overlapping()
    {
        var a = Btn(canvas, "A", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100));
        var b = Btn(canvas, "B", UiRect.At(TextAnchor.UpperLeft, 200, -100, 200, 100));
        return (a, b);
    }

    [Fact]
    public void A_click_goes_to_the_top_most_element_only()
    {
        Overlapping();
        pointer.Click(250, 150); // overlap
        pointer.Click(150, 150); // A alone
        pointer.Click(350, 150); // B alone
        pointer.Click(500, 150); // nothing
        Assert.Equal(new[] { "B", "A", "B" }, _clicks);
    }

    [Fact]
    public void A_disabled_button_does_not_click_and_still_covers_the_one_beneath()
    {
        var (_, b) = Overlapping();
        b.interactable = false;
        pointer.Click(250, 150);
        pointer.Click(350, 150);
        Assert.Empty(_clicks);
        // Outside the overlap A still works, so only the disabled B was stopping the clicks.
        pointer.Click(150, 150);
        Assert.Equal(new[] { "A" }, _clicks);
    }

    [Fact]
    public void Hidden_and_pass_through_elements_let_the_click_reach_what_is_beneath()
    {
        var (_, b) = Overlapping();
        b.gameObject.SetActive(false);
        pointer.Click(250, 150);
        Assert.Equal(new[] { "A" }, _clicks);
        // The label is a child of B, so hiding B must take its text off the screen too.
        Assert.DoesNotContain(recorder.Frame().Texts, t => t.Text == "B");

        b.gameObject.SetActive(true);
        Ui.Group(b).blocksRaycasts = false;
        pointer.Click(250, 150);
        Assert.Equal(new[] { "A", "A" }, _clicks);

        // a group that is not interactable takes the pointer but clicks nothing
        var g = Ui.Group(b);
        g.blocksRaycasts = true;
        g.interactable = false;
        pointer.Click(250, 150);
        // At 250 A lies beneath and must not receive the click; at 350 there is only B.
        pointer.Click(350, 150);
        Assert.Equal(new[] { "A", "A" }, _clicks);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_and_a_label_passes_the_click_to_its_button()
    {
        var (a, _) = Overlapping();
        var label = a.GetComponentInChildren<Text>()!;
        label.raycastTarget = true; // a label that catches the pointer still clicks its button
        pointer.Click(150, 150);
        Assert.Equal(new[] { "A" }, _clicks);

        // Created last and stretched over the canvas, the panel covers both buttons, so the list
        // keeps only the earlier click.
        Ui.Panel(canvas, "modal", UiRect.Stretch());
        pointer.Click(150, 150);
        pointer.Click(350, 150);
        Assert.Equal(new[] { "A" }, _clicks);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        var high = Ui.Canvas("high", 5);
        // Both buttons have the same rectangle, so only the order of the canvases can decide which
        // is clicked.
        Btn(high, "top", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100));
        var low = Ui.Canvas("low", -1);
        Btn(low, "bottom", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100));
        pointer.Click(150, 150);
        Assert.Equal(new[] { "top" }, _clicks);

        // This puts it below the other canvas at -1; a change of order after creation must take
        // effect at the next click.
        high.sortingOrder = -2;
        pointer.Click(150, 150);
        Assert.Equal(new[] { "top", "bottom" }, _clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_element()
    {
        Overlapping();
        pointer.Press(150, 150);
        // x 350 is past A's right edge at 300, so the release lands on B, and neither button may
        // click.
        pointer.MoveTo(350, 150);
        pointer.Release();
        // The reverse case: the press starts on empty canvas and only the release is over A.
        pointer.Press(600, 150);
        pointer.MoveTo(150, 150);
        pointer.Release();
        Assert.Empty(_clicks);

        // leaving and coming back before the release still clicks
        pointer.Press(150, 150);
        pointer.MoveTo(600, 150);
        pointer.MoveTo(150, 150);
        pointer.Release();
        Assert.Equal(new[] { "A" }, _clicks);
    }

    [Fact]
    public void Buttons_work_while_the_game_is_paused_and_show_their_state()
    {
        var (a, _) = Overlapping();
        // Stops scaled time, so hover, press and click must not depend on it.
        Time.timeScale = 0;
        pointer.MoveTo(150, 150);
        Assert.True(a.isPointerInside);
        pointer.Press(150, 150);
        Assert.True(a.isPressed);
        // A's background starts at x 100 and B's at 200, so the left edge picks out A. The state
        // colour multiplies the base colour.
        Assert.Equal(Ui.ButtonColor * a.colors.pressedColor, recorder.Frame().Rects.Single(r => r.Rect.X == 100).Color);
        pointer.Release();
        Assert.Equal(new[] { "A" }, _clicks);

        a.interactable = false;
        // The pointer is still over A here, so the disabled colour must win over the hover state.
        Assert.Equal(Ui.ButtonColor * a.colors.disabledColor, recorder.Frame().Rects.Single(r => r.Rect.X == 100).Color);
    }

    [Fact]
    public void A_listener_that_replaces_the_listeners_runs_once_and_the_new_ones_run_next_time()
    {
        var a = Btn(canvas, "A", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100));
        // This listener comes after the one from Btn. The first click therefore records "A" and
        // then swaps the list; were the new listener run in that same click, "new" would appear
        // twice at the end.
        a.onClick.AddListener(() =>
        {
            a.onClick.RemoveAllListeners();
            a.onClick.AddListener(() => _clicks.Add("new"));
        });
        pointer.Click(150, 150);
        pointer.Click(150, 150);
        Assert.Equal(new[] { "A", "new" }, _clicks);
    }
}
