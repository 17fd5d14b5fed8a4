/*
 * Lets a crate settle and fall asleep on a floor, then disturbs it and reads its position or its
 * callback counts; a separate test flips a kinematic box with a negative scale and probes both
 * sides of it with point queries. The sleep tests depend on their order of steps: the crate must
 * have settled before each disturbance.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class SleepingBodyAndMirrorTests
{
    public SleepingBodyAndMirrorTests() => ResetWorld();

    sealed class Triggers : Behaviour
    {
        public int entered;
        protected internal override void OnTriggerEnter2D(Collider2D other) => entered++;
    }

    /// <summary>
    /// Height 1 centred at y -0.5 puts the top at y 0, so a unit crate at y 0.5 starts just resting
    /// on it.
    /// </summary>
    static BoxCollider2D Floor() => Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1));

    [Fact]
    public void A_sleeping_body_stays_put_and_wakes_for_a_push_a_new_speed_and_a_trigger_moved_into_it()
    {
        Floor();
        var crate = Box("crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        crate.Body().sleepingAllowed = true;
        Steps(120);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        var log = crate.gameObject.Add<Triggers>();

        // a trigger carried by a moving body into the sleeping one is still seen
        var sweep = Box("sweep", new Vector2(-3, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
        // At 60 steps a second, 40 steps carry the sweep from x -3 to 1: into the crate (-0.5 to
        // 0.5) and out again, hence a single enter.
        sweep.Body().velocity = new Vector2(6, 0);
        Steps(40);
        Assert.Equal(1, log.entered);

        crate.Body().velocity = new Vector2(2, 0);
        Steps(10);
        Assert.True(crate.transform.position.X > 0.2f, "a new speed wakes it");
        Steps(120);
        float x = crate.transform.position.X;
        crate.Body().AddForce(new Vector2(0, 900));
        Steps(10);
        Assert.True(crate.transform.position.Y > 1f, "a push wakes it");
        Assert.True(crate.transform.position.X >= x);
    }

    [Fact]
    public void A_sleeping_body_keeps_touching_the_ground_without_stays_and_leaves_it_with_one_exit()
    {
        Floor();
        var crate = Box("crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        crate.Body().sleepingAllowed = true;
        var log = crate.gameObject.Add<ContactLog>();
        Steps(60);
        // Stays must have ended by now: the count is compared again 120 steps later and may not
        // have grown.
        int stays = log.Count("CollisionStay");
        Steps(120);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.Equal(stays, log.Count("CollisionStay"));
        crate.Body().velocity = new Vector2(0, 8);
        Steps(20);
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    public void Mirroring_a_body_keeps_a_centred_shape_and_moves_an_offset_one(float offsetX, bool symmetric)
    {
        // With offset 0.3 the box spans x -0.1 to 0.7, and mirrored -0.7 to 0.1, so the probe at
        // -0.65 hits and the one at 0.65 misses. With offset 0 it spans -0.4 to 0.4 both ways and
        // both probes at 0.35 hit.
        var box = Box("walker", new Vector2(0, 2), new Vector2(0.8f, 0.8f), RigidbodyType2D.Kinematic);
        box.offset = new Vector2(offsetX, 0);
        Steps(1);
        box.transform.localScale = new Vector3(-1, 1, 1);
        Steps(1);
        // the shape is where the mirrored object has it, whether or not it was built again
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-offsetX - 0.35f, 2)));
        Assert.Equal(symmetric, Physics2D.OverlapPoint(new Vector2(offsetX + 0.35f, 2)) != null);
    }
}
