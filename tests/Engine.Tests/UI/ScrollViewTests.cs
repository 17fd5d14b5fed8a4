using System.Numerics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class ScrollViewTests : UiFixture
{
    readonly List<int> _clicks = new();
    readonly ScrollView _view;

    // a 300x200 viewport at (100,100) onto a list of ten 50 px rows (500 px of content)
    public ScrollViewTests()
    {
        _view = Ui.ScrollView(canvas, "list", UiRect.At(TextAnchor.UpperLeft, 100, -100, 300, 200), 500);
        for (int i = 0; i < 10; i++)
        {
            int n = i;
            Ui.Button(_view.content!, "row" + i, UiRect.At(TextAnchor.UpperLeft, 0, -50 * i, 300, 50), "row " + i, () => _clicks.Add(n));
        }
    }

    [Fact]
    public void Dragging_moves_the_content_and_stops_at_its_ends()
    {
        pointer.Drag(200, 280, 200, 180); // up by 100
        Assert.Equal(100, _view.content!.anchoredPosition.Y, 3);
        Assert.Equal(0f, _view.content.rect.Y); // 100 - 100
        pointer.Drag(200, 280, 200, 0); // far past the end: the last row rests on the bottom edge
        Assert.Equal(300, _view.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, _view.verticalNormalizedPosition, 3);
        pointer.Drag(200, 120, 200, 700);
        Assert.Equal(0, _view.content.anchoredPosition.Y, 3);
        Assert.Empty(_clicks); // every drag began on a row: none of them clicked
    }

    [Fact]
    public void A_short_press_still_clicks_a_row_and_hidden_rows_cannot_be_clicked()
    {
        pointer.Click(200, 130); // row 0
        pointer.Press(200, 230); // row 2, a small wobble is still a click
        pointer.MoveTo(204, 234);
        pointer.Release();
        pointer.Click(200, 330); // row 4 lies below the viewport: clipped
        Assert.Equal(new[] { 0, 2 }, _clicks);

        _view.verticalNormalizedPosition = 0; // scrolled to the end: row 9 is at the bottom
        pointer.Click(200, 280);
        Assert.Equal(new[] { 0, 2, 9 }, _clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        pointer.position = new Vector2(200, 200);
        pointer.wheel = -1; // towards the user: further down the list
        Frames(1);
        Assert.Equal(_view.scrollSensitivity, _view.content!.anchoredPosition.Y, 3);
        pointer.wheel = 5;
        Frames(1);
        Assert.Equal(0, _view.content.anchoredPosition.Y, 3);

        pointer.position = new Vector2(800, 200); // elsewhere: nothing moves
        pointer.wheel = -1;
        Frames(1);
        Assert.Equal(0, _view.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_viewport_clips_what_it_draws()
    {
        var frame = recorder.Frame();
        Assert.Equal(new[] { new RectF(100, 100, 300, 200) }, frame.Clips);
        Assert.Equal(0, frame.ClipDepth);
    }
}
