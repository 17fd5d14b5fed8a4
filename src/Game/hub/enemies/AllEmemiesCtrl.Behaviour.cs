using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

// The start-up common to every kind, the activity gate, the kinds' own steps, walking, facing and the probes.
public partial class AllEmemiesCtrl
{
    /// <summary>An enemy acts only while the player is at most this many whole units away.</summary>
    public const int ActivityRange = 30;
    /// <summary>Length of every ray probe (ground, walls, enemies, the player at the shell's sides).</summary>
    public const float ProbeLength = 0.1f;
    /// <summary>A kicked shell slides this many times faster than the snail walks.</summary>
    public const float ShellSpeedFactor = 5f;
    /// <summary>A spider falling faster than this draws its legs in as it drops.</summary>
    public const float SpiderDropSpeed = 1f;

    public const string StateParameter = "state";
    public const string RunningParameter = "running";
    public const string IdleParameter = "isIdle";
    public const string JumpedParameter = "isJumped";
    public static readonly int StateParameterId = Animator.StringToHash(StateParameter);
    public static readonly int RunningParameterId = Animator.StringToHash(RunningParameter);
    public static readonly int IdleParameterId = Animator.StringToHash(IdleParameter);
    public static readonly int JumpedParameterId = Animator.StringToHash(JumpedParameter);
    public const int SnailWalking = 0, SnailWithdrawn = 1, SnailRecovering = 2;

    static readonly Vector2 Left = new(-1f, 0f), Right = new(1f, 0f), Down = new(0f, -1f);

    // the object's own body whatever the kind fetched: the birds keep rb empty but still have one
    Rigidbody2D? _body;

    protected override void Awake()
    {
        CacheActions();
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void Start()
    {
        if (differentSpeedEnabled) monsterSpeed = GameRandom.Range(monsterSpeedFrom, monsterSpeedTo);
        player = GameObject.Find("Player");
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
        objSpawned = true;
        spawnObjProperties = new Dictionary<string, object?>(3)
        {
            ["delay"] = minSpawnDelay,
            ["spawnObj"] = spawnObj,
            ["spawnPos"] = whereToSpawn,
        };
        KindOf(enemy).start(this);
    }

    void Fetch(bool withAnimation)
    {
        sr = GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody2D>();
        if (!withAnimation) return;
        anim = GetComponent<Animator>();
        // the gate switches it on once the player is near
        if (anim != null) anim.enabled = false;
    }

    protected override void Update()
    {
        StepMotion();
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            if (player != null && playerCtrl != null)
            {
                int x = (int)MathF.Round(transform.position.X, MidpointRounding.ToEven);
                bool was = updateEnable;
                updateEnable = Math.Abs(playerCtrl.playerXpos - x) <= ActivityRange;
                // nothing slows a flyer's body: asleep, it holds its place instead of drifting off for good
                if (was && !updateEnable && _body != null && _body.bodyType == RigidbodyType2D.Kinematic) _body.velocity = Vector2.Zero;
            }
        }
        if (anim != null)
        {
            if (updateEnable && !animationEnabledCalled)
            {
                anim.enabled = true;
                animationEnabledCalled = true;
            }
            else if (!updateEnable && animationEnabledCalled)
            {
                anim.enabled = false;
                animationEnabledCalled = false;
            }
        }
        if (!updateEnable)
        {
            // nothing moves it and the gate keeps it off until the next test: out of the frame until then
            if (!_moving) SleepUntil(nextActionTime);
            return;
        }
        if (enemyDied)
        {
            // stomped flat, it lies where it was squashed until it is removed
            if (rb != null && rb.bodyType == RigidbodyType2D.Dynamic) rb.velocity = new Vector2(0f, rb.velocity.Y);
            return;
        }
        KindOf(enemy).step(this);
    }

    // ---- movement ----

    public void move()
    {
        if (rb == null) return;
        rb.velocity = new Vector2(monsterSpeed, rb.velocity.Y);
    }

    public void changeDir()
    {
        var s = transform.localScale;
        if (monsterSpeed > 0f) s.X = -MathF.Abs(s.X);
        else if (monsterSpeed < 0f) s.X = MathF.Abs(s.X);
        else return;
        if (s != transform.localScale) transform.localScale = s;
    }

    /// <summary>The patrol follows the facing: a right-facing patroller turns at rightPos, a left-facing one at leftPos.</summary>
    public void flipOnEdges()
    {
        if (leftPos == null || rightPos == null) return;
        var scale = transform.localScale;
        float s = scale.X;
        float x = transform.position.X;
        if (s < 0f && x >= rightPos.position.X)
        {
            if (!waitOption)
            {
                monsterSpeed = -monsterSpeed;
                s = MathF.Abs(s);
            }
            else if (canTurn)
            {
                canTurn = false;
                originalSpeed = monsterSpeed;
                monsterSpeed = 0f;
                TurnLeft(originalSpeed);
            }
        }
        if (s > 0f && x <= leftPos.position.X)
        {
            if (!waitOption)
            {
                s = -MathF.Abs(s);
                transform.localScale = scale with { X = s };
                monsterSpeed = -monsterSpeed;
            }
            else if (canTurn)
            {
                canTurn = false;
                originalSpeed = monsterSpeed;
                monsterSpeed = 0f;
                TurnRight(originalSpeed);
            }
        }
        if (s != transform.localScale.X) transform.localScale = scale with { X = s };
    }

    public void changeDirVertical()
    {
        if (sr == null) return;
        bool rising = rb != null && rb.velocity.Y > 0f;
        sr.flipY = !rising;
    }

    void Reverse()
    {
        monsterSpeed = -monsterSpeed;
        changeDir();
    }

    // ---- probes ----

    // The probes ask only whether something is there (RaycastHits: the ray cast's answer without
    // its search for the nearest); the wall probe looks for an enemy or the ground in one look.
    public void checkDownCollision()
    {
        if (!NodownCheck && down_coll != null)
        {
            if (!Physics2D.RaycastHits(At(down_coll), Down, ProbeLength) && !isRolled)
            {
                Reverse();
                return;
            }
        }
        if (front_coll == null) return;
        var front = At(front_coll);
        int walls = enemyLayer | groundLayer;
        if (monsterSpeed < 0f)
        {
            if (Physics2D.RaycastHits(front, Left, ProbeLength, walls))
            {
                Reverse();
                return;
            }
        }
        if (monsterSpeed > 0f)
        {
            if (Physics2D.RaycastHits(front, Right, ProbeLength, walls))
                Reverse();
        }
    }

    public void checkFrontAndDowncollision()
    {
        frogCollided = boxPos != null
            && Physics2D.OverlapBox(At(boxPos), new Vector2(frogBoxWidth, frogBoxHeight), 360f, groundLayer) != null;
        bool ground = groundPos == null || Physics2D.RaycastHits(At(groundPos), Down, ProbeLength);
        if (!ground || frogCollided) Reverse();
    }

    public void checkTopCollision()
    {
        isPlayercollided = topOfSnail != null
            && Physics2D.OverlapBox(At(topOfSnail), new Vector2(snailBoxWidth, snailBoxHeight), 360f, playerLayer) != null;
    }

    static Vector2 At(Transform t)
    {
        var p = t.position;
        return new Vector2(p.X, p.Y);
    }
}
