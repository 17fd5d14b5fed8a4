/*
 * Checks the smoothing function by itself, then the follower component that moves a camera object
 * toward a player. The numeric tests call the static function directly and carry the velocity from
 * call to call by reference, while the last one builds two objects and ticks the runtime. The
 * constructor resets the run and keeps it, so that disposal shuts down that same run.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.CameraAndParallax;

public sealed class SmoothFollowTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public SmoothFollowTests() => _run = GameRun.Reset();

    public void Dispose() => _run?.ShutdownWorld();

    [Fact]
    public void One_step_is_the_critically_damped_spring()
    {
        // by hand: omega = 2 / 0.3, k = omega / 60, e = 1 / (1 + k + 0.48 k^2 + 0.235 k^3)
        double omega = 2.0 / 0.3, k = omega / 60.0, e = 1.0 / (1.0 + k + 0.48 * k * k + 0.235 * k * k * k);
        // Starting from rest, 10 below the target: temp is about -1.11 and e about 0.895, so the
        // step ends near x = 0.056 with a velocity near 6.63.
        double temp = omega * -10.0 / 60.0;
        double v = -omega * temp * e;
        double x = 10.0 + (-10.0 + temp) * e;

        float vel = 0f;
        float got = SMoothmovement.SmoothDamp(0f, 10f, ref vel, 0.3f, 1f / 60f);
        Assert.Equal(x, got, 4);
        Assert.Equal(v, vel, 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, -3f, 0f)]
    [InlineData(0f, 1f, 80f)] // a carried velocity that would carry it past the target in one frame
    [InlineData(5f, 2f, 60f)]
    public void It_closes_in_without_ever_passing_the_target(float from, float to, float startVelocity)
    {
        // The sign turns the start velocity toward the target, so 5 to 2 with 60 starts at -60. In
        // the 0 to 1 case, 80 units a second is 1.33 units a frame, more than the whole distance.
        float x = from, vel = startVelocity * MathF.Sign(to - from);
        for (int i = 0; i < 240; i++)
        {
            x = SMoothmovement.SmoothDamp(x, to, ref vel, 0.25f, 1f / 60f);
            // Multiplying by the direction lets one check serve rising and falling moves; landing
            // exactly on the target is allowed.
            Assert.True(MathF.Sign(to - from) * (to - x) >= 0f, $"frame {i}: {x} passed {to}");
        }
        Assert.Equal(to, x, 3);
    }

    [Fact]
    public void A_frozen_frame_moves_nothing()
    {
        float vel = 3f;
        Assert.Equal(4f, SMoothmovement.SmoothDamp(4f, 4f, ref vel, 0.2f, 0f));
        // A velocity worked out by dividing by the zero time step would not survive as 3.
        Assert.Equal(3f, vel);
    }

    [Fact]
    public void The_follower_eases_toward_the_player_on_both_axes_and_keeps_its_depth()
    {
        GameObject player;
        SMoothmovement follower;
        using (Runtime.Current.Batch())
        {
            player = new GameObject("Player");
            player.transform.position = new Vector3(6f, 3f, 0f);
            var cam = new GameObject("cam");
            cam.transform.position = new Vector3(0f, 0f, -10f);
            follower = cam.AddComponent<SMoothmovement>();
            follower.player = player;
            follower.smoothTimeX = 0.2f;
        }
        Runtime.Current.Tick();
        var first = follower.transform.position;
        Assert.InRange(first.X, 0.01f, 1f);
        // The Y bounds are half the X bounds because the player is 3 units up but 6 across.
        Assert.InRange(first.Y, 0.005f, 0.5f);
        Assert.True(follower.velocity.X > 0f && follower.velocity.Y > 0f);
        for (int i = 0; i < 120; i++) Runtime.Current.Tick();
        var p = follower.transform.position;
        Assert.Equal(6f, p.X, 2);
        Assert.Equal(3f, p.Y, 2);
        Assert.Equal(-10f, p.Z);
    }
}
