/*
 * Checks that polygon, edge, box and circle colliders take up the space their points, size, offset
 * and scale describe. Most tests build a shape and probe points just inside or outside it with
 * OverlapPoint. The edge strip is tested by motion instead: a box is dropped on it and driven
 * along it.
 */
using System.Numerics;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

public sealed class ShapeTests
{
    public ShapeTests() => ResetWorld();

    [Theory]
    [InlineData(0.5f, 2.5f, true)]  // in the upright arm
    [InlineData(2.5f, 0.5f, true)]  // in the foot
    [InlineData(2.5f, 2.5f, false)] // in the notch of the L
    [InlineData(3.5f, 0.5f, false)] // past the foot
    public void A_concave_polygon_is_solid_exactly_where_its_outline_is(float x, float y, bool inside)
    {
        // The L is a foot 3 wide and 1 high with an arm 1 wide and 3 high. The notch point (2.5,
        // 2.5) is inside its bounding box, so a test of bounds alone would wrongly call it solid.
        var outline = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        Make("ell", Vector2.Zero, go => go.AddComponent<PolygonCollider2D>().points = outline);
        Steps(1);
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void A_body_lands_on_an_edge_strip_and_slides_over_its_joints()
    {
        // The points lie on one line, so the joints at x 0 and 5 should not be felt.
        Make("slope", Vector2.Zero, go => go.AddComponent<EdgeCollider2D>().points =
            new[] { new Vector2(-5, 0), new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0) });
        var ball = Make("ball", new Vector2(-3, 2), go =>
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.freezeRotation = true;
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        });
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Steps(60);
        Assert.Equal(0.4f, ball.transform.position.Y, 0.03f);
        for (int i = 0; i < 90; i++)
        {
            // X is set anew each step so that friction can't slow the box, while Y is kept so that
            // a bump shows. At 0.1 units a step, 90 steps carry it from -3 to about 6, over both
            // joints.
            rb.velocity = new Vector2(6, rb.velocity.Y);
            Steps(1);
            Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f, $"bumped at x = {ball.transform.position.X}");
        }
        Assert.True(ball.transform.position.X > 5.5f);
    }

    [Fact]
    public void Shapes_follow_the_scale_of_their_object_and_changes_to_their_size()
    {
        var box = Box("crate", Vector2.Zero, Vector2.One);
        var circle = Make("ball", new Vector2(10, 0), go => go.AddComponent<CircleCollider2D>().radius = 0.5f).GetComponent<CircleCollider2D>()!;
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.8f, 0)));

        box.transform.localScale = new Vector3(-2, 1, 1); // a flip doubles it too
        // The radius becomes 0.5 * 3 = 1.5, so the circle reaches x 11.5 and covers the probe at
        // 11.4.
        circle.transform.localScale = new Vector3(1, 3, 1); // a circle grows with its larger scale
        Steps(1);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0.8f, 0)));
        Assert.Equal(2f, box.bounds.size.X, 3);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(11.4f, 0)));

        box.size = new Vector2(0.2f, 0.2f);
        box.offset = new Vector2(1, 0); // offsets scale with the object: the box now sits at x = -2
        // No step runs after the resize, so queries must see it at once. The offset 1 times the
        // scale -2 gives x -2, and the width is 0.2 * 2 = 0.4.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.8f, 0)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-2f, 0)));
    }
}
