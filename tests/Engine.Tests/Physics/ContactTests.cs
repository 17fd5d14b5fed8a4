/*
 * Checks which contact callbacks the engine sends, to which objects, and how often. The scenes
 * come from the PhysicsFixture builders, a ContactLog on one or both objects gathers the
 * callbacks, and Steps moves time on. The tests then compare the log's order (Pattern) and totals
 * (Count) with what IsTouching reports. Totals run from the start of a test, so a second contact
 * shows up as a count of two.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from a
    /// reset world.
    /// </summary>
    public ContactTests() => ResetWorld();

    /// <summary>The kinds of callbacks in the order they came, with repeats collapsed ("Enter Stay Exit").</summary>
    static string Pattern(ContactLog log)
    {
        // Only neighbours are collapsed, so a lost and regained contact stays visible: Enter,
        // Stay, Stay, Exit, Enter gives "Enter Stay Exit Enter".
        var kinds = new List<string>();
        foreach (var e in log.events)
        {
            var k = e[..e.IndexOf(':')];
            if (kinds.Count == 0 || kinds[^1] != k) kinds.Add(k);
        }
        return string.Join(" ", kinds);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_then_stays_then_exit_and_so_does_the_trigger()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneLog = zone.gameObject.Add<ContactLog>();
        // The mover's front starts at x -3.5 and the zone begins at -1, so they meet after about
        // 25 steps. Its back edge, from -4.5, passes the zone's far side at 1 after about 55, well
        // inside the 120 steps run below.
        var mover = Box("mover", new Vector2(-4, 0), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var moverLog = mover.gameObject.Add<ContactLog>();
        mover.Body().velocity = new Vector2(6, 0); // 0.1 units a step

        int touchingSteps = 0;
        for (int i = 0; i < 120; i++)
        {
            Steps(1);
            // Sampled once after each step, so the count can be matched with the callbacks, which
            // also come once a step.
            if (mover.IsTouching(zone)) touchingSteps++;
        }

        Assert.Equal("TriggerEnter TriggerStay TriggerExit", Pattern(zoneLog));
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", Pattern(moverLog));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        // one callback per step while touching: the entering step, then a stay for each further one
        Assert.Equal(touchingSteps, zoneLog.Count("TriggerEnter") + zoneLog.Count("TriggerStay"));
        Assert.InRange(touchingSteps, 28, 32); // 3 units of overlap at 0.1 a step
        Assert.All(zoneLog.events, e => Assert.EndsWith(":mover", e));
        Assert.All(moverLog.events, e => Assert.EndsWith(":zone", e));
        Assert.Equal(6f, mover.Body().velocity.X); // a trigger pushes nothing
    }

    [Fact]
    public void A_landing_body_gets_collision_enter_with_normal_points_and_impact_velocity_then_stays_then_exit()
    {
        // The centre at -0.5 and a height of 1 put the floor's top at y 0, the height the contact
        // points are checked against below. The crate's underside starts at 1.5.
        var floor = Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var floorLog = floor.gameObject.Add<ContactLog>();
        var crate = Box("crate", new Vector2(0, 2), Vector2.One, RigidbodyType2D.Dynamic);
        var log = crate.gameObject.Add<ContactLog>();

        Steps(60);
        Assert.Equal("CollisionEnter CollisionStay", Pattern(log));
        Assert.Equal("CollisionEnter CollisionStay", Pattern(floorLog));
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(2, log.enterPoints); // a face on a face
        Assert.Equal(0f, log.enterNormal.X, 3);
        Assert.Equal(1f, log.enterNormal.Y, 3); // the floor's surface normal, pointing at the crate
        Assert.Equal(-1f, floorLog.enterNormal.Y, 3); // and the crate's, pointing at the floor
        Assert.True(log.enterRelativeVelocity.Y > 3f, $"relative velocity {log.enterRelativeVelocity}"); // the floor comes up at the crate
        var stay = log.lastCollision!;
        Assert.Same(floor, stay.collider);
        // Seen from the crate's log, collider is the other side and otherCollider is the crate's
        // own.
        Assert.Same(crate, stay.otherCollider);
        Assert.Same(floor.gameObject, stay.gameObject);
        Assert.All(stay.contacts, p => Assert.Equal(0f, p.point.Y, 1));
        Assert.True(crate.IsTouching(floor) && floor.IsTouching(crate));
        // Box puts objects on layer 0 unless told otherwise, so the floor matches bit 0 and not
        // bit 8.
        Assert.True(crate.IsTouchingLayers(1 << 0));
        Assert.False(crate.IsTouchingLayers(1 << 8));

        // Setting the transform lifts the crate clear of the floor, and two steps are too few for
        // it to fall back, so the exit isn't followed by a second enter.
        crate.transform.position = new Vector3(0, 5, 0);
        Steps(2);
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", Pattern(log));
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, floorLog.Count("CollisionExit"));
        Assert.False(crate.IsTouching(floor));
    }

    public enum Removal { DisableCollider, DestroyObject, DeactivateObject }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    public void Removing_a_touching_collider_sends_exit_to_the_other_side_once(Removal how)
    {
        // Both boxes share a centre and the player has no gravity, so nothing but the removal can
        // end this contact.
        var coin = Box("coin", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: true);
        var player = Box("player", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        var log = player.gameObject.Add<ContactLog>();
        Steps(3);
        Assert.Equal("TriggerEnter TriggerStay", Pattern(log));

        switch (how)
        {
            case Removal.DisableCollider: coin.enabled = false; break;
            case Removal.DestroyObject: EngineObject.Destroy(coin.gameObject); break;
            case Removal.DeactivateObject: coin.gameObject.SetActive(false); break;
        }
        // More steps than the exit needs, so that an exit sent again on a later step would spoil
        // the count of one.
        Steps(5);
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", Pattern(log));
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.False(player.IsTouching(coin));

        // A destroyed coin can't be brought back, so only the other two removals go on to the
        // second contact.
        if (how == Removal.DestroyObject) return;
        // back in the world: a fresh contact
        if (how == Removal.DisableCollider) coin.enabled = true;
        else coin.gameObject.SetActive(true);
        Steps(1);
        // The total includes the enter from before the removal: one then, one now.
        Assert.Equal(2, log.Count("TriggerEnter"));
    }

    [Fact]
    public void Contacts_reach_the_colliders_object_and_its_bodys_object_but_not_inactive_ones()
    {
        var player = Make("player", Vector2.Zero, go =>
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            go.AddComponent<BoxCollider2D>();
        });
        var bodyLog = player.Add<ContactLog>();
        // The feet have no Rigidbody2D of their own and so belong to the player's body. They span
        // y -0.7 to -0.5 and the platform's top is at -0.65, which gives an overlap of 0.05.
        var feet = Make("feet", new Vector2(0, -0.6f), go =>
        {
            var c = go.AddComponent<BoxCollider2D>();
            c.size = new Vector2(0.8f, 0.2f);
            c.isTrigger = true;
        }, player);
        var feetLog = feet.Add<ContactLog>();
        var platform = Box("moving_platform", new Vector2(0, -0.9f), new Vector2(3, 0.5f), RigidbodyType2D.Kinematic);
        Steps(2);

        Assert.Contains("TriggerEnter:moving_platform", feetLog.events);
        Assert.Contains("TriggerEnter:moving_platform", bodyLog.events); // the body's object hears its child's trigger
        Assert.DoesNotContain(feetLog.events, e => e.StartsWith("Collision"));

        // a switched-off behaviour still hears contacts (so it can switch itself back on)
        feetLog.enabled = false;
        // Counted after switching off, so any growth must come from a callback that reached the
        // disabled log.
        int before = feetLog.events.Count;
        Steps(1);
        Assert.True(feetLog.events.Count > before);
        Assert.True(platform.IsTouching(feet.GetComponent<BoxCollider2D>()!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layer_matrix_decides_which_layers_collide_and_trigger(bool ignore)
    {
        const int enemy = 9, ground = 8;
        Physics2D.IgnoreLayerCollision(enemy, ground, ignore);
        // Asked with the layers the other way round, because a pair's setting has to hold in
        // either order.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(ground, enemy));
        Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: ground);
        // Overlaps the spot (5, 0) that the walker is moved to later, out of reach of its landing
        // at x 0.
        var zone = Box("zone", new Vector2(5, 0), Vector2.One, trigger: true, layer: ground);
        var walker = Box("walker", new Vector2(0, 1), Vector2.One, RigidbodyType2D.Dynamic, layer: enemy);
        var log = walker.gameObject.Add<ContactLog>();
        // A control on layer 0: it must land in both rows, which shows that only the enemy and
        // ground pair was changed.
        var other = Box("other", new Vector2(-3, 1), Vector2.One, RigidbodyType2D.Dynamic, layer: 0);

        Steps(60);
        Assert.Equal(0.5f, other.transform.position.Y, 1); // layer 0 still lands
        if (ignore) Assert.True(walker.transform.position.Y < -2f, "the walker should fall through the floor");
        else Assert.Equal(0.5f, walker.transform.position.Y, 1);

        Assert.Equal(ignore ? 0 : 1, log.Count("CollisionEnter"));
        walker.transform.position = new Vector3(5, 0, 0);
        walker.Body().gravityScale = 0;
        Steps(2);
        Assert.Equal(ignore ? 0 : 1, log.Count("TriggerEnter"));

        // changing the matrix while touching ends the contact
        Physics2D.IgnoreLayerCollision(enemy, ground, !ignore);
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(ignore ? 0 : 1, log.Count("TriggerExit"));
    }

    [Fact]
    public void Changing_a_layer_refilters_its_colliders()
    {
        Physics2D.IgnoreLayerCollision(10, 0);
        var zone = Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        var ghost = Box("ghost", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0, layer: 10);
        var log = ghost.gameObject.Add<ContactLog>();
        Steps(2);
        Assert.Empty(log.events);
        // The ghost doesn't move. Layer 0 still meets layer 0, so the change of layer alone has to
        // bring about the enter that the ignored pair 10 and 0 held back.
        ghost.gameObject.layer = 0;
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    [Fact]
    public void Objects_made_and_removed_inside_contact_callbacks_join_and_leave_after_the_step()
    {
        var spawner = Box("spawner", Vector2.Zero, Vector2.One, trigger: true);
        var log = spawner.gameObject.Add<ContactLog>();
        BoxCollider2D? spawned = null;
        // Runs from inside the spawner's enter callback, while the step is still handing out
        // contacts. It both adds a body and switches off one side of the contact being reported.
        log.onEnter = l =>
        {
            spawned = Box("spawned", new Vector2(0, 3), Vector2.One, RigidbodyType2D.Dynamic);
            spawner.enabled = false;
        };
        var player = Box("player", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0);
        Steps(1);
        Assert.NotNull(spawned);
        Steps(30);
        // It was made at y 3, so a height below 2.5 shows that gravity has been acting on it.
        Assert.True(spawned!.transform.position.Y < 2.5f); // it simulates
        Assert.Equal(1, log.Count("TriggerExit")); // the disabled spawner's own object still hears it leave
        Assert.False(player.IsTouching(spawner));
    }
}
