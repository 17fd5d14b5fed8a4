using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The stomp detector: a trigger at the top of an enemy. The player's feet coming down onto it
/// (falling or level, never rising) defeat the enemy.
/// </summary>
public class EnemyHeadCtrl : Behaviour
{
    public enum Type
    {
        Stump = 0,
        Drop = 1,
    }

    public GameObject? player;
    /// <summary>The player's body: its vertical speed tells a stomp from a jump up through the head.</summary>
    public Rigidbody2D? rb;
    public GameObject? enemy;
    public float howMuchStump;
    public Type type;

    protected override void Start()
    {
        player = GameObject.Find("Player");
        if (player != null) rb = player.GetComponent<Rigidbody2D>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var feet = other.gameObject;
        if (!feet.CompareTag("PlayerFeet") || player == null || rb == null || enemy == null) return;
        if (rb.velocity.Y > 0f) return;
        // retagged first: the same frame's body contact must not hurt the player any more
        enemy.tag = "Ground";
        var ctrl = enemy.GetComponent<AllEmemiesCtrl>();
        if (ctrl != null) ctrl.enemyDied = true;
        if (GameCtrl.instance != null) GameCtrl.instance.playerStompsEnemy(enemy, howMuchStump);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.EnemyHit, feet.transform.position);
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyStomped(enemy.transform.position);
    }
}
