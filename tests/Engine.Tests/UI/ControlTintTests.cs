/*
 * Checks the colour a button's rectangle is drawn in as groups are locked and focus moves. Each
 * test builds buttons on the fixture's canvas, changes one condition and reads the result from a
 * recorded frame through Drawn. The expected colour is the base button colour multiplied by one of
 * the control's state colours.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

/// <summary>The colour a control is drawn in: disabled under a locked group wherever the group sits, highlighted while focused.</summary>
[Collection("Engine")]
public sealed class ControlTintTests : UiFixture
{
    /// <summary>
    /// Records a new frame on each call and finds the button by its rectangle. Single throws if two
    /// drawn rectangles match, so the buttons of a test must not share a place and size.
    /// </summary>
    Color Drawn(Button b) => recorder.Frame().Rects.Single(r => r.Rect == b.rectTransform.rect).Color;

    [Theory]
    [InlineData("on the button, after it")]
    [InlineData("on the panel")]
    [InlineData("above the canvas")]
    public void A_group_that_is_not_interactable_shows_its_controls_disabled(string where)
    {
        var holder = new GameObject("holder");
        // The canvas gets a parent so that one case can put the group above it.
        canvas.transform.SetParent(holder.transform, false);
        var panel = Ui.Node(canvas, "panel", UiRect.Stretch());
        var b = Ui.Button(panel, "b", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 80), null);
        var other = Ui.Button(canvas, "other", UiRect.At(TextAnchor.UpperLeft, 400, -100, 200, 80), null);
        Assert.Equal(Ui.ButtonColor * b.colors.normalColor, Drawn(b));

        var on = where switch
        {
            "on the button, after it" => b.gameObject,
            "on the panel" => panel.gameObject,
            _ => holder,
        };
        // The group is added after the button has been drawn once, so a lock looked up only at
        // creation would be missed.
        var group = on.AddComponent<CanvasGroup>();
        group.interactable = false;
        Assert.Equal(Ui.ButtonColor * b.colors.disabledColor, Drawn(b));
        // a control beside the panel is locked only by the group above the canvas
        Assert.Equal(Ui.ButtonColor * (where == "above the canvas" ? other.colors.disabledColor : other.colors.normalColor), Drawn(other));

        group.interactable = true;
        Assert.Equal(Ui.ButtonColor * b.colors.normalColor, Drawn(b));
    }

    [Fact]
    public void The_focused_control_is_drawn_highlighted()
    {
        var page = Ui.Panel(canvas, "page", UiRect.Stretch());
        page.gameObject.AddComponent<FocusScope>();
        var a = Ui.Button(page, "A", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 80), null);
        var b = Ui.Button(page, "B", UiRect.At(TextAnchor.UpperLeft, 400, -100, 200, 80), null);
        // A frame has to pass before the focus scope settles on its first control, A.
        Frames(1);
        Assert.Equal((Ui.ButtonColor * a.colors.highlightedColor, Ui.ButtonColor * b.colors.normalColor), (Drawn(a), Drawn(b)));
        // B lies to the right of A, so the key moves the focus and the two colours swap.
        pointer.Tap(Key.Right);
        Assert.Equal((Ui.ButtonColor * a.colors.normalColor, Ui.ButtonColor * b.colors.highlightedColor), (Drawn(a), Drawn(b)));
    }
}
