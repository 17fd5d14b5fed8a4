using System.Numerics;
using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// The boss's fireball: flies level towards the side the player was on when it was fired, bursts
/// on ground and goes out by itself after a while. The player's own contact takes it away on a hit.
/// </summary>
public class BossBulletCtrl : Behaviour
{
    /// <summary>Horizontal speed in units per second.</summary>
    public float speed = 6f;
    public float lifetime = 6f;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        var player = GameObject.Find("Player");
        float dir = player != null && player.transform.position.X > transform.position.X ? 1f : -1f;
        if (rb != null) rb.velocity = new Vector2(dir * MathF.Abs(speed), 0f);
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.flipX = dir > 0f;
        Destroy(gameObject, lifetime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ground")) Destroy(gameObject);
    }
}
