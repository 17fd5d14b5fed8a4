using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;

namespace Velmo.Game.hub.player;

/// <summary>
/// The level camera's follower: locked to the player's x, and to its height too when
/// <see cref="yFollow"/> is on. Rigid on purpose (no easing, no dead zone, no bounds): the player
/// stays put on screen and the world slides under it. It follows in LateUpdate, after the physics
/// steps and every Update of the frame, so the camera never lags a frame behind the body.
/// <para>
/// <see cref="followHeight"/> is the gentler alternative for levels that climb or descend: the
/// camera holds the height of the ground the player last stood on, so a jump never lifts the
/// landing out of view; it eases to each new ledge, drops with a fall, and only rises mid-jump
/// when the player would leave the top of the view. It never shows below the map's bottom edge.
/// </para>
/// </summary>
public class CameraCtrl : Behaviour
{
    /// <summary>With <see cref="yFollow"/>, the camera stands this far above the player's centre.</summary>
    public const float HeightAbovePlayer = 2.848561f;
    /// <summary>With <see cref="followHeight"/>: the player's centre stays at least this far below the view's top edge.</summary>
    public const float TopMargin = 2f;
    /// <summary>With <see cref="followHeight"/>: and at least this far above its bottom edge (room to see the landing).</summary>
    public const float BottomMargin = 2.5f;
    /// <summary>With <see cref="followHeight"/>: share of the way to the new ground height closed per second.</summary>
    public const float Easing = 5f;

    /// <summary>With the assist's fewer camera moves, how far the player may rise or fall before the camera follows.</summary>
    public const float ReducedMovesBand = 2f;

    public Transform player = null!;
    /// <summary>Added once, at start, to the camera's own height.</summary>
    public float variantValue;
    public bool xFollow = true;
    public bool yFollow;
    /// <summary>Follow the height of the ground the player stands on, keeping the landing in view.</summary>
    public bool followHeight;
    /// <summary>The lowest world y the view may show (the map's bottom edge), with <see cref="followHeight"/>.</summary>
    public float bottomEdge;
    /// <summary>Set by the final bomb: the camera stays where it is.</summary>
    public bool stopFollow;
    /// <summary>Set by a boss arena: the camera holds this centre until released.</summary>
    public Vector2? lockedAt;

    bool _easeBack;         // released from a lock: glide back onto the player instead of jumping

    /// <summary>Lets go of a lock; the camera glides back onto the player.</summary>
    public void Release()
    {
        if (lockedAt == null) return;
        lockedAt = null;
        _easeBack = true;
    }

    PlayerCtrl? _playerCtrl;
    Rigidbody2D? _body;
    float _standHeight;     // camera centre minus the player's centre when standing
    float _groundCentre;    // the player's centre height when it last stood on something

    protected override void Start()
    {
        if (!EngineObject.IsAlive(player)) return;
        var c = transform.position;
        transform.position = new Vector3(player.position.X, c.Y + variantValue, c.Z);
        _playerCtrl = player.GetComponent<PlayerCtrl>();
        _body = player.GetComponent<Rigidbody2D>();
        _standHeight = transform.position.Y - player.position.Y;
        _groundCentre = player.position.Y;
    }

    protected override void LateUpdate()
    {
        if (lockedAt is { } at)
        {
            var z = transform.position.Z;
            var step = Math.Min(1f, Easing * Time.deltaTime);
            var c0 = new Vector2(transform.position.X, transform.position.Y);
            var n = c0 + (at - c0) * step;
            transform.position = new Vector3(n.X, n.Y, z);
            return;
        }
        if (stopFollow || !xFollow || !EngineObject.IsAlive(player)) return;
        var c = transform.position;
        var p = player.position;
        float y = yFollow ? RigidHeight(c.Y, p.Y) : followHeight ? HeightFollow(c.Y, p.Y) : c.Y;
        float x = p.X;
        if (_easeBack)
        {
            x = c.X + (p.X - c.X) * Math.Min(1f, Easing * Time.deltaTime);
            if (Math.Abs(p.X - x) < 0.05f) { x = p.X; _easeBack = false; }
        }
        transform.position = new Vector3(x, y, c.Z);
    }

    float RigidHeight(float camY, float playerY)
    {
        float y = playerY + HeightAbovePlayer;
        if (!AssistSettings.Current.reduceCameraMoves) return y;
        // fewer camera moves: a jump inside the band leaves the camera's height where it is
        float off = y - camY;
        return MathF.Abs(off) <= ReducedMovesBand ? camY : y - MathF.CopySign(ReducedMovesBand, off);
    }

    float HeightFollow(float camY, float playerY)
    {
        bool standing = _playerCtrl != null && _playerCtrl.isGrounded && (_body == null || _body.velocity.Y <= 0.01f);
        if (standing) _groundCentre = playerY;
        else if (playerY < _groundCentre) _groundCentre = playerY;   // falling past the last ledge: go down with it
        float target = _groundCentre + _standHeight;
        float y = camY + (target - camY) * Math.Min(1f, Easing * Time.deltaTime);
        float half = ViewHalfHeight;
        y = Math.Max(y, playerY + TopMargin - half);
        y = Math.Min(y, playerY - BottomMargin + half);
        return Math.Max(y, bottomEdge + half);
    }

    float ViewHalfHeight => GetComponent<Camera>() is { } cam ? cam.viewHeight / 2f : Camera.DefaultOrthographicSize;
}
