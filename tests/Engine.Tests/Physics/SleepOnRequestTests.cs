using System.Numerics;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>
/// A still body that touches nothing may sleep on request (a far platform, a ledge nobody stands
/// on): whatever then comes to it must meet it exactly as it would meet the body awake.
/// </summary>
[Collection("Engine")]
public sealed class SleepOnRequestTests
{
    public SleepOnRequestTests() => ResetWorld();

    public static TheoryData<string> Meetings => new() { "a ball falls on it", "a sensor sweeps through it", "it is placed onto a trigger" };

    /// <summary>The same meeting with the ledge sleeping or awake: every contact of both sides, and where the ball ends up.</summary>
    static (List<string> ledge, List<string> other, Vector3 ball) Meet(string meeting, bool asleep)
    {
        ResetWorld();
        var ledge = Box("ledge", new Vector2(0, 0), new Vector2(3, 0.5f), RigidbodyType2D.Kinematic);
        var ledgeLog = ledge.gameObject.Add<ContactLog>();
        BoxCollider2D other = meeting switch
        {
            "a ball falls on it" => Box("ball", new Vector2(0.3f, 3), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic),
            "a sensor sweeps through it" => Box("sweep", new Vector2(-5, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true),
            _ => Box("zone", new Vector2(10, 0), new Vector2(2, 2), trigger: true),
        };
        var otherLog = other.gameObject.Add<ContactLog>();
        Steps(2);
        if (asleep)
        {
            Assert.True(ledge.Body().Sleep());
            Assert.False(ledge.Body().IsAwake());
        }
        if (meeting == "a sensor sweeps through it") other.Body().velocity = new Vector2(5, 0);
        for (int i = 0; i < 150; i++)
        {
            if (meeting == "it is placed onto a trigger" && i == 20) ledge.transform.position = new Vector3(10, 0.5f, 0);
            Steps(1);
        }
        return (ledgeLog.events, otherLog.events, other.transform.position);
    }

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_sleeping_body_is_met_as_it_would_be_awake(string meeting)
    {
        var awake = Meet(meeting, asleep: false);
        var sleeping = Meet(meeting, asleep: true);
        Assert.NotEmpty(awake.ledge);
        Assert.Equal(awake.ledge, sleeping.ledge);
        Assert.Equal(awake.other, sleeping.other);
        Assert.Equal(awake.ball, sleeping.ball);
    }

    [Fact]
    public void A_body_that_touches_something_or_moves_stays_awake()
    {
        var ledge = Box("ledge", new Vector2(0, 0), new Vector2(3, 0.5f), RigidbodyType2D.Kinematic);
        var zone = Box("zone", new Vector2(0, 0), new Vector2(1, 1), trigger: true);
        Steps(2);
        Assert.False(ledge.Body().Sleep());
        Assert.True(ledge.Body().IsAwake());
        zone.gameObject.SetActive(false);
        Steps(2);
        ledge.Body().velocity = new Vector2(1, 0);
        Assert.False(ledge.Body().Sleep());
        ledge.Body().velocity = Vector2.Zero;
        Steps(1);
        Assert.True(ledge.Body().Sleep());
    }

    [Fact]
    public void A_sleeping_body_woken_in_the_step_by_the_body_beside_it_is_moved_with_it()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1));
        // two crates side by side, touching: pushing one wakes the other only inside the step
        var left = Box("left", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var right = Box("right", new Vector2(1, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        left.Body().sleepingAllowed = right.Body().sleepingAllowed = true;
        Steps(150);
        Assert.False(left.Body().IsAwake() || right.Body().IsAwake());
        right.Body().velocity = new Vector2(-6, 0);
        for (int i = 0; i < 30; i++)
        {
            Steps(1);
            // written back on the very step it is pushed, not a step late
            Assert.Equal(left.Body().position.X, left.transform.position.X, 4);
        }
        Assert.True(left.transform.position.X < -0.2f, $"the crate stayed at {left.transform.position.X}");
    }
}
