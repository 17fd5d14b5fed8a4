using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.player;

/// <summary>
/// The player character: runs, jumps with a short grace after an edge, reads the keys and the
/// on-screen buttons, reports the metres left, and (in its other files) handles its contacts,
/// power states and shots. Set-up values are public fields given by the player prefab.
/// </summary>
/// <remarks>
/// Facing: the player's art faces left, so the sprite is mirrored (flipX) while the player faces
/// right. "Facing left" in the game's rules is therefore "not mirrored" here.
/// </remarks>
public partial class PlayerCtrl : Behaviour
{
    /// <summary>After leaving the ground a jump is still allowed for this long.</summary>
    public const float EdgeGraceSeconds = 0.15f;
    /// <summary>One jump request per this long from the keyboard (the on-screen button has its own guard).</summary>
    public const float JumpRepeatSeconds = 0.5f;
    /// <summary>How long the metres-left message stays.</summary>
    public const float DistanceMessageSeconds = 2f;
    public const string DistanceSuffix = " M More";
    public const string AnimParameter = "PlayerAnim";
    public static readonly int AnimParameterId = Animator.StringToHash(AnimParameter);
    public const int AnimStand = 0, AnimRun = 1, AnimJump = 2, AnimHit = 3;

    // ---- movement (set up with the prefab) ----
    public Rigidbody2D rb = null!;
    public Animator anim = null!;
    public SpriteRenderer sr = null!;
    public float speedBoost;
    public float jumpSpeed;
    public Transform feet = null!;
    public float boxWidth;
    public float boxHeight;
    public LayerMask whatIsGround;
    public LayerMask whatisEnemy;
    public bool testMode;
    public Text? levelDistance;
    public float period = 0.2f;

    // ---- movement (run time) ----
    public bool isGrounded;
    public bool isJumping;
    public bool jumpCalled;
    public float playerSpeed;
    public bool leftMoveButtonPressed;
    public bool RightMoveButtonPressed;
    public Vector3 playerXYPos;
    public int playerXpos;
    public float nextActionTime;
    public int levelTotalDistance;
    public bool showedLevelDistance;

    // delegates made once, so the per-frame delayed calls allocate no closures
    Action? _waitAndSet, _returnBack, _hideLevelDis, _deactivateStarPower;

    protected override void Awake()
    {
        _waitAndSet = waitAndSet;
        _returnBack = returnBack;
        _hideLevelDis = hideLevelDis;
        _deactivateStarPower = DeactivateStarPower;
        _ownColliders = CollectOwnColliders();
    }

    protected override void Start()
    {
        if (!testMode && AllDataCtrl.ins != null && AllDataCtrl.ins.isCheckPointEnabled)
            transform.position = AllDataCtrl.ins.playerPos;
        rb = GetComponent<Rigidbody2D>()!;
        anim = GetComponent<Animator>()!;
        sr = GetComponent<SpriteRenderer>()!;
        FaceLeft(false);
        DeactivateStarPower();
        if (GameCtrl.instance != null)
        {
            bulletCount = GameCtrl.instance.fireCoinsValue;
            levelTotalDistance = GameCtrl.instance.TotallevelDistance;
        }
    }

    protected override void Update()
    {
        // a panel holds the level still: keys pressed on it are not moves
        if (GameCtrl.instance is { frozenByPanel: true }) return;
        playerXYPos = transform.position;
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            playerXpos = (int)MathF.Round(transform.position.X, MidpointRounding.ToEven);
            if (!testMode && !showedLevelDistance) calculateDistance();
        }
        playerSpeed = Input.GetAxisRaw("Horizontal") * speedBoost;
        GroundTest();
        if (playerSpeed != 0f) moveHorizontal(playerSpeed);
        else stopMoving();
        ApplyButtons();
    }

    void GroundTest()
    {
        var p = feet.position;
        var centre = new Vector2(p.X, p.Y);
        var size = new Vector2(boxWidth, boxHeight);
        var hit = Physics2D.OverlapBox(centre, size, 360f, whatIsGround);
        if (hit == null) hit = Physics2D.OverlapBox(centre, size, 360f, whatisEnemy);
        if (hit != null)
        {
            isGrounded = true;
            isJumping = false;
        }
        else if (!isGrounded) isJumping = true;
        else Invoke(_waitAndSet!, EdgeGraceSeconds);
    }

    /// <summary>The keyboard jump and fire, then the held on-screen move buttons, which win over a stop.</summary>
    void ApplyButtons()
    {
        if (Input.GetButtonDown(GameActions.Jump) && !jumpCalled)
        {
            jumpCalled = true;
            PressJump();
            Invoke(_returnBack!, JumpRepeatSeconds);
        }
        // the fire keys and pad buttons are a desktop player's fire button, which refuses a shot the
        // coins do not cover; "Fire1" pressed by name (a replay, a scene's own control) always shoots
        if (Input.GetButtonDown(GameActions.Fire1) && (Input.IsOverridden(GameActions.Fire1) || CoinsCoverShot())) fireBullet();
        if (leftMoveButtonPressed) moveHorizontal(-speedBoost);
        if (RightMoveButtonPressed) moveHorizontal(speedBoost);
        ApplyFeel();
    }

    static bool CoinsCoverShot() =>
        GameCtrl.instance == null || AllDataCtrl.ins == null
        || (AllDataCtrl.ins.getBF(AllDataCtrl.ODF.coinCount) is int coins && coins >= GameCtrl.instance.fireCoinsValue);

    public void moveHorizontal(float playerSpeed)
    {
        rb.velocity = new Vector2(playerSpeed, rb.velocity.Y);
        FaceLeft(!(playerSpeed > 0f));
        if (!isJumping) anim.SetInteger(AnimParameterId, AnimRun);
    }

    public void stopMoving()
    {
        rb.velocity = new Vector2(0f, rb.velocity.Y);
        if (!isJumping) anim.SetInteger(AnimParameterId, AnimStand);
    }

    public void jump()
    {
        if (!isGrounded || isJumping) return;
        isJumping = true;
        // on the frame of touchdown the body still carries its landing speed, which would eat the jump
        if (rb.velocity.Y < 0f) rb.velocity = new Vector2(rb.velocity.X, 0f);
        rb.AddForce(new Vector2(0f, jumpSpeed));
        anim.SetInteger(AnimParameterId, AnimJump);
        if (!testMode) MakeSound(AudioCtrl.SoundEffect.Jump, transform.position);
    }

    public void waitAndSet() => isGrounded = false;

    public void returnBack() => jumpCalled = false;

    public int getPlayerCurrentPosX() => playerXpos;

    public Vector3 getPlayerCurrentPos() => playerXYPos;

    public void calculateDistance()
    {
        int d = levelTotalDistance - playerXpos;
        if (d % 50 != 0) return;
        showedLevelDistance = true;
        if (levelDistance != null) levelDistance.SetCount("", d, DistanceSuffix);
        Invoke(_hideLevelDis!, DistanceMessageSeconds);
    }

    public void hideLevelDis()
    {
        if (levelDistance != null) levelDistance.text = "";
        showedLevelDistance = false;
    }

    /// <summary>Whether the player faces left (the art's own direction, so the sprite is not mirrored).</summary>
    public bool isFacingLeft => sr != null && !sr.flipX;

    void FaceLeft(bool left)
    {
        if (sr != null) sr.flipX = !left;
    }

    static void MakeSound(AudioCtrl.SoundEffect effect, Vector3 at)
    {
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(effect, at);
    }
}
