using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.data;

namespace Velmo.Game.hub.level;

/// <summary>
/// A checkpoint flag. The first time the player touches it, it turns green and offers its place to
/// the data controller, which keeps it only if it lies further right than the checkpoint held.
/// </summary>
public class CheckPointControl : Behaviour
{
    /// <summary>The tint of a reached flag drawn with the red flag's art.</summary>
    public static readonly Color ReachedTint = new(0f, 1f, 0f, 1f);

    public bool checkPointActivated;
    /// <summary>The green flag's art; without it the red flag is tinted green.</summary>
    public Sprite? reachedSprite;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (checkPointActivated || !other.gameObject.CompareTag("Player")) return;
        var gc = GameCtrl.instance;
        // an attempt already lost (the final level's fuse burns once the time is out) has no time
        // left to keep: a flag taken then would start every retry at a clock that never runs out
        if (EngineObject.IsAlive(gc) && !gc.inPlay) return;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (reachedSprite != null) sr.sprite = reachedSprite;
            else sr.color = ReachedTint;
        }
        if (EngineObject.IsAlive(AllDataCtrl.ins) && EngineObject.IsAlive(gc))
        {
            var at = other.transform.position;
            var d = AllDataCtrl.ins;
            d.updateCheckPoint(gc.levelNumber, at, gc.timeLeft);
            // kept (it lies further right than the one held): its counters include the coins taken so far
            if (d.isCheckPointEnabled && d.playerPos.X == (double)at.X) TakenCoins.CheckPointTaken();
        }
        checkPointActivated = true;
    }
}
