/*
 * Checks what the UI sends to the renderer: where text lands, how it wraps and is styled, how
 * often it is parsed, which font it uses, how images are cut up, and what copies of a template
 * keep. Tests build controls on the fixture's canvas, and recorder.Frame() draws them and returns
 * the recorded calls to compare. Positions are screen pixels with y downwards, while UiRect.At
 * takes y upwards, so -100 lands at 100.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class DrawingTests : UiFixture
{
    // the recorder measures 10 px per character at size 20: "abcd" is 40x20
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 100)]
    [InlineData(TextAnchor.UpperCenter, 180, 100)]
    [InlineData(TextAnchor.UpperRight, 260, 100)]
    [InlineData(TextAnchor.MiddleLeft, 100, 140)]
    [InlineData(TextAnchor.MiddleCenter, 180, 140)]
    [InlineData(TextAnchor.MiddleRight, 260, 140)]
    [InlineData(TextAnchor.LowerLeft, 100, 180)]
    [InlineData(TextAnchor.LowerCenter, 180, 180)]
    [InlineData(TextAnchor.LowerRight, 260, 180)]
    public void Text_sits_where_its_alignment_says(TextAnchor anchor, float x, float y)
    {
        // The box is 200 by 100 at 100, 100 and the text 40 by 20, which leaves 160 across and 80
        // down. Centring adds half of that (180, 140) and the far edges all of it (260, 180).
        Ui.Text(canvas, "t", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100), "abcd", 20, alignment: anchor);
        var call = Assert.Single(recorder.Frame().Texts);
        Assert.Equal(new Vector2(x, y), call.Position);
        Assert.Equal(20, call.Size);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_overflow_keeps_one_line()
    {
        // words of 30 px and spaces of 10: "aaa bbb" is exactly the 70 px width
        var t = Ui.Text(canvas, "t", UiRect.At(TextAnchor.UpperLeft, 0, 0, 70, 100), "aaa bbb ccc\nd", 20, alignment: TextAnchor.UpperLeft);
        // TrimEnd drops the space a line may keep at its break, which is not what this test is
        // about.
        var lines = recorder.Frame().Texts.Select(c => (c.Text.TrimEnd(), c.Position.Y)).ToArray();
        Assert.Equal(new[] { ("aaa bbb", 0f), ("ccc", 20f), ("d", 40f) }, lines);

        // Overflow turns off wrapping only; the line break written in the text still starts a new
        // line.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        lines = recorder.Frame().Texts.Select(c => (c.Text.TrimEnd(), c.Position.Y)).ToArray();
        Assert.Equal(new[] { ("aaa bbb ccc", 0f), ("d", 20f) }, lines);

        // a word wider than the line is split where it must be
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.text = "abcdefghij";
        // At 10 px a character, seven fit into 70 px and the other three move to the next line.
        Assert.Equal(new[] { "abcdefg", "hij" }, recorder.Frame().Texts.Select(c => c.Text));
    }

    [Fact]
    public void Styled_runs_draw_in_their_colour_and_size_on_one_baseline()
    {
        var t = Ui.Text(canvas, "t", UiRect.At(TextAnchor.UpperLeft, 0, 0, 600, 100), "X <color=#ff0000><size=40>50</size></color> <b>!</b>", 20,
            Color.white, TextAnchor.UpperLeft);
        var calls = recorder.Frame().Texts;
        // The space between the two tags is a run of its own, and the bold "!" appears twice
        // because it takes two draw calls.
        Assert.Equal(new[] { "X ", "50", " ", "!", "!" }, calls.Select(c => c.Text));
        Assert.Equal(Color.red, calls[1].Color);
        Assert.Equal(40, calls[1].Size);
        Assert.Equal(new Vector2(20, 0), calls[1].Position); // after "X " (2 x 10 px)
        Assert.Equal(20, calls[0].Position.Y); // the small text shares the big one's bottom line
        Assert.Equal(calls[3].Position + new Vector2(1, 0), calls[4].Position); // bold: drawn twice

        // a fading group fades tag colours as well
        Ui.Group(t).alpha = 0.5f;
        Assert.All(recorder.Frame().Texts, c => Assert.Equal(0.5f, c.Color.a));
    }

    [Fact]
    public void A_steady_label_is_parsed_once_and_again_only_when_its_text_changes()
    {
        var t = Ui.Text(canvas, "score", UiRect.Stretch(), "SCORE : 10", 20);
        for (int i = 0; i < 5; i++) recorder.Frame();
        Assert.Equal(1, t.parseCount);
        // Concat builds a new string at run time, whereas an equal literal would be the same
        // object. The count staying at 1 shows that texts are compared by their characters.
        t.text = string.Concat("SCORE : ", "10"); // equal text, another string
        recorder.Frame();
        Assert.Equal(1, t.parseCount);
        t.text = "SCORE : 20";
        recorder.Frame();
        recorder.Frame();
        Assert.Equal(2, t.parseCount);
        Assert.Equal("SCORE : 20", recorder.Texts.Single().Text);
    }

    /// <summary>
    /// The rows cover zero, a negative number, int.MinValue, whose positive counterpart does not
    /// fit an int, and a tag opened in the prefix and closed in the suffix, which works only if the
    /// three parts are parsed as one text.
    /// </summary>
    [Theory]
    [InlineData("X ", 0, "")]
    [InlineData("SCORE :", 380, "")]
    [InlineData(" X : ( ", -12, " )")]
    [InlineData("", int.MinValue, " M More")]
    [InlineData("<color=red>", 7, "</color>")]
    public void A_count_shows_what_its_string_would_and_is_parsed_only_when_it_changes(string prefix, int value, string suffix)
    {
        string shown = prefix + value + suffix;
        var t = Ui.Text(canvas, "count", UiRect.Stretch(), shown, 20);
        string asString = string.Join("\n", recorder.Frame().Texts);
        // Blanked and drawn so that SetCount really has to change the label; otherwise the parse
        // of the same characters could simply be kept.
        t.text = "";
        recorder.Frame();
        t.SetCount(prefix, value, suffix);
        Assert.Equal(asString, string.Join("\n", recorder.Frame().Texts));
        // Taken after the count was drawn, so neither the repeated SetCount nor the equal string
        // that follows may add to it.
        int parsed = t.parseCount;
        t.SetCount(prefix, value, suffix);
        t.text = string.Concat(prefix, value.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix); // the same characters as a string
        recorder.Frame();
        Assert.Equal(parsed, t.parseCount);
        Assert.Equal(shown, t.text);

        // Picks a number that is sure to differ from the row's value: 1 for 0, and 0 for the
        // others.
        t.SetCount(prefix, value == 0 ? 1 : 0, suffix);
        recorder.Frame();
        Assert.Equal(parsed + 1, t.parseCount);
        Assert.Equal(prefix + (value == 0 ? 1 : 0) + suffix, t.text);
        // A plain string set after a count must replace it, not be hidden behind the last number.
        t.text = "plain";
        Assert.Equal("plain", recorder.Frame().Texts.First().Text);
    }

    [Fact]
    public void Texts_take_the_first_font_in_content_fonts_and_are_skipped_when_there_is_none()
    {
        // Without a font of its own the canvas falls back to Canvas.defaultFont, which is looked
        // up under Assets.Root.
        canvas.font = null;
        var before = Assets.Root;
        var root = Directory.CreateTempSubdirectory("velmo-ui-content-").FullName;
        try
        {
            Ui.Text(canvas, "t", UiRect.Stretch(), "hello", 20);
            Ui.Panel(canvas, "p", UiRect.Center(10, 10), Color.red);
            Assets.Root = root;
            var frame = recorder.Frame();
            Assert.Null(Canvas.defaultFont);
            Assert.Empty(frame.Texts);
            // A missing font skips the text only; the red panel is still drawn.
            Assert.Single(frame.Rects);

            Directory.CreateDirectory(Path.Combine(root, "fonts"));
            var real = Directory.GetFiles(Path.Combine(before, "fonts"), "*.ttf")[0];
            File.Copy(real, Path.Combine(root, "fonts", "Zed.ttf"));
            // Zed is copied first and Pixel second, yet Pixel must win, so the choice goes by name
            // and not by the order of creation.
            File.Copy(real, Path.Combine(root, "fonts", "Pixel.ttf"));
            Assets.Root = Path.Combine(root, "."); // another path to the same folder: looked up afresh
            Assert.Equal("fonts/Pixel.ttf", Canvas.defaultFont?.Path);
            Assert.Equal("hello", recorder.Frame().Texts.Single().Text);
        }
        finally
        {
            // Assets.Root is static, so it is put back even after a failure; later tests would
            // otherwise look for content in a deleted folder.
            Assets.Root = before;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Images_draw_simple_sliced_filled_and_fitted()
    {
        var tex = new Texture("frame.png", 32, 16);
        var sprite = new Sprite(tex, new RectI(0, 0, 32, 16)) { border = new Vector4(4, 2, 4, 2) };

        var img = Ui.Image(canvas, "i", UiRect.At(TextAnchor.UpperLeft, 100, -100, 200, 100), sprite);
        var call = Assert.Single(recorder.Frame().Textures);
        Assert.Equal(new RectF(100, 100, 200, 100), call.Dest);

        img.preserveAspect = true; // 2:1 inside 2:1 stays whole; inside a square it shrinks and centres
        // The 32 by 16 sprite scales to 100 by 50 in the square, and the 50 px left over are split
        // above and below: 100 + 25 = 125.
        img.rectTransform.sizeDelta = new Vector2(100, 100);
        Assert.Equal(new RectF(100, 125, 100, 50), recorder.Frame().Textures.Single().Dest);

        img.preserveAspect = false;
        img.type = Image.Type.Sliced;
        img.pixelsPerUnitMultiplier = 0.5f; // borders drawn at twice their pixels
        var pieces = recorder.Frame().Textures;
        // The pieces come row by row, so index 0 is the top-left corner, 4 the middle and 8 the
        // bottom-right corner.
        Assert.Equal(9, pieces.Count);
        Assert.Equal(new RectF(100, 100, 8, 4), pieces[0].Dest); // top-left corner
        Assert.Equal(new RectI(0, 0, 4, 2), pieces[0].Source);
        // The box is still 100 by 100. Borders of 4 and 2 px become 8 and 4 at the multiplier of
        // 0.5, leaving 100 - 16 = 84 by 100 - 8 = 92 for the middle.
        Assert.Equal(new RectF(108, 104, 84, 92), pieces[4].Dest); // the stretched middle
        Assert.Equal(new RectI(4, 2, 24, 12), pieces[4].Source);
        Assert.Equal(new RectF(192, 196, 8, 4), pieces[8].Dest);

        img.type = Image.Type.Filled;
        // Source and destination shrink together, 8 of 32 px and 25 of 100, so the picture is cut
        // off and not squeezed.
        img.fillAmount = 0.25f;
        call = recorder.Frame().Textures.Single();
        Assert.Equal(new RectF(100, 100, 25, 100), call.Dest);
        Assert.Equal(new RectI(0, 0, 8, 16), call.Source);
        // An empty fill must issue no draw call at all, not one of zero width.
        img.fillAmount = 0;
        Assert.Empty(recorder.Frame().Textures);
    }

    [Fact]
    public void Copies_of_a_template_have_their_own_listeners_and_state()
    {
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>().Stretch();
        var clicks = new List<string>();
        var proto = Ui.Button(template.transform, "btn", UiRect.At(TextAnchor.UpperLeft, 0, 0, 100, 50), "row", () => clicks.Add("template listener"));
        Assert.True(proto.gameObject.isTemplate);
        Assert.Empty(recorder.Frame().Rects); // templates are never drawn

        var copy = EngineObject.Instantiate(template, canvas.transform);
        var btn = copy.GetComponentInChildren<Button>()!;
        btn.onClick.AddListener(() => clicks.Add("copy"));
        // The copied button has to tint its own image; a reference still pointing at the
        // template's image would change something that is not drawn.
        Assert.Same(btn.GetComponent<Image>(), btn.targetGraphic);
        pointer.Click(50, 25);
        Assert.Equal(new[] { "template listener", "copy" }, clicks);
        // The copy starts with the template's listener, but adding to the copy must leave the
        // template's list at one.
        Assert.Equal(1, proto.onClick.listenerCount);

        // a copy of a live canvas is a canvas of its own, and its copied row keeps the row's listeners
        EngineObject.Instantiate(canvas.gameObject);
        // With the first copy gone, only the row inside the copied canvas can answer the click.
        // Both names appearing again shows that a listener added at run time is copied as well.
        EngineObject.Destroy(copy);
        Frames(1);
        pointer.Click(50, 25);
        Assert.Equal(new[] { "template listener", "copy", "template listener", "copy" }, clicks);
    }
}
