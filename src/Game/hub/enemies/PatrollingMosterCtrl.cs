/*
 * Moves a body back and forth by writing its horizontal velocity each frame, with the sprite's
 * flipX serving as the record of which way it is heading. Start sets that flip from the sign of
 * monsterSpeed; from then on Update moves first and then tests the marker ahead. A turn either
 * reverses at once or hands over to a coroutine that holds the speed at 0, then flips the sprite
 * and restores the speed with its sign changed.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Game.common;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// Walks between two markers, mirrored when it faces right. With <see cref="waitOption"/> it stands
/// idle a random while at each end before walking back.
/// </summary>
public class PatrollingMosterCtrl : Behaviour, IReportedEnemy, ILevelObjectCheck
{
    public string reportName => nameof(PatrollingMosterCtrl);
    public bool isDefeated { get; set; }

    public const string IdleParameter = "isIdle";
    public static readonly int IdleParameterId = Animator.StringToHash(IdleParameter);

    public Rigidbody2D? rb;
    public Animator? anim;
    public SpriteRenderer? sr;
    public Transform? leftPos, rightPos;
    public float monsterSpeed;
    public bool waitOption;
    public float minDelay, maxDelay;
    public bool canTurn;
    public float originalSpeed;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        sr = GetComponent<SpriteRenderer>();
        changeDir();
        canTurn = true;
    }

    protected override void Update()
    {
        move();
        flipOnEdges();
    }

    public void move()
    {
        if (rb != null) rb.velocity = rb.velocity with { X = monsterSpeed };
    }

    public void changeDir()
    {
        // A speed of 0 gives no direction, so the sprite keeps the flip it already has.
        if (monsterSpeed != 0f && sr != null) sr.flipX = monsterSpeed > 0f;
    }

    bool FacingRight => sr != null && sr.flipX;

    public void flipOnEdges()
    {
        float x = transform.position.X;
        // Only the marker ahead is tested, so a body still past the right marker after turning
        // does not turn again on the next frame.
        if (FacingRight && rightPos != null && x >= rightPos.position.X) Turn(towardsRight: false);
        if (!FacingRight && leftPos != null && x <= leftPos.position.X) Turn(towardsRight: true);
    }

    void Turn(bool towardsRight)
    {
        if (!waitOption)
        {
            if (sr != null) sr.flipX = towardsRight;
            monsterSpeed = -monsterSpeed;
            return;
        }
        // During the pause the sprite still faces the marker, so this is reached every frame;
        // canTurn keeps a second coroutine from starting.
        if (!canTurn) return;
        canTurn = false;
        originalSpeed = monsterSpeed;
        monsterSpeed = 0f;
        // The speed is handed over because monsterSpeed is now 0: arriving at 2, it stands at 0
        // and leaves at -2.
        StartCoroutine(towardsRight ? TurnRight(originalSpeed) : TurnLeft(originalSpeed));
    }

    public IEnumerator<Wait?> TurnLeft(float originalSpeed) => Pause(originalSpeed, faceRight: false);

    public IEnumerator<Wait?> TurnRight(float originalSpeed) => Pause(originalSpeed, faceRight: true);

    IEnumerator<Wait?> Pause(float speed, bool faceRight)
    {
        anim?.SetBool(IdleParameterId, true);
        yield return Wait.Seconds(GameRandom.Range(minDelay, maxDelay));
        anim?.SetBool(IdleParameterId, false);
        if (sr != null) sr.flipX = faceRight;
        canTurn = true;
        monsterSpeed = -speed;
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (leftPos == null) problem($"property \"{nameof(leftPos)}\": a patrol needs its left marker");
        if (rightPos == null) problem($"property \"{nameof(rightPos)}\": a patrol needs its right marker");
        else if (leftPos != null && rightPos.position.X <= leftPos.position.X)
            problem($"property \"{nameof(rightPos)}\": the right marker (x {rightPos.position.X:0.##}) must lie right of the left one (x {leftPos.position.X:0.##})");
        if (waitOption && maxDelay < minDelay) problem($"property \"{nameof(maxDelay)}\": must not be below minDelay ({minDelay})");
    }
}
