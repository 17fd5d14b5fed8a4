using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tweening;
using Velmo.Game.effects;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// An ordinary coin, or the jump-out coin a block releases. The player's contact counts an
/// ordinary coin; the coin only decides how it leaves: it vanishes, or flies to the HUD's coin
/// icon, closing a fixed share of the way every frame. Far from the player its spin is switched off.
/// </summary>
public class CoinCtrl : Behaviour
{
    public enum CoinFX { Vanish = 0, Fly = 1 }

    public const float NearRange = 20f;
    public const float JumpHeight = 3f;
    public const float JumpPower = 0.3f;
    public const float JumpSeconds = 0.5f;
    public const float JumpOutLifetime = 0.6f;

    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    public GameObject? coinMeter;
    public float coinflytime = 0.12f;
    public bool startFlying;
    public bool isMultiCoinEffect;
    public float jumpForce;
    public Rigidbody2D? rb;
    public Animator? anim;
    public float nextActionTime;
    public float period = 2f;
    public bool updateEnable;
    public bool animationEnabledCalled;
    public CoinFX coinFx = CoinFX.Vanish;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
        player = GameObject.Find("Player");
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
        if (isMultiCoinEffect)
        {
            rb = GetComponent<Rigidbody2D>();
            if (rb != null) rb.bodyType = RigidbodyType2D.Dynamic;
            gameObject.tag = "Untagged";
            callJump();
            if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.CoinByPlayerHead, transform.position);
            Destroy(gameObject, JumpOutLifetime);
            if (GameCtrl.instance != null) GameCtrl.instance.updateCoinCount(1);
        }
        coinMeter = GameObject.Find(CoinImageCountCtrl.ObjectName);
    }

    protected override void Update()
    {
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            if (player != null && playerCtrl != null)
                updateEnable = Math.Abs(playerCtrl.playerXpos - (int)MathF.Round(transform.position.X, MidpointRounding.ToEven)) <= NearRange;
        }
        if (anim != null)
        {
            if (updateEnable && !anim.enabled)
            {
                anim.enabled = true;
                animationEnabledCalled = true;
            }
            else if (!updateEnable && anim.enabled)
            {
                anim.enabled = false;
                animationEnabledCalled = false;
            }
        }
        if (startFlying && coinMeter != null)
            transform.position = Vector3.Lerp(transform.position, coinMeter.transform.position, coinflytime);
        // its spin now follows the gate: nothing to do until the next test, unless it is picked up
        else if (!startFlying) SleepUntil(nextActionTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        if (coinFx == CoinFX.Vanish) Destroy(gameObject);
        else if (coinFx == CoinFX.Fly)
        {
            gameObject.layer = 0;
            startFlying = true;
            WakeNow();
        }
    }

    /// <summary>One hop to 3 units above.</summary>
    public void callJump()
    {
        var p = transform.position;
        Tween.Jump(transform, new Vector3(p.X, p.Y + JumpHeight, p.Z), JumpPower, 1, JumpSeconds);
    }
}
