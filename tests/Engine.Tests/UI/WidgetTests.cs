/*
 * Checks the stock widgets from the player's side: the test pointer clicks, drags and types at
 * canvas pixels, and the tests compare widget state, recorded change calls and drawn output.
 * Widgets are placed from the upper left corner, so an anchored y of -100 is pixel row 100 for the
 * pointer. The lists of reported values matter as much as the final state, since they also prove
 * that a no-op or a refused input made no call.
 */
using System.Numerics;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    [Fact]
    public void A_toggle_flips_on_click_reports_each_change_and_shows_its_checkmark_only_while_on()
    {
        var seen = new List<bool>();
        var t = Ui.Toggle(canvas, "music", UiRect.At(TextAnchor.UpperLeft, 100, -100, 300, 40), "Music", isOn: true, seen.Add);
        var check = t.graphic!;
        Assert.Contains(recorder.Frame().Rects, r => r.Color == check.color);

        pointer.Click(110, 120);
        Assert.False(t.isOn);
        Assert.DoesNotContain(recorder.Frame().Rects, r => r.Color == check.color);
        pointer.Click(300, 120); // the label belongs to the toggle too
        Assert.True(t.isOn);

        // Leaves no entry in the list below: the two clicks give false and true, and only the last
        // assignment adds another true.
        t.SetIsOnWithoutNotify(false);
        t.isOn = false; // no change, no call
        t.isOn = true;
        Assert.Equal(new[] { false, true, true }, seen);

        // Blocks the pointer only; the toggle keeps the state it had.
        t.interactable = false;
        pointer.Click(110, 120);
        Assert.True(t.isOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_keeps_to_its_range()
    {
        var seen = new List<float>();
        // track x 100..500 (no handle, so the whole width is the track)
        var s = Ui.Slider(canvas, "volume", UiRect.At(TextAnchor.UpperLeft, 100, -100, 400, 20), 0, 10, 0, handle: false);
        s.onValueChanged.AddListener(seen.Add);

        // The press alone sets the value, before any drag: (200 - 100) / 400 of the range 0 to 10
        // is 2.5.
        pointer.Press(200, 110);
        Assert.Equal(2.5f, s.value);
        pointer.MoveTo(400, 110);
        pointer.MoveTo(900, 110); // past the end: clamped
        pointer.Release();
        // One entry per changed value; the release adds none.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen);
        Assert.Equal(Vector2.One, s.fillRect!.anchorMax);

        s.wholeNumbers = true;
        pointer.Click(236, 110); // 3.4 rounds to 3
        Assert.Equal(3f, s.value);
        // The fill follows the rounded value, not the pointer: 3 / 10 of 400 px is 120, where the
        // click was 136 px along.
        Assert.Equal(new RectF(100, 100, 120, 20), s.fillRect.rect);

        // a health bar: set from code, never by the pointer
        s.interactable = false;
        // Would give 9 if the slider took input; the list below shows that it was ignored.
        pointer.Click(450, 110);
        s.value = 2;
        // The repeated 2 is not reported again, and -4 is clamped and reported as 0.
        s.value = 2;
        s.value = -4;
        Assert.Equal(0f, s.value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 3f, 2f, 0f }, seen);
    }

    [Fact]
    public void A_slider_with_a_handle_measures_along_the_handle_track()
    {
        // 20 px high: the handle is 20 wide, so its centre travels from x 110 to 490
        var s = Ui.Slider(canvas, "s", UiRect.At(TextAnchor.UpperLeft, 100, -100, 400, 20), 0, 1, 0);
        // (300 - 110) / 380 = 0.5. The middle of the track gives the same value with or without a
        // handle, so the click at 110 is what tells the two apart: there the value is 0, not
        // 0.025.
        pointer.Click(300, 110);
        Assert.Equal(0.5f, s.value, 4);
        Assert.Equal(300, s.handleRect!.rect.X + s.handleRect.rect.Width / 2, 3);
        Assert.Equal(300, s.fillRect!.rect.Right, 3);
        pointer.Click(110, 110);
        Assert.Equal(0f, s.value);
    }

    [Fact]
    public void A_dropdown_opens_on_click_picks_an_entry_and_closes_on_a_click_elsewhere()
    {
        var seen = new List<int>();
        var behind = new List<string>();
        // Lies under the point of the outside click below, so its empty list proves that the click
        // was swallowed by the open dropdown.
        Ui.Button(canvas, "behind", UiRect.At(TextAnchor.UpperLeft, 0, -300, 1280, 100), "x", () => behind.Add("clicked"));
        // 40 px entries below the box: 140..180, 180..220, 220..260
        var dd = Ui.Dropdown(canvas, "water", UiRect.At(TextAnchor.UpperLeft, 100, -100, 300, 40), new[] { "None", "Clear", "Muddy" }, 0, seen.Add);
        Assert.Equal("None", dd.captionText!.text);

        pointer.Click(200, 120);
        Assert.True(dd.IsExpanded);
        Assert.Contains(recorder.Frame().Texts, t => t.Text == "Muddy");
        // y 230 falls in the third row, 220..260, which is index 2.
        pointer.Click(200, 230);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal("Muddy", dd.captionText.text);

        // the same entry again changes nothing; a click outside only closes the list
        pointer.Click(200, 120);
        pointer.Click(200, 230);
        pointer.Click(200, 120);
        pointer.Click(600, 350);
        Assert.False(dd.IsExpanded);
        Assert.DoesNotContain(recorder.Frame().Texts, t => t.Text == "Clear");
        Assert.Equal(new[] { 2 }, seen);
        Assert.Empty(behind);

        // 7 becomes 2, the value already set, so only the change to 1 is reported.
        dd.value = 7; // clamped to the last entry: no change
        dd.value = 1;
        Assert.Equal(new[] { 2, 1 }, seen);
        Assert.Equal("Clear", dd.captionText.text);
    }

    [Fact]
    public void An_input_field_takes_focus_on_click_filters_what_is_typed_and_ends_on_enter()
    {
        var changes = new List<string>();
        var ends = new List<string>();
        var f = Ui.InputField(canvas, "x", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 40), "x value", InputField.ContentType.IntegerNumber, 4);
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ends.Add);

        // Typed characters last for one tick, so these are lost and do not turn up once the field
        // has focus.
        pointer.Type("12");
        Assert.Equal("", f.text); // not focused yet
        Assert.Contains(recorder.Frame().Texts, t => t.Text == "x value");

        pointer.Click(150, 120);
        Assert.True(f.isFocused);
        // The minus is dropped because a digit already stands before it; the letter and the point
        // are never part of an integer.
        pointer.Type("1-a2.3"); // a minus only leads
        Assert.Equal("123", f.text);
        pointer.Type("456"); // the limit is 4
        Assert.Equal("1234", f.text);
        pointer.Tap(Key.Backspace);
        Assert.Equal("123", f.text);
        var frame = recorder.Frame();
        Assert.DoesNotContain(frame.Texts, t => t.Text == "x value");
        Assert.Contains(frame.Texts, t => t.Text == "123");

        pointer.Tap(Key.Enter);
        Assert.False(f.isFocused);
        pointer.Type("9");
        // Changes are reported per tick, not per character: the whole first string arrives in one
        // poll and gives the single entry "123". The "9" typed after Enter is missing because the
        // field had lost focus.
        Assert.Equal(new[] { "123", "1234", "123" }, changes);
        Assert.Equal(new[] { "123" }, ends);

        // a press elsewhere ends the edit too
        pointer.Click(150, 120);
        // Focusing again keeps the text, so the 9 is appended to "123".
        pointer.Type("9");
        pointer.Click(900, 600);
        Assert.Equal(new[] { "123", "1239" }, ends);
    }

    [Fact]
    public void A_standard_field_keeps_any_text_and_a_held_backspace_repeats()
    {
        var f = Ui.InputField(canvas, "name", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 40));
        f.ActivateInputField();
        // The line break is dropped and the field stays active, which the backspaces below rely
        // on.
        pointer.Type("a <b>c\r\n");
        Assert.Equal("a <b>c", f.text);
        Assert.Contains(recorder.Frame().Texts, t => t.Text == "a <b>c"); // shown as typed, not as a tag
        pointer.keys.Add(Key.Backspace);
        // 29 ticks are about 0.48 s, just short of the first repeat, so only the "c" is gone.
        // Three more reach 0.53 s and allow one repeat.
        Frames(29); // the first delete at once, the repeats from 0.5 s on
        Assert.Equal("a <b>", f.text);
        Frames(3);
        Assert.Equal("a <b", f.text);
        pointer.keys.Clear();
        // A full second without the key: the repeat must stop with the release.
        Frames(60);
        Assert.Equal("a <b", f.text);
    }

    [Fact]
    public void A_progress_bar_fills_in_proportion_to_its_range()
    {
        var bar = Ui.ProgressBar(canvas, "loading", UiRect.At(TextAnchor.UpperLeft, 100, -100, 400, 20));
        bar.maxValue = 4;
        bar.value = 1;
        Assert.Equal(0.25f, bar.fill!.fillAmount);
        // Single also fails if the bar draws more than one rectangle in the fill colour.
        var fill = recorder.Frame().Rects.Single(r => r.Color == Ui.FillColor);
        Assert.Equal(new RectF(100, 100, 100, 20), fill.Rect);
        bar.value = 9;
        Assert.Equal(1f, bar.fill.fillAmount);
    }
}
