using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.common;

namespace Velmo.Game.hub.player;

/// <summary>
/// The level camera's follower: locked to the player's x, and to its height too when
/// <see cref="yFollow"/> is on. Rigid on purpose (no easing, no dead zone, no bounds): the player
/// stays put on screen and the world slides under it. It follows in LateUpdate, after the physics
/// steps and every Update of the frame, so the camera never lags a frame behind the body.
/// </summary>
public class CameraCtrl : Behaviour
{
    /// <summary>With <see cref="yFollow"/>, the camera stands this far above the player's centre.</summary>
    public const float HeightAbovePlayer = 2.848561f;

    /// <summary>With the assist's fewer camera moves, how far the player may rise or fall before the camera follows.</summary>
    public const float ReducedMovesBand = 2f;

    public Transform player = null!;
    /// <summary>Added once, at start, to the camera's own height.</summary>
    public float variantValue;
    public bool xFollow = true;
    public bool yFollow;
    /// <summary>Set by the final bomb: the camera stays where it is.</summary>
    public bool stopFollow;

    protected override void Start()
    {
        if (!EngineObject.IsAlive(player)) return;
        var c = transform.position;
        transform.position = new Vector3(player.position.X, c.Y + variantValue, c.Z);
    }

    protected override void LateUpdate()
    {
        if (stopFollow || !xFollow || !EngineObject.IsAlive(player)) return;
        var c = transform.position;
        var p = player.position;
        float y = c.Y;
        if (yFollow)
        {
            y = p.Y + HeightAbovePlayer;
            // fewer camera moves: a jump inside the band leaves the camera's height where it is
            if (AssistSettings.Current.reduceCameraMoves && MathF.Abs(y - c.Y) <= ReducedMovesBand) y = c.Y;
            else if (AssistSettings.Current.reduceCameraMoves) y -= MathF.CopySign(ReducedMovesBand, y - c.Y);
        }
        transform.position = new Vector3(p.X, y, c.Z);
    }
}
