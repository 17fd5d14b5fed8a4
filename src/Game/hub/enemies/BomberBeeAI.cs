using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tweening;
using Velmo.Game.common;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

/// <summary>A bee that waits until its zone wakes it, dives at where the player was, and explodes on the player or the ground.</summary>
public class BomberBeeAI : Behaviour, IReportedEnemy, ILevelObjectCheck
{
    public string reportName => nameof(BomberBeeAI);
    public bool isDefeated { get; set; }

    public float destroyBeeDelay;
    public float beeSpeed;
    public bool exploded;

    public void activateBee(Vector3 playerPos)
    {
        GetComponent<Animator>()?.SetBool(EnemyLook.DivingParameterId, true);
        Tween.Move(transform, playerPos, beeSpeed);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        // its head sensor reports the same touch again: one bee, one blast
        if (exploded || (!go.CompareTag("Player") && !go.CompareTag("Ground"))) return;
        exploded = true;
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyExplosion(go.transform.position);
        // no defeat operation sees a bee blow itself up; it counts all the same
        if (GameCtrl.instance != null) GameCtrl.instance.countEnemyDefeat(gameObject);
        Destroy(gameObject, destroyBeeDelay);
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (beeSpeed <= 0f) problem($"property \"{nameof(beeSpeed)}\": must be greater than 0 (is {beeSpeed})");
        if (destroyBeeDelay < 0f) problem($"property \"{nameof(destroyBeeDelay)}\": must not be negative (is {destroyBeeDelay})");
    }
}
