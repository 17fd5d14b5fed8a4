using System.Numerics;
using Velmo.Engine.Core;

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
        float y = yFollow ? p.Y + HeightAbovePlayer : c.Y;
        transform.position = new Vector3(p.X, y, c.Z);
    }
}
