using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

/// <summary>A fish that leaps once out of the water, head first on the way up and down again on the way down.</summary>
public class FishAI : Behaviour, IReportedEnemy
{
    public string reportName => nameof(FishAI);
    public bool isDefeated { get; set; }

    public float jumpSpeed;
    public SpriteRenderer? sr;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody2D>();
        startJump();
    }

    public void startJump() => rb?.AddForce(new Vector2(0f, jumpSpeed));

    protected override void Update()
    {
        if (sr != null && rb != null) sr.flipY = !(rb.velocity.Y > 0f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // a bite is deadly whatever protects the player
        var go = collision.gameObject;
        if (go.CompareTag("Player") && GameCtrl.instance != null) GameCtrl.instance.playerDiedAnimation(go);
    }
}
