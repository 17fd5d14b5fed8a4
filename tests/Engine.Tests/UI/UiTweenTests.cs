/*
 * Checks UI tweens by counting ticks, 60 to a second of game time, and comparing positions and
 * sizes just before and at the end of each tween. A tween advances only with scaled time and ends
 * early if its element is destroyed.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class UiTweenTests : UiFixture
{
    [Fact]
    public void A_panel_slides_in_over_0_7_seconds_and_stands_still_while_time_is_frozen()
    {
        var panel = Ui.Node(canvas, "panel", UiRect.Center(600, 480, 0, 600));
        UiTween.AnchorPos(panel, Vector2.Zero, 0.7f);

        Frames(12); // 0.2 s
        float y = panel.anchoredPosition.Y;
        Assert.InRange(y, 1, 599);
        Time.timeScale = 0;
        Frames(300);
        Assert.Equal(y, panel.anchoredPosition.Y);
        Time.timeScale = 1;
        // 12 + 29 = 41 ticks, one short of the 42 that make 0.7 s.
        Frames(29); // 0.2 + 0.4833 s: not there yet
        Assert.NotEqual(0f, panel.anchoredPosition.Y);
        Frames(1); // 0.7 s of game time in all
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        // Centred on the 1280x720 canvas: 640 - 300 = 340 and 360 - 240 = 120.
        Assert.Equal(new RectF(340, 120, 600, 480), panel.rect);

        UiTween.AnchorPosY(panel, 600, 0.7f);
        Frames(42);
        Assert.Equal(new Vector2(0, 600), panel.anchoredPosition);
        Assert.True(panel.rect.Bottom <= 0); // entirely above the screen
    }

    [Fact]
    public void Size_reaches_its_end_value_and_dies_with_the_element()
    {
        var box = Ui.Node(canvas, "box", UiRect.Center(100, 100));
        UiTween.Size(box, new Vector2(300, 50), 0.5f);
        Frames(30);
        Assert.Equal(new Vector2(300, 50), box.sizeDelta);

        // Only 10 of its 60 ticks run, so it is the destruction that ends it.
        var t = UiTween.Size(box, new Vector2(10, 10), 1f);
        Frames(10);
        EngineObject.Destroy(box.gameObject);
        Frames(2);
        Assert.False(t.IsActive);
    }
}
