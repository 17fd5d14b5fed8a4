/*
 * Checks how rigid bodies, colliders and transforms act on one another as the physics world is
 * stepped. The tests build objects with the fixture's Box and Make, change a body or transform,
 * advance the world with Steps, and then compare positions, velocities and query results.
 * ResetWorld runs before each test, so objects from one test do not meet those of the next. A step
 * lasts Dt, a sixtieth of a second, so 60 steps make one second and speeds can be read as
 * distances.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

public sealed class BodyTests
{
    public BodyTests() => ResetWorld();

    [Theory]
    [InlineData(60f, 0f, 1f)]
    [InlineData(300f, 300f, 1f)]
    [InlineData(-45f, 12f, 2.5f)]
    public void A_force_acts_through_one_step_only(float fx, float fy, float mass)
    {
        var rb = Box("crate", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f).Body();
        rb.mass = mass;
        var force = new Vector2(fx, fy);

        rb.AddForce(force);
        Assert.Equal(Vector2.Zero, rb.velocity); // nothing happens before the step
        Steps(1);
        // A force changes velocity by force * Dt / mass: 60 on mass 1 gives 60/60 = 1, and -45 on
        // mass 2.5 gives -0.3.
        var expected = force * Dt / mass;
        Assert.Equal(expected.X, rb.velocity.X, 4);
        Assert.Equal(expected.Y, rb.velocity.Y, 4);

        Steps(1); // the force was used up by its step
        Assert.Equal(expected.X, rb.velocity.X, 4);
        Assert.Equal(expected.Y, rb.velocity.Y, 4);

        rb.AddForce(force, ForceMode2D.Impulse); // an impulse changes the velocity at once
        // An impulse is not multiplied by Dt, so 60 on mass 1 adds the full 60, and no step is
        // needed before reading it.
        Assert.Equal(expected.X + fx / mass, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Gravity_is_scaled_per_body(float gravityScale)
    {
        var rb = Box("stone", new Vector2(0, 100), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: gravityScale).Body();
        Steps(60);
        // Sixty steps are one second of falling, so scale 2 ends at -19.62.
        Assert.Equal(-9.81f * gravityScale, rb.velocity.Y, 2);
        Assert.True(rb.transform.position.Y <= 100f);
        // Without gravity the height has to match exactly, with no drift allowed.
        if (gravityScale == 0) Assert.Equal(100f, rb.transform.position.Y);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_their_pending_forces()
    {
        var rb = Box("ball", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic).Body();
        rb.velocity = new Vector2(3, 5);
        Steps(2);
        var at = rb.transform.position;
        var v = rb.velocity;

        Time.timeScale = 0f;
        rb.AddForce(new Vector2(600, 0));
        Steps(30);
        Assert.Equal(at, rb.transform.position);
        Assert.Equal(v, rb.velocity);

        Time.timeScale = 1f;
        Steps(1);
        // The waiting force adds 600/60 = 10 to the 3 already there. Just X is compared, which
        // keeps gravity out of the sum.
        Assert.Equal(v.X + 600 * Dt, rb.velocity.X, 3); // the force waited for the next step
        Assert.True(rb.transform.position.X > at.X);
    }

    [Theory]
    [InlineData(0f, 2f)] // a lift carries the crate up
    [InlineData(3f, 0f)] // a pusher shoves it along the floor
    public void A_kinematic_platform_moved_by_velocity_pushes_a_dynamic_body(float vx, float vy)
    {
        bool lift = vy > 0;
        // The floor's top lies at y 0, where the 0.9-high crate rests with its centre at 0.45. In
        // the lift case the platform's top at 0.25 carries the crate instead.
        if (!lift) Box("floor", new Vector2(0, -0.5f), new Vector2(100, 1));
        var platform = Box("platform", lift ? Vector2.Zero : new Vector2(-2, 0.5f), lift ? new Vector2(2, 0.5f) : Vector2.One,
            RigidbodyType2D.Kinematic).Body();
        var crate = Box("crate", lift ? new Vector2(0, 0.7f) : new Vector2(0, 0.45f), new Vector2(0.9f, 0.9f), RigidbodyType2D.Dynamic).Body();
        Steps(30); // settle
        var start = crate.transform.position;

        platform.velocity = new Vector2(vx, vy);
        Steps(60);
        var moved = crate.transform.position - start;
        Assert.Equal(new Vector2(vx, vy), platform.velocity); // nothing pushes a kinematic body back
        // One second at speed 2 should raise the crate by 2, with 0.1 of slack for the contact.
        if (lift) Assert.Equal(vy, moved.Y, 0.1f);
        else
        {
            // pushed from the moment of contact: it ends against the pusher's face, moving with it
            float gap = crate.transform.position.X - 0.45f - (platform.transform.position.X + 0.5f);
            // The gap runs from the pusher's right face (half width 0.5) to the crate's left face
            // (half width 0.45). Slightly below zero is accepted, as touching bodies may overlap a
            // little.
            Assert.InRange(gap, -0.02f, 0.05f);
            Assert.Equal(vx, crate.velocity.X, 0.3f);
        }
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_and_stepping_does_not()
    {
        var rb = Box("runner", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f).Body();
        rb.velocity = new Vector2(6, 0);
        Steps(10);
        Assert.Equal(1f, rb.transform.position.X, 3); // the body wrote its pose back
        // Read after the steps, so the change asserted below can come from nothing but the write
        // to the transform.
        int version = rb.transform.version;

        rb.transform.position = new Vector3(20, 5, 0);
        Assert.NotEqual(version, rb.transform.version);
        Steps(1);
        // The step starts from the written place and adds 6/60 = 0.1. Had the body kept its old
        // pose, it would be near 1.1.
        Assert.Equal(20.1f, rb.position.X, 3);
        Assert.Equal(5f, rb.position.Y, 3);
        Assert.Equal(new Vector2(6, 0), rb.velocity); // a teleport keeps the velocity
    }

    [Fact]
    public void An_inactive_object_leaves_the_world_and_returns_with_its_velocity()
    {
        var box = Box("crate", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = box.Body();
        rb.velocity = new Vector2(0, 3);
        Steps(1);
        // One step at speed 3 moves the box by 0.05, so this point is its centre.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, 0.05f)));

        box.gameObject.SetActive(false);
        // The query misses the box at once, with no step in between.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0.05f)));
        var at = box.transform.position;
        Steps(10);
        Assert.Equal(at, box.transform.position);

        box.gameObject.SetActive(true);
        Steps(1);
        // The velocity was not set again; it survived the ten steps spent inactive.
        Assert.Equal(3f, rb.velocity.Y, 3);
        Assert.True(box.transform.position.Y > at.Y);
    }

    [Fact]
    public void A_child_collider_rides_on_the_parent_body_at_its_local_offset()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var parent = Make("enemy", new Vector2(0, 3), go =>
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.freezeRotation = true;
            go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        });
        BoxCollider2D head = null!;
        Make("head", new Vector2(0, 1), go =>
        {
            head = go.AddComponent<BoxCollider2D>();
            head.size = new Vector2(0.5f, 0.5f);
            head.isTrigger = true;
        }, parent);

        // The head has no body of its own, so its collider attaches to the one on its parent.
        Assert.Same(parent.GetComponent<Rigidbody2D>(), head.attachedRigidbody);
        Steps(90); // falls and lands on the floor
        // Resting on the floor's top at y 0, the 1-high box has its centre at 0.5.
        Assert.Equal(0.5f, parent.transform.position.Y, 1);
        var b = head.bounds;
        Assert.Equal(parent.transform.position.Y + 1f, b.center.Y, 2);
        Assert.Equal(0.5f, b.size.X, 3);
        // the head is queryable where it now is, and is reported with the parent's body
        var hit = Physics2D.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10f);
        // The head spans y 1.25 to 1.75, above the parent box's top at 1, so a ray from above
        // meets it first. Being a trigger does not hide it from the ray.
        Assert.Same(head, hit.collider);
        Assert.Same(parent.GetComponent<Rigidbody2D>(), hit.rigidbody);
    }

    [Fact]
    public void A_body_parented_to_a_moving_platform_is_carried_along()
    {
        var platform = Box("platform", new Vector2(0, 0), new Vector2(4, 0.5f), RigidbodyType2D.Kinematic);
        var rider = Box("rider", new Vector2(0, 0.75f), new Vector2(0.9f, 1f), RigidbodyType2D.Dynamic);
        Steps(10);
        rider.transform.SetParent(platform.transform);
        platform.Body().velocity = new Vector2(2, 0);
        for (int i = 0; i < 60; i++)
        {
            // Clearing X before each step leaves the parent's movement as what carries the rider,
            // not speed gained by friction. Y is kept so that gravity still acts.
            rider.Body().velocity = new Vector2(0, rider.Body().velocity.Y); // standing still, as the player does
            Steps(1);
        }
        Assert.Equal(2f, platform.transform.position.X, 2);
        Assert.Equal(2f, rider.transform.position.X, 0.2f);
    }

    [Fact]
    public void Colliders_move_onto_a_rigidbody_added_later_and_back_to_static_when_it_goes()
    {
        var crate = Box("crate", new Vector2(0, 5), Vector2.One); // static: no body yet
        Steps(10);
        Assert.Null(crate.attachedRigidbody);
        Assert.Equal(5f, crate.transform.position.Y);

        var rb = crate.gameObject.Add<Rigidbody2D>();
        // The existing collider picks up the new body at once, before any step.
        Assert.Same(rb, crate.attachedRigidbody);
        Steps(10);
        Assert.True(crate.transform.position.Y < 5f, "the new body should fall");

        EngineObject.Destroy(rb);
        Steps(1);
        // The height is read after a step has followed Destroy, so the ten steps below measure an
        // object that no longer has a body.
        float y = crate.transform.position.Y;
        Steps(10);
        Assert.Null(crate.attachedRigidbody);
        Assert.Equal(y, crate.transform.position.Y); // static again, and still solid
        Assert.Same(crate, Physics2D.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var template = GameObject.CreateTemplate("bullet");
        var rb = template.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        template.AddComponent<CircleCollider2D>().radius = 0.25f;
        // Set on the template so that its copies start with it: the first copy is given no
        // velocity of its own and still travels 5 in one second.
        rb.velocity = new Vector2(5, 0);
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero)); // a template never enters the world

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0));
        var b = EngineObject.Instantiate(template, new Vector3(0, 3, 0));
        // Changing one copy must leave the other and the template alone, which the three positions
        // below confirm.
        b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-5, 0);
        Steps(60);
        Assert.Equal(5f, a.transform.position.X, 2);
        Assert.Equal(-5f, b.transform.position.X, 2);
        Assert.Equal(0f, template.transform.position.X);
        Assert.Same(a.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(5, 0)));
    }

    [Fact]
    public void MovePosition_reaches_its_target_in_one_step_and_leaves_the_velocity_alone()
    {
        var platform = Box("platform", Vector2.Zero, new Vector2(2, 0.5f), RigidbodyType2D.Kinematic).Body();
        platform.velocity = new Vector2(1, 0);
        platform.MovePosition(new Vector2(0.5f, 0.25f));
        // The call just records a target; the body stays where it is until the next step.
        Assert.Equal(Vector2.Zero, platform.position);
        Steps(1);
        // The velocity is not added on top of the move, or X would end near 0.517.
        Assert.Equal(0.5f, platform.position.X, 4);
        Assert.Equal(0.25f, platform.transform.position.Y, 4);
        Assert.Equal(new Vector2(1, 0), platform.velocity);
    }
}
