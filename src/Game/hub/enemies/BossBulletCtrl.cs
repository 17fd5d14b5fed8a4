using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The boss's fireball: flies level towards the side the player is on when it is fired, bursts on
/// ground and goes out by itself after <see cref="lifetime"/>. The player's own contact takes it
/// away on a hit. Fireballs come from a pool, so each one starts afresh when it is switched on and
/// counts its own lifetime (a delayed destroy could outlive this use and end the next one).
/// </summary>
public class BossBulletCtrl : Behaviour
{
    /// <summary>Horizontal speed in units per second.</summary>
    public float speed = 6f;
    public float lifetime = 6f;
    public Rigidbody2D? rb;
    public SpriteRenderer? sr;
    public GameObject? player;

    float _goneAt;

    protected override void OnEnable()
    {
        rb ??= GetComponent<Rigidbody2D>();
        sr ??= GetComponent<SpriteRenderer>();
        if (!EngineObject.IsAlive(player)) player = GameObject.Find("Player");
        float dir = player != null && player.transform.position.X > transform.position.X ? 1f : -1f;
        if (rb != null) rb.velocity = new Vector2(dir * MathF.Abs(speed), 0f);
        if (sr != null) sr.flipX = dir > 0f;
        _goneAt = Time.time + lifetime;
    }

    protected override void Update()
    {
        if (Time.time >= _goneAt) Destroy(gameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ground")) Destroy(gameObject);
    }
}
