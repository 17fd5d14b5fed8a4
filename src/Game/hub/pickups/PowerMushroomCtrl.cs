using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// A walking mushroom. A good one makes a small player glow gold; a poison one costs a heart (the
/// last one: the death sequence) or, for a grown player, only a flash. Its side sensors turn it.
/// </summary>
public class PowerMushroomCtrl : Behaviour
{
    public enum MushroomType { Good = 0, Bad = 1 }

    /// <summary>Colours are given on the 0-to-255 scale; values above 1 count as full.</summary>
    public static readonly Color GrowFlash = new(248f, 224f, 34f, 255f);
    public static readonly Color HurtFlash = new(255f, 255f, 255f, 0f);
    public const float FlashSeconds = 2f;
    public const float GrowChangeSeconds = 0.5f;
    public const float HurtChangeSeconds = 0.15f;

    public float moveSpeed = 2f;
    public Rigidbody2D? rb;
    public int playerCurrentState;
    public MushroomType mushroomType;

    bool _used;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (rb != null) rb.velocity = new System.Numerics.Vector2(moveSpeed, rb.velocity.Y);
    }

    public void callChangeDir() => moveSpeed = -moveSpeed;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Player")) callOnCollision(collision);
    }

    public void callOnCollision(Collision2D collision)
    {
        // the player's shapes may begin touching in one step: it acts once
        if (_used) return;
        var data = AllDataCtrl.ins;
        if (data == null) return;
        playerCurrentState = data.getBF(AllDataCtrl.ODF.playerState) is int s ? s : 0;
        int hearts = data.getBF(AllDataCtrl.ODF.playerLives) is int h ? h : 0;
        var player = collision.gameObject;
        var at = player.transform.position;
        var gc = GameCtrl.instance;
        var audio = AudioCtrl.instance;
        if (mushroomType == MushroomType.Good)
        {
            _used = true;
            Destroy(gameObject);
            if (playerCurrentState != 0) return;
            if (audio != null) audio.makeSound(AudioCtrl.SoundEffect.PlayerGrowing, at);
            if (gc != null) gc.showPlayerColorEffect(FlashSeconds, GrowFlash, GrowChangeSeconds);
            return;
        }
        if (playerCurrentState == 0)
        {
            _used = true;
            Destroy(gameObject);
            if (hearts == 1)
            {
                if (audio != null) audio.makeSound(AudioCtrl.SoundEffect.PlayerDied, at);
                if (gc != null) gc.playerDiedAnimation(player);
            }
            else
            {
                if (audio != null) audio.makeSound(AudioCtrl.SoundEffect.PlayerHurted, at);
                if (gc != null) gc.playerDied(player);
            }
        }
        else if (playerCurrentState > 0)
        {
            _used = true;
            if (audio != null) audio.makeSound(AudioCtrl.SoundEffect.PlayerHurted, at);
            if (GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
            Destroy(gameObject);
            if (gc != null) gc.showPlayerColorEffect(FlashSeconds, HurtFlash, HurtChangeSeconds);
        }
    }
}
