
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
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (reachedSprite != null) sr.sprite = reachedSprite;
            else sr.color = ReachedTint;
        }
        var gc = GameCtrl.instance;
        if (EngineObject.IsAlive(AllDataCtrl.ins) && EngineObject.IsAlive(gc))
            AllDataCtrl.ins.updateCheckPoint(gc.levelNumber, other.transform.position, gc.timeLeft);
        checkPointActivated = true;
    }
}
