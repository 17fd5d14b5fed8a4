/*
 * Pins down which renderers reach a frame and in what order they are drawn. Each test builds a
 * scene with the imported helpers, then compares the texture paths of the recorded draw calls,
 * back to front. The sprites are told apart by the name they were made with, which comes back as
 * the texture's path.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    readonly RecordingRenderer _r = new();

    public DrawOrderTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>
    /// Renders a new frame on each call, so a change made since the last call shows up.
    /// </summary>
    string[] Order() => _r.Frame().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Path).ToArray();

    [Fact]
    public void Renderers_draw_by_sorting_order_then_creation_order()
    {
        Camera();
        SpriteAt(Sprite("a"), 0, 0, order: 5);
        var b = SpriteAt(Sprite("b"), 0, 0, order: 0);
        SpriteAt(Sprite("c"), 0, 0, order: 0);
        SpriteAt(Sprite("d"), 0, 0, order: -1);
        Assert.Equal(new[] { "d", "b", "c", "a" }, Order());

        b.sortingOrder = 10;
        Assert.Equal(new[] { "d", "c", "a", "b" }, Order());
        b.sortingOrder = 0; // back between equals: creation order decides, not the last change
        Assert.Equal(new[] { "d", "b", "c", "a" }, Order());
    }

    [Fact]
    public void Frame_starts_with_the_camera_colour_then_backgrounds_then_the_world()
    {
        var cam = Camera();
        cam.backgroundColor = new Color(0.2f, 0.3f, 0.4f);
        SpriteAt(Sprite("front"), 0, 0, order: -50);
        // The sky has the higher sorting order, 1000 against -50, yet is expected first:
        // backgrounds are a group of their own and sortingOrder does not lift them over the world.
        Make<ScrollingTexture>("sky", s => { s.texture = Tex("sky", 320, 180); s.sortingOrder = 1000; });

        var calls = _r.Frame();
        Assert.Equal(DrawKind.Clear, calls[0].Kind);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), calls[0].Color);
        Assert.Equal(new[] { "sky", "front" }, calls.Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Path).ToArray());
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_template_renderers_are_not_drawn()
    {
        Camera();
        var a = SpriteAt(Sprite("a"), 0, 0);
        var b = SpriteAt(Sprite("b"), 0, 0);
        var c = SpriteAt(Sprite("c"), 0, 0);
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<SpriteRenderer>().sprite = Sprite("t");

        a.enabled = false;
        b.gameObject.SetActive(false);
        Destroy(c.gameObject);
        Runtime.Current.Tick();
        Assert.Empty(Order());

        b.gameObject.SetActive(true);
        a.enabled = true;
        Instantiate(template, new Vector3(1, 0, 0));
        // b was switched on before a, but creation order still decides. The template stays
        // undrawn; its instance, created last, comes last.
        Assert.Equal(new[] { "a", "b", "t" }, Order());
    }
}
