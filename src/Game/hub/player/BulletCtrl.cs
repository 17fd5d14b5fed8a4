using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.effects;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.player;

/// <summary>A player's shot: flies at a constant velocity until it hits an enemy (which it kills) or ground.</summary>
public class BulletCtrl : Behaviour
{
    public const string ExplodedParameter = "Exploded";
    public static readonly int ExplodedParameterId = Animator.StringToHash(ExplodedParameter);
    /// <summary>The burst shows this long before the shot is removed.</summary>
    public const float ExplodeSeconds = 0.1f;

    public Vector2 velocity;
    public Rigidbody2D? rb;
    public Animator? anim;
    public bool stopMoving;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        // under way from its first step, not a frame later
        if (rb != null) rb.velocity = velocity;
    }

    protected override void Update()
    {
        if (!stopMoving && rb != null) rb.velocity = velocity;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Enemy"))
        {
            // retagged first, so it neither hurts the player nor takes a second shot
            go.tag = "Ground";
            if (go.GetComponent<AllEmemiesCtrl>() is { } enemy) enemy.enemyDied = true;
            if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.EnemyExplosion, transform.position);
            if (GameCtrl.instance != null) GameCtrl.instance.killEnemyWithSFX(go.transform);
            Stop();
        }
        else if (go.CompareTag("Ground")) Stop();
        else return;
        if (anim != null) anim.SetBool(ExplodedParameterId, true);
        Destroy(gameObject, ExplodeSeconds);
    }

    void Stop()
    {
        stopMoving = true;
        if (rb != null) rb.velocity = Vector2.Zero;
    }
}
