/*
 * Turns the body's triggers and collisions into pickups, hits and level events, and spawns the
 * shots. Both enter callbacks pass through BeginsOwnContact, which admits a collider once until
 * EndContact forgets it; the other object's tag then picks the effect. Enemy hits from either
 * callback end in playerDiedWithConditions, where star power, blinking and the heart count decide
 * the outcome. Awake must run first, since it fills _ownColliders and creates the delegate that
 * ends star power.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.player;

// What the player's body touches, the power states and the shots.
public partial class PlayerCtrl
{
    public bool StarPowered;
    public float StarTimings;
    public GameObject? starPower;
    /// <summary>
    /// While true, enemy hits leave the player unhurt; star power is tested before it.
    /// </summary>
    public bool playerBlinked;
    public bool isFire;
    /// <summary>
    /// The coins one shot costs, not a number of bullets: Start copies it from
    /// GameCtrl.fireCoinsValue.
    /// </summary>
    public int bulletCount;
    public GameObject? leftBullet;
    public GameObject? rightBullet;
    public Transform? leftBulletPos;
    public Transform? rightBulletPos;
    /// <summary>
    /// Gates the visual effects only; sounds play either way.
    /// </summary>
    public bool SFXON;
    public bool isStucked;

    // The sensors on the child objects (feet, head, sides) ride on this body, so their contacts
    // reach this component too. Only the body's own colliders count as the player touching
    // something; a collider already touched by one of them does not begin again.
    Collider2D[] _ownColliders = Array.Empty<Collider2D>();
    /// <summary>
    /// Colliders now in contact with the body. If two body colliders reach the same coin, the
    /// second Add returns false and the coin counts once.
    /// </summary>
    readonly HashSet<Collider2D> _touching = new();

    /// <summary>
    /// Leaves out colliders on child objects, which is what keeps the sensors from counting. Awake
    /// calls it once, so a collider added to the body later is not included.
    /// </summary>
    Collider2D[] CollectOwnColliders() => gameObject.GetComponents<Collider2D>();

    bool OwnTouch(Collider2D other)
    {
        foreach (var c in _ownColliders)
            if (EngineObject.IsAlive(c) && c.IsTouching(other)) return true;
        return false;
    }

    /// <summary>True once per contact of the body's own colliders with <paramref name="other"/>.</summary>
    bool BeginsOwnContact(Collider2D other) => OwnTouch(other) && _touching.Add(other);

    void EndContact(Collider2D other)
    {
        // An exit may come from a sensor, or from one body collider while another still touches,
        // so the entry goes only when no own collider is in contact.
        if (!OwnTouch(other)) _touching.Remove(other);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!BeginsOwnContact(other)) return;
        var go = other.gameObject;
        switch (go.tag)
        {
            case "coins":
                if (SFXON && SFXCtrl.instance != null) SFXCtrl.instance.showParticleEffect(go.transform.position);
                MakeSound(AudioCtrl.SoundEffect.CoinPickUp, go.transform.position);
                TakenCoins.Take(go);
                if (GameCtrl.instance != null)
                {
                    GameCtrl.instance.updateCoinCount(1);
                    GameCtrl.instance.updateScore(GameCtrl.Item.Coin);
                }
                break;
            case "Water":
                if (SFXON && SFXCtrl.instance != null) SFXCtrl.instance.showWaterFlashEffect(go.transform.position);
                if (GameCtrl.instance != null) GameCtrl.instance.playerDrawned(gameObject, "water");
                break;
            case "Lava":
                if (SFXON && SFXCtrl.instance != null) SFXCtrl.instance.showLavaFlashEffect(go.transform.position);
                break;
            case "powerup_bullet":
                isFire = true;
                MakeSound(AudioCtrl.SoundEffect.FlowerPowerUp, go.transform.position);
                // Read before Destroy, because the effect is shown after the pickup has been given
                // up.
                var at = go.transform.position;
                Destroy(go);
                if (SFXON && SFXCtrl.instance != null) SFXCtrl.instance.showBulletPowerupEffect(at);
                break;
            case "Enemy":
                anim.SetInteger(AnimParameterId, AnimHit);
                playerDiedWithConditions(go);
                break;
            case "EnemyThrowable":
                anim.SetInteger(AnimParameterId, AnimHit);
                playerDiedWithConditions(go);
                // Comes last because playerDiedWithConditions may still hand the object to the
                // level controller.
                Destroy(go);
                break;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other) => EndContact(other);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BeginsOwnContact(collision.collider)) return;
        var go = collision.gameObject;
        if (go.CompareTag("Enemy"))
        {
            anim.SetInteger(AnimParameterId, AnimHit);
            playerDiedWithConditions(go);
        }
        else if (go.CompareTag("Queen"))
        {
            if (GameCtrl.instance != null) GameCtrl.instance.ShowOrHideLevelCompleteMenu(1);
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision) => EndContact(collision.collider);

    /// <summary>
    /// Star power comes first, so the enemy dies even while the player blinks; blinking alone
    /// ignores the hit. Otherwise exactly one heart left takes the death path, and anything else
    /// takes the hurt path through gc.playerDied: 3 hearts, or no stored count at all. No heart is
    /// subtracted here.
    /// </summary>
    public void playerDiedWithConditions(GameObject enemyObj)
    {
        var gc = GameCtrl.instance;
        if (StarPowered)
        {
            if (gc != null) gc.enemyDiedWithAnimation(enemyObj);
            return;
        }
        if (playerBlinked) return;
        var lives = AllDataCtrl.ins != null ? AllDataCtrl.ins.getBF(AllDataCtrl.ODF.playerLives) : null;
        if (lives is int hearts && hearts == 1)
        {
            MakeSound(AudioCtrl.SoundEffect.PlayerDied, transform.position);
            if (gc != null) gc.playerDiedAnimation(gameObject);
        }
        else
        {
            MakeSound(AudioCtrl.SoundEffect.PlayerHurted, transform.position);
            if (gc != null) gc.playerDied(gameObject);
        }
    }

    public void ActivateStarPower()
    {
        StarPowered = true;
        if (starPower != null) starPower.SetActive(true);
        // StarTimings is the delay in seconds, so it must be set before the power is activated.
        Invoke(_deactivateStarPower!, StarTimings);
    }

    public void DeactivateStarPower()
    {
        if (starPower != null) starPower.SetActive(false);
        StarPowered = false;
    }

    public void enablePlayerBlinked() => playerBlinked = true;

    public void disablePlayerBlinked() => playerBlinked = false;

    public void EnableFire() => isFire = true;

    public void DisableFire() => isFire = false;

    /// <summary>
    /// Shoots without checking coins or isFire, so callers decide: the fire keys use CoinsCoverShot
    /// and MobileCtrl uses canFire.
    /// </summary>
    public void fireBullet()
    {
        MakeSound(AudioCtrl.SoundEffect.FireBullets, transform.position);
        var (shot, muzzle) = isFacingLeft ? (leftBullet, leftBulletPos) : (rightBullet, rightBulletPos);
        if (shot != null && muzzle != null) Instantiate(shot, muzzle.position, 0f);
        // The price goes in as a negative change: a bulletCount of 5 lowers the count by 5.
        if (GameCtrl.instance != null) GameCtrl.instance.updateCoinCount(-bulletCount);
    }
}
