using Velmo.Engine;

namespace Velmo.Game;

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
}
