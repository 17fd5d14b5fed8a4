/*
 * Checks how a camera maps the world onto a 1280 by 720 canvas, and how sprites are placed,
 * mirrored, rotated, snapped and culled there. xUnit builds a new instance for each test, so the
 * constructor resets the static Runtime before a scene is made. The tests then build objects with
 * the imported helpers, change them, and read the draw calls that _r.Frame() returns. Expected
 * pixels follow from the default view, whose centre is (640, 360) and where one unit is 64 pixels.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class CameraAndSpriteTests
{
    readonly RecordingRenderer _r = new();

    public CameraAndSpriteTests()
    {
        Runtime.Reset();
        // Set after the reset, since the flag belongs to whichever runtime is current at that
        // moment.
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>
    /// The view is 2 * size units tall over 720 pixels, so 5.625 gives 720 / 11.25 = 64 pixels a
    /// unit. In the fourth row the point lies 2 units left of the camera and 1 above it, hence 640
    /// - 128 = 512 and 360 - 64 = 296.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5.625f, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 5.625f, 1f, 0f, 704f, 360f)]      // 64 px per unit
    [InlineData(0f, 0f, 5.625f, 0f, 1f, 640f, 296f)]      // y up in the world, down on the canvas
    [InlineData(10f, 5f, 5.625f, 8f, 6f, 512f, 296f)]     // relative to the camera
    [InlineData(0f, 0f, 5.625f, -10f, -5.625f, 0f, 720f)] // the view's bottom-left corner
    [InlineData(0f, 0f, 11.25f, 1f, 1f, 672f, 328f)]      // zoomed out: 32 px per unit
    public void World_points_map_to_canvas_pixels_and_back(float cx, float cy, float size, float wx, float wy, float px, float py)
    {
        var cam = Camera(cx, cy, size);
        var canvas = cam.WorldToCanvas(new Vector3(wx, wy, 0));
        Assert.Equal(px, canvas.X, 3);
        Assert.Equal(py, canvas.Y, 3);
        var back = cam.CanvasToWorld(canvas);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_and_its_view_follows_it()
    {
        // The type is written in full because the statically imported Camera method has the same
        // simple name.
        Assert.Null(Velmo.Engine.Rendering.Camera.main);
        var a = Camera(3, 2);
        var b = Camera(0, 0);
        Assert.Same(a, Velmo.Engine.Rendering.Camera.main);
        // Half the view is 10 units wide and 5.625 tall, so a camera at (3, 2) sees x from -7 to
        // 13 and y from -3.625 to 7.625.
        Assert.Equal(new Vector2(-7f, 2f - 5.625f), a.viewMin);
        Assert.Equal(new Vector2(13f, 7.625f), a.viewMax);
        a.enabled = false;
        Assert.Same(b, Velmo.Engine.Rendering.Camera.main);
        a.enabled = true;
        // Both cameras are enabled again, and the tagged one is expected although it was created
        // second.
        b.gameObject.tag = "MainCamera";
        Assert.Same(b, Velmo.Engine.Rendering.Camera.main);
        // The tick comes before the check so that the destruction has been carried out when main
        // is read.
        Destroy(b.gameObject);
        Runtime.Current.Tick();
        Assert.Same(a, Velmo.Engine.Rendering.Camera.main);
    }

    /// <summary>
    /// The sprite is 64 pixels square before scaling and stands at world (2, 1). A zero pivot is
    /// its bottom-left corner, so the image reaches up from 296 to 296 - 64 = 232, and flipX swings
    /// it left to 768 - 64 = 704. A flip and a negative scale on the same axis cancel out, which is
    /// why that row expects None.
    /// </summary>
    public static TheoryData<Vector2, bool, bool, Vector2, Vector2, Vector2, SpriteFlip> FlipCases => new()
    {
        // pivot, flipX, flipY, scale -> top-left, size, flip; the pivot lands on (768, 296)
        { new(0.5f, 0.5f), false, false, Vector2.One, new(736, 264), new(64, 64), SpriteFlip.None },
        { Vector2.Zero, false, false, Vector2.One, new(768, 232), new(64, 64), SpriteFlip.None },
        { Vector2.Zero, true, false, Vector2.One, new(704, 232), new(64, 64), SpriteFlip.Horizontal },
        { Vector2.Zero, false, false, new(-1, 1), new(704, 232), new(64, 64), SpriteFlip.Horizontal },
        { Vector2.Zero, true, false, new(-1, 1), new(768, 232), new(64, 64), SpriteFlip.None },
        { Vector2.Zero, false, false, new(2, 3), new(768, 104), new(128, 192), SpriteFlip.None },
        { Vector2.Zero, false, true, Vector2.One, new(768, 296), new(64, 64), SpriteFlip.Vertical },
        { new(0.5f, 0f), false, false, new(1, -1), new(736, 296), new(64, 64), SpriteFlip.Vertical },
    };

    [Theory]
    [MemberData(nameof(FlipCases))]
    public void A_sprite_is_drawn_on_its_pivot_and_mirrors_about_it(Vector2 pivot, bool flipX, bool flipY, Vector2 scale,
        Vector2 topLeft, Vector2 size, SpriteFlip flip)
    {
        Camera();
        var sprite = Sprite("hero", pivot);
        var sr = SpriteAt(sprite, 2, 1, setUp: go => go.transform.localScale = new Vector3(scale, 1));
        sr.flipX = flipX;
        sr.flipY = flipY;

        var d = Assert.Single(_r.Frame(), c => c.Kind == DrawKind.Texture);
        Assert.Equal(topLeft, d.Position);
        Assert.Equal(size, d.Size);
        Assert.Equal(flip, d.Flip);
        // the rotation point is the pivot, wherever the flip put it
        Assert.Equal(new Vector2(768, 296), d.Position + d.Origin * d.Size);
        // The source stays the whole 16 by 16 image: mirroring is carried by Flip, not by a
        // reversed rectangle.
        Assert.Equal(new RectI(0, 0, 16, 16), d.Source);
    }

    [Fact]
    public void Parent_scale_and_rotation_reach_the_sprite()
    {
        Camera();
        GameObject parent;
        using (Runtime.Current.Batch())
        {
            parent = new GameObject("parent");
            parent.transform.localScale = new Vector3(-1, 1, 1);
        }
        var sr = SpriteAt(Sprite("child"), 0, 0, setUp: go => go.transform.SetParent(parent.transform));
        sr.transform.localPosition = new Vector3(2, 1, 0); // mirrored by the parent: world (-2, 1)

        var d = Assert.Single(_r.Frame(), c => c.Kind == DrawKind.Texture);
        Assert.Equal(SpriteFlip.Horizontal, d.Flip);
        Assert.Equal(new Vector2(640 - 128, 296), d.Position + d.Origin * d.Size);

        // Just the parent changes here, and the child must follow in the next frame. With the
        // mirroring gone, a quarter turn takes local (2, 1) to world (-1, 2), which is 64 pixels
        // left of the centre and 128 above it.
        parent.transform.localScale = Vector3.One;
        parent.transform.localRotationZ = 90; // a quarter turn anticlockwise in the world
        d = Assert.Single(_r.Frame(), c => c.Kind == DrawKind.Texture);
        // The sign turns over because canvas y points down: anticlockwise in the world is a
        // negative angle here.
        Assert.Equal(-MathF.PI / 2, d.Rotation, 4);
        Assert.Equal(new Vector2(640 - 64, 360 - 128), d.Position + d.Origin * d.Size);
    }

    [Fact]
    public void Positions_snap_to_whole_pixels_and_neighbours_keep_their_spacing()
    {
        var cam = Camera(0.3137f, -0.211f);
        var a = SpriteAt(Sprite("a"), 0.1234f, 0.377f);
        var b = SpriteAt(Sprite("b"), 1.1234f, 0.377f);
        for (int i = 0; i < 20; i++)
        {
            // Each step shifts the view by about 1.11 pixels across and 0.58 vertically, so the
            // fraction to be rounded away keeps changing.
            cam.transform.position += new Vector3(0.0173f, 0.0091f, 0);
            var draws = _r.Frame().Where(c => c.Kind == DrawKind.Texture).ToArray();
            Assert.Equal(2, draws.Length);
            foreach (var d in draws)
            {
                Assert.Equal(MathF.Round(d.Position.X), d.Position.X);
                Assert.Equal(MathF.Round(d.Position.Y), d.Position.Y);
            }
            // The sprites stand one unit apart and b was created later, so it is the second draw.
            // Were the two rounded differently, the gap would flicker to 63 or 65.
            Assert.Equal(64f, draws[1].Position.X - draws[0].Position.X);
        }
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    /// <summary>
    /// The view spans x -10 to 10 and y -5.625 to 5.625. Both visible rows have their position
    /// outside it, so culling has to go by the sprite's extent and not by its position.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 0f, true)]   // partly in view
    [InlineData(11.6f, 0f, false)]  // wholly to the right
    [InlineData(0f, -7f, false)]    // below
    [InlineData(-10.3f, 5.9f, true)] // the top-left corner
    public void Sprites_out_of_view_are_not_drawn(float x, float y, bool drawn)
    {
        Camera();
        SpriteAt(Sprite("s"), x, y);
        Assert.Equal(drawn ? 1 : 0, _r.Frame().Count(c => c.Kind == DrawKind.Texture));
    }

    [Fact]
    public void Size_override_colour_and_a_missing_sprite()
    {
        Camera();
        var sr = SpriteAt(Sprite("s"), 0, 0);
        // The override is in world units and replaces the sprite's own size: 3 * 64 = 192 and 0.5
        // * 64 = 32.
        sr.size = new Vector2(3, 0.5f);
        sr.color = new Color(255, 0.5f, 0, 255); // bytes-style values count as full
        var d = Assert.Single(_r.Frame(), c => c.Kind == DrawKind.Texture);
        Assert.Equal(new Vector2(192, 32), d.Size);
        Assert.Equal(new Color(1, 0.5f, 0, 1), d.Color);

        sr.sprite = null;
        Assert.DoesNotContain(_r.Frame(), c => c.Kind == DrawKind.Texture);
    }
}
