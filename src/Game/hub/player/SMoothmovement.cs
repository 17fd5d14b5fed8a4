using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Game.hub.player;

/// <summary>
/// A soft follower: eases its object toward the player on both axes with a critically damped
/// spring, so it settles without overshooting. The easing velocities are carried between frames.
/// </summary>
public class SMoothmovement : Behaviour
{
    public GameObject player = null!;
    /// <summary>Smoothing time of both axes, in seconds: roughly how long the follower takes to catch up.</summary>
    public float smoothTimeX;
    public Vector2 velocity;

    /// <summary>A smoothing time of zero would divide by zero; this is the shortest one used.</summary>
    const float MinSmoothTime = 0.0001f;

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(player)) return;
        var own = transform.position;
        var target = player.transform.position;
        float dt = Time.deltaTime;
        float x = SmoothDamp(own.X, target.X, ref velocity.X, smoothTimeX, dt);
        float y = SmoothDamp(own.Y, target.Y, ref velocity.Y, smoothTimeX, dt);
        transform.position = new Vector3(x, y, own.Z);
    }

    /// <summary>
    /// The critically damped spring of Game Programming Gems 4 (chapter 1.10), with no speed
    /// limit: omega = 2 / smoothTime, and exp(-omega dt) approximated by
    /// 1 / (1 + k + 0.48 k² + 0.235 k³) with k = omega dt. Never passes the target: a step that
    /// would overshoot lands on it and stops.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        // a frozen frame (pause) moves nothing and keeps the velocity for when time runs again
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * deltaTime;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float change = current - target;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * e;
        float output = target + (change + temp) * e;
        if (target - current > 0f == output > target)
        {
            output = target;
            currentVelocity = (output - target) / deltaTime;
        }
        return output;
    }
}
