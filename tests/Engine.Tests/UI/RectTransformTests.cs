using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (all y up) -> canvas rect (y down)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 590, 310, 100, 100)] // centred
    [InlineData(0, 1, 0, 1, 0, 1, 20, -20, 200, 40, 20, 20, 200, 40)] // pinned top-left, 20 in and 20 down
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 50, 30, 1220, 680, 50, 30)] // pinned bottom-right
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1280, 720)] // stretched over the canvas
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -40, 50, 20, 1180, 680)] // stretched with a margin
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 0, 1280, 80)] // a band across the top
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100, 640, 260, 100, 100)] // pivot bottom-left at the centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 600, 600, 480, 340, -480, 600, 480)] // a panel slid out: y 600
    [InlineData(0.25f, 0, 0.75f, 0.5f, 0.5f, 0.5f, 10, 0, 0, 0, 330, 360, 640, 360)] // partial anchors, shifted
    public void Anchors_pivot_position_and_size_give_the_canvas_rect(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float w, float h, float x, float y, float rw, float rh)
    {
        var rt = Ui.Node(canvas, "e", new UiRect(new(minX, minY), new(maxX, maxY), new(pivX, pivY), new(posX, posY), new(w, h)));
        Assert.Equal(new RectF(x, y, rw, rh), rt.rect);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_scale_with_it()
    {
        var panel = Ui.Node(canvas, "panel", UiRect.At(TextAnchor.UpperLeft, 100, -50, 400, 300));
        var inset = Ui.Node(panel, "inset", UiRect.Stretch(10, 20, 30, 40));
        var corner = Ui.Node(panel, "corner", UiRect.At(TextAnchor.LowerRight, 0, 0, 40, 20));
        // a plain object in between passes its parent's rectangle through
        var plain = new GameObject("plain");
        plain.transform.SetParent(panel.transform, false);
        var deep = Ui.Node(plain.transform, "deep", UiRect.At(TextAnchor.UpperLeft, 0, 0, 10, 10));

        Assert.Equal(new RectF(100, 50, 400, 300), panel.rect);
        Assert.Equal(new RectF(110, 70, 360, 240), inset.rect);
        Assert.Equal(new RectF(460, 330, 40, 20), corner.rect);
        Assert.Equal(new RectF(100, 50, 10, 10), deep.rect);

        // scaled about its pivot (the top-left here): children follow
        panel.transform.localScale = new Vector3(2, 2, 1);
        Assert.Equal(new RectF(100, 50, 800, 600), panel.rect);
        Assert.Equal(new RectF(820, 610, 80, 40), corner.rect);
        Assert.Equal(new Vector2(40, 20), corner.size);
    }

    [Fact]
    public void Offsets_and_stretch_move_the_edges_without_moving_the_others()
    {
        var rt = Ui.Node(canvas, "e", UiRect.Stretch());
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new RectF(10, 40, 1240, 660), rt.rect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        rt.Stretch(5, 6, 7, 8);
        Assert.Equal(new RectF(5, 8, 1268, 706), rt.rect);
    }
}
