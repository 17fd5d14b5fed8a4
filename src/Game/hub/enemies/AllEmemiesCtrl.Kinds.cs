/*
 * Maps each enemy kind to a start action and a step action through an array indexed by the enum's
 * number. Start runs the first once, and Update runs the second on frames when the enemy is awake
 * and not defeated. The starts fetch components and raise flags such as readyToJump or
 * stoneDropped; the steps lower a flag as they request the delayed action, which keeps a request
 * from being repeated on the next frame. The kinds share the instance's fields, so a helper such
 * as WalkerStep can serve several rows.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

// What each kind does as it starts and on each frame it is awake: one row per kind (EnemyPrefabs
// builds each kind's body and looks).
public partial class AllEmemiesCtrl
{
    /// <summary>
    /// The actions take the enemy as an argument instead of capturing it, so one static table
    /// serves all instances.
    /// </summary>
    sealed record KindSteps(Action<AllEmemiesCtrl> start, Action<AllEmemiesCtrl> step);

    /// <summary>
    /// Must stay above Kinds and NoKind: static initializers run in textual order, and both copy
    /// this value. Placed below them, it would still be null when copied, and BomberBee's step
    /// would throw.
    /// </summary>
    static readonly Action<AllEmemiesCtrl> Nothing = static _ => { };

    static readonly KindSteps[] Kinds = Table(
        (Enemy.BombFlower, Nothing, static e => e.ShooterStep()),
        (Enemy.GreenMonster, static e => e.WalkerStart(), static e => e.WalkerStep()),
        (Enemy.PatrollingMonsters, static e => e.PatrollerStart(), static e => e.PatrolStep()),
        (Enemy.JumpingFish, static e => e.FishStart(), static e => e.changeDirVertical()),
        (Enemy.RoundingBird, static e => e.BirdStart(), static e => e.checkPosAndMoveBird()),
        (Enemy.BomberBee, Nothing, Nothing),
        (Enemy.StoneThrowBird, static e => e.StoneBirdStart(), static e => e.StoneBirdStep()),
        (Enemy.MovingSnail, static e => e.SnailStart(), static e => e.SnailStep()),
        (Enemy.RunningRat, static e => e.RatStart(), static e => e.RatStep()),
        (Enemy.BladeMonster, static e => e.BladeStart(), static e => e.BladeStep()),
        (Enemy.MulluMonster, static e => e.MulluStart(), static e => e.WalkerStep()),
        (Enemy.JumpingFrog, static e => e.FrogStart(), static e => e.FrogStep()),
        (Enemy.Spider, static e => e.WalkerStart(), static e => e.SpiderStep()),
        (Enemy.BulletThrowBird, static e => e.BirdStart(), static e => e.BulletBirdStep()));

    /// <summary>
    /// Used for numbers outside the table. KindOf casts to uint, so -1 becomes 4294967295 and one
    /// comparison rejects negative and too large values alike.
    /// </summary>
    static readonly KindSteps NoKind = new(Nothing, Nothing);

    static KindSteps[] Table(params (Enemy kind, Action<AllEmemiesCtrl> start, Action<AllEmemiesCtrl> step)[] rows)
    {
        // One slot per enum name, so the enum's numbers must run from 0 without gaps; otherwise a
        // row could index past the end.
        var t = new KindSteps[Enum.GetValues<Enemy>().Length];
        foreach (var (kind, start, step) in rows) t[(int)kind] = new KindSteps(start, step);
        // A kind without a row leaves its slot null. If Spider's row were removed, slot 12 would
        // be found and named here, and the type would fail to initialize instead of failing later
        // in a level.
        int missing = Array.IndexOf(t, null);
        if (missing >= 0) throw new InvalidOperationException($"the enemy kind {(Enemy)missing} has no row in the step table");
        return t;
    }

    /// <summary>The row of a kind; a number the enum does not name does nothing.</summary>
    static KindSteps KindOf(Enemy kind) => (uint)kind < (uint)Kinds.Length ? Kinds[(int)kind] : NoKind;

    // ---- starts ----

    void WalkerStart()
    {
        Fetch(withAnimation: true);
        changeDir();
    }

    void PatrollerStart()
    {
        Fetch(withAnimation: true);
        changeDir();
        // Needed when waitOption is set: flipOnEdges begins its wait at a bound only while this is
        // true.
        canTurn = true;
    }

    void FishStart()
    {
        Fetch(withAnimation: false);
        startJump();
    }

    void BirdStart()
    {
        sr = GetComponent<SpriteRenderer>();
        if (!firstcall && pos1 != null)
        {
            firstcall = true;
            var p = pos1.position;
            // Only X and Y come from the marker; the bird keeps its own Z and so its depth.
            moveGameObjectToPos(new Vector3(p.X, p.Y, transform.position.Z), 0.1f);
        }
    }

    void StoneBirdStart()
    {
        Fetch(withAnimation: false);
        changeDir();
        // Raised at the start so that the first step requests the first stone.
        stoneDropped = true;
        canTurn = true;
    }

    void SnailStart()
    {
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
        Fetch(withAnimation: true);
        changeDir();
        canTurn = true;
        // Taken after Start has drawn any random speed, so it holds the speed this snail really
        // begins with, sign included.
        monsterRealSpeed = monsterSpeed;
    }

    void RatStart()
    {
        Fetch(withAnimation: true);
        changeDir();
        // Puts the first step in the running branch, which requests the first wait.
        isRunning = true;
        monsterRealSpeed = monsterSpeed;
    }

    void BladeStart()
    {
        Fetch(withAnimation: true);
        readyToThrow = true;
        readyToJump = true;
    }

    void MulluStart()
    {
        Fetch(withAnimation: true);
        changeDir();
        if (autoDestroy) AutoDestroy(autoDestroySec);
    }

    void FrogStart()
    {
        Fetch(withAnimation: true);
        changeDir();
        readyToJump = true;
    }

    // ---- steps ----

    void WalkerStep()
    {
        // Probes come first because they may reverse monsterSpeed. At a ledge a speed of 2 becomes
        // -2, the X scale turns positive, and move writes -2 in the same frame.
        checkDownCollision();
        changeDir();
        move();
    }

    void SpiderStep()
    {
        WalkerStep();
        // A vertical velocity of -1.5 sets the parameter; exactly -1 does not.
        if (anim != null && rb != null) anim.SetBool(EnemyLook.FallingParameterId, rb.velocity.Y < -SpiderDropSpeed);
    }

    void PatrolStep()
    {
        // Velocity is written before the bounds are tested, so a turn reaches the body on the next
        // step.
        move();
        flipOnEdges();
    }

    void StoneBirdStep()
    {
        PatrolStep();
        if (stoneDropped)
        {
            stoneDropped = false;
            if (objSpawned) ScheduleSpawn(stoneCreationDelay);
        }
    }

    void BladeStep()
    {
        if (readyToThrow)
        {
            readyToThrow = false;
            startToThrow(GameRandom.Range(minGap, maxGap));
        }
        if (readyToJump)
        {
            readyToJump = false;
            Jump(GameRandom.Range(minjumpingDelay, maxJumpingDelay));
        }
    }

    void FrogStep()
    {
        // The frog looks for walls and ledges only when about to request a jump, so any reversal
        // is done before the request.
        if (readyToJump) checkFrontAndDowncollision();
        if (readyToJump)
        {
            readyToJump = false;
            JumpFrog(GameRandom.Range(minjumpingDelay, maxJumpingDelay));
        }
    }

    void BulletBirdStep()
    {
        checkPosAndMoveBird();
        ShooterStep();
    }

    void ShooterStep()
    {
        // This step reads objSpawned without lowering it; while it stays true, each awake frame
        // draws a new delay and makes another request.
        if (objSpawned) ScheduleSpawn(GameRandom.Range(minSpawnDelay, maxSpawnDelay));
    }

    void RatStep()
    {
        if (isRunning)
        {
            // Limits the run to one waitAndMove request until the flag is lowered again.
            if (!waitingCalled)
            {
                waitAndMove(GameRandom.Range(minDelay, maxDelay));
                waitingCalled = true;
            }
            if (anim != null) anim.SetBool(RunningParameterId, true);
            checkDownCollision();
            move();
        }
        else
        {
            if (anim != null) anim.SetBool(RunningParameterId, false);
            // Only the sideways speed is stopped; falling continues, and monsterSpeed keeps the
            // direction for the next run.
            if (rb != null) rb.velocity = new Vector2(0f, rb.velocity.Y);
        }
    }

    void SnailStep()
    {
        checkTopCollision();
        bool withdrawn = false;
        // On the frame of the landing, drowned is still false here, so the withdrawal branch below
        // runs once; from the next frame this test leads past it.
        if (drowned)
        {
            withdrawn = true;
            if (!isRolled) rollingFunctionality();
        }
        if (!isPlayercollided && !withdrawn)
        {
            checkDownCollision();
            move();
            return;
        }
        if (isPlayercollided && !withdrawn)
        {
            // the player has just landed on its back: into the shell, which can be stood on
            drowned = true;
            if (anim != null) anim.SetInteger(StateParameterId, SnailWithdrawn);
            gameObject.tag = "Ground";
            // into the shell it stops where it is, until a kick
            if (rb != null) rb.velocity = new Vector2(0f, rb.velocity.Y);
            returnBack(returnCounter);
            return;
        }
        // An unkicked shell rests. A rolling one slides over ledges, since isRolled disables that
        // reversal in checkDownCollision, but still turns at walls and enemies.
        if (!isRolled) return;
        checkDownCollision();
        changeDir();
        if (anim != null) anim.SetInteger(StateParameterId, SnailWithdrawn);
        move();
    }
}
