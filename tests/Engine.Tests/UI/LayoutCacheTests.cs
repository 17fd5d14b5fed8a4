/*
 * Draws a small UI tree so that its layout is kept, changes it, and compares what the recorder
 * saw. The main test takes each entry of Changes by name and applies it to two trees from Build,
 * one already drawn and one not yet drawn, which must give the same output. The other tests cover
 * an element switched off during a change, how often layout is worked out, a panel moved by a
 * tween, and a copied panel. Drawn turns a recorded frame into one string, so whole frames can be
 * compared.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

/// <summary>
/// Rectangles, text lines and sliced pieces are kept from one frame to the next. A tree changed after
/// it has been drawn must draw exactly what the same tree built with the change from the start draws.
/// </summary>
public sealed class LayoutCacheTests : UiFixture
{
    static readonly Texture SheetTexture = new("frame", 32, 32);

    /// <summary>
    /// Handles to the nodes of one Build, so the same change can be applied to a drawn tree and to
    /// a fresh one.
    /// </summary>
    sealed class Tree
    {
        public required RectTransform root, panel, box, label;
        public required GameObject plain;
        public required Image frame;
        public required Text text;
    }

    // canvas > root > panel > plain object (no RectTransform) > box; the panel also holds a sliced frame and a label
    Tree Build()
    {
        var root = Ui.Node(canvas, "root", UiRect.Stretch());
        var panel = Ui.Node(root, "panel", UiRect.At(TextAnchor.UpperLeft, 100, -50, 400, 300));
        var plain = new GameObject("plain");
        plain.transform.SetParent(panel.transform, false);
        // The plain object passes the panel's rectangle through, so the insets (left 10, top 20,
        // right 30, bottom 40) apply to 100, 50, 400, 300 and give the box 110, 70, 360, 240.
        var box = Ui.Panel(plain.transform, "box", UiRect.Stretch(10, 20, 30, 40), Color.red).rectTransform;
        // Each tree needs its own sprite because one change edits the border in place; a shared
        // sprite would carry that edit into the next tree built.
        var sprite = new Sprite(SheetTexture, new RectI(0, 0, 32, 32)) { border = new Vector4(4, 4, 4, 4) };
        var frame = Ui.Panel(panel, "frame", UiRect.Stretch(5, 5, 5, 5), sprite: sprite);
        var text = Ui.Text(panel, "label", UiRect.At(TextAnchor.LowerCenter, 0, 10, 120, 60), "one two three", 20);
        return new Tree { root = root, panel = panel, plain = plain, box = box, label = text.rectTransform, frame = frame, text = text };
    }

    /// <summary>
    /// Each change must alter the drawn output, or the NotEqual check in the theory fails. It may
    /// touch only the tree it is given, because it runs once on each of the two trees.
    /// </summary>
    static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["the parent resized"] = t => t.panel.sizeDelta = new Vector2(500, 200),
        ["the parent moved"] = t => t.panel.anchoredPosition = new Vector2(130, -90),
        ["a grandparent stretched"] = t => t.root.offsetMax = new Vector2(-200, -100),
        ["anchors changed"] = t => { t.box.anchorMin = new Vector2(0.5f, 0); t.box.anchorMax = new Vector2(1, 0.5f); },
        ["the pivot changed"] = t => t.label.pivot = new Vector2(0, 1),
        ["an offset changed"] = t => t.box.offsetMin = new Vector2(60, 70),
        ["the parent scaled"] = t => t.panel.transform.localScale = new Vector3(0.5f, 2, 1),
        ["moved to another parent"] = t => t.box.transform.SetParent(t.root.transform, false),
        ["a canvas added on the way up"] = t => t.plain.AddComponent<Canvas>(),
        ["a RectTransform added to the plain object"] = t => UiRect.At(TextAnchor.UpperRight, -10, -10, 200, 100).ApplyTo(t.plain.AddComponent<RectTransform>()),
        ["the text changed"] = t => t.text.text = "a much longer line of words",
        ["the font size changed"] = t => t.text.fontSize = 14,
        ["the frame's sprite border changed"] = t => t.frame.sprite!.border = new Vector4(8, 2, 8, 2),
        ["the frame's sprite swapped"] = t => t.frame.sprite = new Sprite(SheetTexture, new RectI(0, 0, 16, 16)) { border = new Vector4(2, 2, 2, 2) },
        ["the frame's centre left out"] = t => t.frame.fillCenter = false,
    };

    /// <summary>
    /// The theory passes names and looks the delegate up itself, so each case is reported under a
    /// readable name. It is public because MemberData needs a public member.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    string Drawn()
    {
        var f = recorder.Frame();
        // Rectangles, textures and texts are listed by kind, so order is compared within a kind
        // but not between kinds.
        return string.Join("\n", f.Rects.Select(r => r.ToString()).Concat(f.Textures.Select(x => x.ToString())).Concat(f.Texts.Select(x => x.ToString())));
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_after_drawing_draws_what_a_tree_built_with_it_draws(string change)
    {
        var cached = Build();
        string before = Drawn();
        Assert.Equal(before, Drawn()); // steady
        Changes[change](cached);
        string after = Drawn();
        // Without this a change with no visible effect would pass, as stale output would equal
        // fresh output.
        Assert.NotEqual(before, after);
        Assert.Equal(after, Drawn());
        // Both trees hang from the same canvas, so the first must be hidden for the last frame to
        // show the fresh one alone.
        cached.root.gameObject.SetActive(false);

        var fresh = Build();
        // Applied before the first draw, so this tree has no earlier drawn layout that could be
        // stale.
        Changes[change](fresh);
        Assert.Equal(after, Drawn());
    }

    [Fact]
    public void An_element_switched_off_while_its_parent_moved_comes_back_in_the_new_place()
    {
        var t = Build();
        Drawn();
        t.plain.SetActive(false);
        Drawn();
        t.panel.anchoredPosition = new Vector2(300, -200);
        // A frame is drawn with the panel moved and the box inactive, so the box has to notice the
        // move later, when it is switched on again.
        Drawn();
        t.plain.SetActive(true);
        // The box is the one plain coloured rectangle in the tree; the frame is drawn from its
        // sprite.
        var box = Assert.Single(recorder.Frame().Rects);
        // The panel now starts at 300, 200, and the insets of 10 and 20 put the box at 310, 220.
        Assert.Equal(new RectF(310, 220, 360, 240), box.Rect);
        Assert.Equal(box.Rect, t.box.rect);
    }

    [Fact]
    public void Steady_frames_work_nothing_out_again_and_a_change_reworks_only_what_is_below_it()
    {
        var t = Build();
        Drawn();
        // Counts are taken after the first draw, so the work of building the layout is left out.
        int root = t.root.layoutCount, panel = t.panel.layoutCount, box = t.box.layoutCount, slices = t.frame.sliceCount;
        Frames(3);
        Drawn();
        Drawn();
        // Reading the rectangle from code must not cause a recalculation either.
        _ = t.box.rect;
        Assert.Equal((root, panel, box, slices), (t.root.layoutCount, t.panel.layoutCount, t.box.layoutCount, t.frame.sliceCount));

        t.panel.sizeDelta = new Vector2(420, 300);
        Drawn();
        // The root lies above the changed panel and keeps its count; the panel, the box and the
        // frame's slices each go up by exactly one.
        Assert.Equal((root, panel + 1, box + 1, slices + 1), (t.root.layoutCount, t.panel.layoutCount, t.box.layoutCount, t.frame.sliceCount));
    }

    [Fact]
    public void A_tweened_panel_is_drawn_where_the_tween_has_it_every_frame()
    {
        var panel = Ui.Panel(canvas, "panel", UiRect.Center(200, 100, 0, 600), Color.white);
        var child = Ui.Panel(panel, "child", UiRect.Stretch(10, 10, 10, 10), Color.red);
        UiTween.AnchorPos(panel.rectTransform, Vector2.Zero, 0.5f);
        // NaN equals no position, so the first pass through the loop meets the check for movement.
        float lastY = float.NaN;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            var rects = recorder.Frame().Rects;
            float y = panel.rectTransform.anchoredPosition.Y;
            // y up from the centre: the top edge is 360 - y - 50 on the canvas
            Assert.Equal(360 - y - 50, rects[0].Rect.Y, 3);
            // The child is inset by 10 and drawn after its parent, so it must follow in the same
            // frame, not one behind.
            Assert.Equal(rects[0].Rect.Y + 10, rects[1].Rect.Y, 3);
            Assert.NotEqual(lastY, rects[0].Rect.Y);
            lastY = rects[0].Rect.Y;
        }
        // At the end of the tween the panel is centred: 640 - 100 and 360 - 50 give 540, 310.
        Assert.Equal(new RectF(540, 310, 200, 100), Assert.Single(recorder.Frame().Rects, r => r.Color == Color.white).Rect);
    }

    [Fact]
    public void A_copy_of_a_drawn_panel_moved_elsewhere_leaves_the_original_where_it_was()
    {
        var t = Build();
        string alone = Drawn();
        var copy = EngineObject.Instantiate(t.panel.gameObject, t.root.transform);
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(700, -300);
        recorder.Frame();
        var original = recorder.Textures.Take(recorder.Textures.Count / 2).Select(x => x.ToString());
        copy.SetActive(false);
        // With the copy hidden, the frame must match the one drawn before the copy existed.
        Assert.Equal(alone, Drawn());
        Assert.Equal(recorder.Textures.Select(x => x.ToString()), original);
    }
}
