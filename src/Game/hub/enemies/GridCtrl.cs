using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// An electric grid: whatever enters it is scorched black and the player's death sequence follows
/// a second later. Its physics layer lets only the player in.
/// </summary>
public class GridCtrl : Behaviour
{
    public const float DeathDelay = 1f;

    public GameObject? player;
    public GameObject? smoke;
    public ParticleSystem? ve;

    protected override void Start()
    {
        player = GameObject.Find("Player");
        ve?.Play();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // a sensor of the player has no picture of its own: scorch the body it rides on
        var sr = other.GetComponent<SpriteRenderer>() ?? other.attachedRigidbody?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = Color.black;
        // the player enters with several colliders at once; one death is enough
        if (IsInvoking(showPlayerDiedAnimation)) return;
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.GridSound, transform.position);
        Invoke(showPlayerDiedAnimation, DeathDelay);
    }

    public void showPlayerDiedAnimation()
    {
        if (GameCtrl.instance != null && EngineObject.IsAlive(player)) GameCtrl.instance.playerDiedAnimation(player!);
    }
}
