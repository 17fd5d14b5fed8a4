/*
 * Ties the player to a moving platform by making the platform its parent while the feet trigger
 * touches it, so the platform's motion carries the player along.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.effects;

namespace Velmo.Game.hub.player;

/// <summary>The trigger under the player's feet: rides moving platforms and shows the landing dust on them.</summary>
public class FeetCtrl : Behaviour
{
    public const string MovingPlatformTag = "moving_platform";

    public Transform? player;
    public Transform? dustShowPos;
    public PlayerCtrl? playerCtrl;

    protected override void Start()
    {
        playerCtrl = GetComponentInParent<PlayerCtrl>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(MovingPlatformTag)) return;
        // Ends the jump at the touch, because PlayerCtrl.jump refuses while isJumping is set.
        if (playerCtrl != null) playerCtrl.isJumping = false;
        if (player != null) player.SetParent(other.transform);
        if (SFXCtrl.instance != null && dustShowPos != null) SFXCtrl.instance.showPlayerLandEffect(dustShowPos.position);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(MovingPlatformTag)) return;
        // Leaves the player at the scene root, not under a parent it had before the platform.
        if (player != null) player.SetParent(null);
    }
}
