/*
 * Checks that switching a GameObject off hides its shapes from queries, and that switching it on
 * restores them with any move or change made meanwhile. Shot builds a kinematic trigger box with a
 * child box on the same body, and Hits asks whether a shape covers a point. Steps run after each
 * switch, before the points are probed.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>An object with a body switched off and on again (a pooled projectile) gets its body and shapes back as they were.</summary>
[Collection("Engine")]
public sealed class ParkedBodyTests
{
    public ParkedBodyTests() => ResetWorld();

    static (GameObject shot, BoxCollider2D body, BoxCollider2D child) Shot()
    {
        var box = Box("shot", new Vector2(0, 5), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
        // The child's position is local, so it sits at (1, 5) in the world and covers x 0.9 to
        // 1.1.
        var child = Make("tip", new Vector2(1, 0), go => go.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f), box.gameObject);
        return (box.gameObject, box, child.GetComponent<BoxCollider2D>()!);
    }

    static bool Hits(Vector2 p) => Physics2D.OverlapPoint(p) != null;

    [Fact]
    public void Switched_off_and_on_it_has_its_shapes_back_wherever_it_is_put_on_the_same_body()
    {
        var (shot, box, _) = Shot();
        Steps(2);
        // The inner body and fixture are kept from before the first round, so the checks after the
        // loop can compare identity and not just behaviour.
        var body = box.Body().host!.body;
        var fixture = box.fixtures[0];
        for (int round = 0; round < 3; round++)
        {
            shot.SetActive(false);
            Steps(1);
            Assert.False(Hits(new Vector2(0, 5)));
            // Moved while off, so the shapes must take up the new place on return: in the last
            // round the box is at x 12 and the child at 13.
            shot.transform.position = new Vector3(10 + round, 5, 0);
            shot.SetActive(true);
            Steps(1);
            Assert.True(Hits(new Vector2(10 + round, 5)), "its own shape");
            Assert.True(Hits(new Vector2(11 + round, 5)), "its child's shape");
            Assert.False(Hits(new Vector2(0, 5)));
        }
        // nothing was built anew
        Assert.Same(body, box.Body().host!.body);
        Assert.Same(fixture, Assert.Single(box.fixtures));
    }

    [Fact]
    public void A_collider_switched_off_or_resized_while_its_object_was_off_comes_back_as_it_now_is()
    {
        var (shot, body, child) = Shot();
        Steps(2);
        shot.SetActive(false);
        Steps(1);
        child.enabled = false;
        body.size = new Vector2(2f, 2f);
        shot.SetActive(true);
        Steps(1);
        // the body's box now reaches x 1; the child's (0.9 to 1.1) must not come back while it is off
        Assert.False(Hits(new Vector2(1.05f, 5)), "no shape left behind for the switched-off child");
        Assert.True(Hits(new Vector2(0.95f, 5)), "the body's box at its new size");
        child.enabled = true;
        Steps(1);
        Assert.True(Hits(new Vector2(1.05f, 5)));
    }
}
