using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// A walker that turns round at every solid contact except the player: walls, blocks, other
/// enemies, and the ground when it lands on it.
/// </summary>
public class GreenMonsterCtrl : Behaviour, IReportedEnemy
{
    public string reportName => nameof(GreenMonsterCtrl);
    public bool isDefeated { get; set; }

    public float monsterSpeed;
    public Rigidbody2D? rb;
    public SpriteRenderer? sr;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        sr = GetComponent<SpriteRenderer>();
        setInitialFlip();
    }

    protected override void Update() => move();

    public void move()
    {
        if (rb != null) rb.velocity = rb.velocity with { X = monsterSpeed };
    }

    public void setInitialFlip()
    {
        if (sr != null) sr.flipX = monsterSpeed > 0f;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Player")) return;
        monsterSpeed = -monsterSpeed;
        setInitialFlip();
    }

    // The level's tiles are one merged collider: walking from the floor into a tile wall is the
    // same contact going on, not a new one. A side face pushing against the walk turns it too.
    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Player")) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            var n = collision.GetContact(i).normal;
            if (MathF.Abs(n.X) > WallNormal && n.X * monsterSpeed < 0f)
            {
                monsterSpeed = -monsterSpeed;
                setInitialFlip();
                return;
            }
        }
    }

    /// <summary>A contact normal this close to horizontal is a wall, not a floor or a slope.</summary>
    const float WallNormal = 0.7f;
}
