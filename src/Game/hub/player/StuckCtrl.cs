using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.player;

/// <summary>
/// A sensor beside the player: while it touches ground or an enemy the player is pressed against
/// something and is not advancing, so the background holds still. Any contact leaving clears it.
/// </summary>
public class StuckCtrl : Behaviour
{
    public GameObject? player;
    public PlayerCtrl? playerCtrl;

    protected override void Start()
    {
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
    }

    static bool Holds(GameObject other) => other.CompareTag("Ground") || other.CompareTag("Enemy");

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (playerCtrl != null && Holds(other.gameObject)) playerCtrl.isStucked = true;
    }

    protected override void OnTriggerStay2D(Collider2D other) => Set(Holds(other.gameObject));

    protected override void OnCollisionEnter2D(Collision2D collision) => Set(Holds(collision.gameObject));

    protected override void OnCollisionStay2D(Collision2D collision) => Set(Holds(collision.gameObject));

    protected override void OnTriggerExit2D(Collider2D other) => Set(false);

    protected override void OnCollisionExit2D(Collision2D collision) => Set(false);

    void Set(bool stuck)
    {
        if (playerCtrl != null) playerCtrl.isStucked = stuck;
    }
}
