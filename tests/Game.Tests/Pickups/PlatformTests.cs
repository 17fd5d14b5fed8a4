using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.level;
using Velmo.Game.hub.pickups;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Moving and falling platforms in a level, with the real player on them.</summary>
public sealed class PlatformTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A 3-unit platform standing on the ground under the player's start (x 4 to 7, top at y 3.5), shuttling right to x 12.</summary>
    static string Lift(float left = 4f, bool finalActivator = false, float legSeconds = 2f, float dx = 8f, float dy = 0f) =>
        Rect(30, "MovingPlatform", left, 3f, 3f, 0.5f, "lift", true,
            ("pos1", "object", 31), ("pos2", "object", 32), ("moveSpeed", "float", legSeconds), ("isFinalActivator", "bool", finalActivator))
        + Point(31, "a", left + 1.5f, 3.25f) + Point(32, "b", left + 1.5f + dx, 3.25f + dy);

    MovingPlatformCtrl Platform => EngineObject.FindObjectOfType<MovingPlatformCtrl>()!;

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(2f, 3f)]
    public void The_player_rides_a_moving_platform_without_sliding_or_jitter(float dx, float dy)
    {
        // the platform waits for its lever while the player lands on it
        f.Build(extraObjects: Lift(dx: dx, dy: dy, finalActivator: true));
        var p = Platform;
        var start = p.transform.position;
        var end = new Vector3(5.5f + dx, 3.25f + dy, 0f);
        f.Tick(90);
        Assert.Equal(start, p.transform.position);
        Assert.True(f.Ctrl.isGrounded);
        p.GetComponent<ActivatorCtrl>()!.Activate();
        float offset = f.PlayerObject.transform.position.X - p.transform.position.X;
        float feetAbove = f.PlayerObject.transform.position.Y - p.transform.position.Y;
        float maxSlide = 0, maxBob = 0;
        bool Ride(Vector3 to)
        {
            var pp = f.PlayerObject.transform.position;
            var q = p.transform.position;
            maxSlide = MathF.Max(maxSlide, MathF.Abs(pp.X - q.X - offset));
            maxBob = MathF.Max(maxBob, MathF.Abs(pp.Y - q.Y - feetAbove));
            return Vector3.Distance(q, to) < 0.001f;
        }
        // there and back: both ways of each direction
        f.TickUntil(() => Ride(end), 400);
        f.Tick();
        f.TickUntil(() => Ride(start), 400);
        Assert.True(f.Ctrl.isGrounded);
        Assert.InRange(maxSlide, 0f, 0.02f);
        Assert.InRange(maxBob, 0f, 0.02f);
        Assert.Same(p.transform, f.PlayerObject.transform.parent);
    }

    [Theory]
    [InlineData(54f, true)]   // its x rounds to 56: 50 from the player's 6
    [InlineData(64f, false)]  // 60 away
    public void A_platform_starts_a_leg_only_within_fifty_units(float left, bool moves)
    {
        f.Build(extraObjects: Lift(left: left, dx: 0f, dy: 4f));
        var p = Platform;
        var start = p.transform.position;
        // the first check may come before the player has published its place: the second one counts
        f.RunUntilTime(2.5f);
        Assert.Equal(moves, p.transform.position != start);
    }

    [Fact]
    public void An_activated_platform_goes_to_its_first_marker_first_then_shuttles()
    {
        // standing between the markers, away from the player's start
        var objs = Rect(30, "MovingPlatform", 12f, 6f, 3f, 0.5f, "lift", true, ("pos1", "object", 31), ("pos2", "object", 32), ("moveSpeed", "float", 1f))
                   + Point(31, "a", 10f, 6.25f) + Point(32, "b", 20f, 6.25f);
        f.Build(extraObjects: objs);
        var p = Platform;
        float maxX = float.MinValue;
        f.TickUntil(() =>
        {
            maxX = MathF.Max(maxX, p.transform.position.X);
            return Time.time > 0.95f;
        });
        // a one-second leg to the first marker, never towards the second
        Assert.Equal(13.5f, maxX);
        f.TickUntil(() => p.transform.position.X < 10.001f, 10);
        f.TickUntil(() => p.transform.position.X > 19.999f, 200);
        f.TickUntil(() => p.transform.position.X < 10.001f, 200);
    }

    [Fact]
    public void A_falling_platform_drops_half_a_second_after_the_feet_touch_it_and_lands_on_the_ground_below()
    {
        string[] rows =
        {
            "........................................",
            "........................................",
            "........................................",
            "........................................",
            "........................................",
            "........................................",
            ".....P..................................",
            "........................................",
            "........................................",
            "########################################",
            "########################################",
            "########################################",
        };
        // the ledge's top is where the player's feet start
        f.Build(rows, extraObjects: Rect(30, "FallingPlatform", 4f, 4.5f, 3f, 0.5f, "ledge", true, ("drop_delay", "float", 0.5f)));
        var ledge = EngineObject.FindObjectOfType<PlatformCtrl>()!;
        var rb = ledge.GetComponent<Rigidbody2D>()!;
        float touched = -1f;
        f.TickUntil(() =>
        {
            if (touched < 0 && f.Ctrl.isGrounded) touched = Time.time;
            return rb.bodyType == RigidbodyType2D.Dynamic;
        });
        Assert.InRange(Time.time - touched, 0.45f, 0.55f);
        f.Tick(180);
        // it came down on the ground (top at y 3) with the player still on it, and stays there
        Assert.InRange(ledge.transform.position.Y, 3.2f, 3.3f);
        Assert.InRange(f.PlayerObject.transform.position.Y, 4.2f, 4.35f);
        Assert.True(f.Ctrl.isGrounded);
    }
}
