using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tweening;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.enemies;

// The timed actions: spawning and throwing, jumps and hops, the rat's runs, the patrol pauses,
// the snail's shell cycle and the bird's glides. They run as pooled delayed calls on scaled game
// time (so they stop with a pause and end with the enemy), never as new objects per action: a
// level full of busy enemies allocates nothing once it runs.
public partial class AllEmemiesCtrl
{
    /// <summary>How long a thrown blade lives.</summary>
    public const float BladeLifetime = 3f;
    public const float FrogJumpPower = 2f;
    public const float FrogJumpSeconds = 2f;
    /// <summary>How far above its landing marker the frog's centre comes down.</summary>
    public const float FrogLandingHeight = 0.5f;
    public const float ShellHarmlessSeconds = 1.5f;
    public const float SnailRecoverSeconds = 2f;

    Action _spawnNow = null!, _dropStone = null!, _throwVolley = null!, _jumpNow = null!, _frogHop = null!;
    Action _frogLanded = null!, _ratStops = null!, _ratRuns = null!, _turnedLeft = null!, _turnedRight = null!;
    Action _shellCheck = null!, _shellRolledBack = null!, _shellWalksAgain = null!, _powerBack = null!, _autoDestroyNow = null!;
    Action _shootPoseEnds = null!;
    // the animator whether or not the kind fetched it: the shooters and flyers leave anim empty
    Animator? _look;

    GameObject? _pendingTemplate;
    Transform? _pendingPos;
    GameObject? _carriedStone;
    float _turnSpeed;

    // one glide or hop at a time, moved on every frame whether or not the enemy is awake
    bool _moving;
    Vector3 _moveFrom, _moveTo;
    float _moveSeconds, _moveElapsed, _movePower;

    void CacheActions()
    {
        _spawnNow = SpawnNow;
        _dropStone = DropStone;
        _throwVolley = ThrowVolley;
        _jumpNow = JumpNow;
        _frogHop = FrogHop;
        _frogLanded = ReturnBack;
        _ratStops = RatStops;
        _ratRuns = RatRuns;
        _turnedLeft = TurnedLeft;
        _turnedRight = TurnedRight;
        _shellCheck = ShellCheck;
        _shellRolledBack = ShellRolledBack;
        _shellWalksAgain = ShellWalksAgain;
        _powerBack = returnEnemyPower;
        _autoDestroyNow = AutoDestroyNow;
        _shootPoseEnds = ShootPoseEnds;
    }

    Animator? Look => EngineObject.IsAlive(_look) ? _look : (_look = GetComponent<Animator>());

    /// <summary>Mouth open or arms up for a moment as a shot or a volley leaves.</summary>
    void ShootPose()
    {
        var look = Look;
        if (look == null) return;
        look.SetBool(EnemyLook.ShootingParameterId, true);
        Invoke(_shootPoseEnds, EnemyLook.ShootPoseSeconds);
    }

    void ShootPoseEnds() => Look?.SetBool(EnemyLook.ShootingParameterId, false);

    // ---- the fish ----

    public void startJump()
    {
        if (rb != null) rb.AddForce(new Vector2(0f, jumpSpeed));
    }

    // ---- glides: the birds' circuit, the bee's dive, the frog's hop ----

    public void moveGameObjectToPos(Vector3 target, float speed)
    {
        if (moveCalled) return;
        moveCalled = true;
        StartMotion(target, speed, power: 0f);
    }

    void StartMotion(Vector3 target, float seconds, float power)
    {
        _moving = true;
        WakeNow();
        _moveFrom = transform.position;
        _moveTo = target;
        _moveSeconds = seconds;
        _moveElapsed = 0f;
        _movePower = power;
        if (seconds <= 0f) StepMotion();
    }

    void StepMotion()
    {
        if (!_moving) return;
        // carried by its position, the body must stay awake to meet what lies on its way
        if (_body != null) _body.WakeUp();
        _moveElapsed += Time.deltaTime;
        float k = _moveSeconds <= 0f ? 1f : Math.Min(1f, _moveElapsed / _moveSeconds);
        Vector3 p;
        if (_movePower > 0f)
        {
            // a hop: straight across, with a parabola of the given height on top
            p = Vector3.Lerp(_moveFrom, _moveTo, k);
            if (k < 1f) p.Y += _movePower * 4f * k * (1f - k);
            // gravity must not pile up speed while the hop carries the body
            if (rb != null) rb.velocity = Vector2.Zero;
        }
        else p = Vector3.Lerp(_moveFrom, _moveTo, Easing.Apply(Easing.Default, k));
        // a finished glide ends exactly on its target: the bird's circuit tests that
        if (k >= 1f)
        {
            p = _moveTo;
            _moving = false;
        }
        transform.position = p;
    }

    public void checkPosAndMoveBird()
    {
        if (pos1 == null || pos2 == null || pos3 == null || pos4 == null) return;
        var at = transform.position;
        if (At(at, pos1)) BirdLeg(pos2, birdSpeed1_2, faceRight: false);
        else if (At(at, pos2)) BirdLeg(pos3, birdSpeed2_3, faceRight: true);
        else if (At(at, pos3)) BirdLeg(pos4, birdSpeed3_4, faceRight: true);
        else if (At(at, pos4)) BirdLeg(pos1, birdSpeed4_1, faceRight: false);
    }

    static bool At(Vector3 p, Transform marker)
    {
        var m = marker.position;
        return p.X == m.X && p.Y == m.Y;
    }

    void BirdLeg(Transform next, float seconds, bool faceRight)
    {
        moveCalled = false;
        var t = next.position;
        moveGameObjectToPos(new Vector3(t.X, t.Y, transform.position.Z), seconds);
        isRightSided = faceRight;
        var s = transform.localScale;
        transform.localScale = s with { X = faceRight ? -MathF.Abs(s.X) : MathF.Abs(s.X) };
    }

    /// <summary>The bee's dive; a level trigger calls it with where the player stands.</summary>
    public void activateBee(Vector3 playerPos)
    {
        Look?.SetBool(EnemyLook.DivingParameterId, true);
        StartMotion(playerPos, beeSpeed, power: 0f);
    }

    // ---- spawning: shots and stones ----

    /// <summary>Spawns <c>"spawnObj"</c> at <c>"spawnPos"</c> after <c>"delay"</c> seconds; one at a time.</summary>
    public void spawnObjectAfterDelay(Dictionary<string, object?> spawnObjProp)
    {
        float delay = spawnObjProp.TryGetValue("delay", out var d) && d is float f ? f : 0f;
        _pendingTemplate = spawnObjProp.TryGetValue("spawnObj", out var o) ? o as GameObject : null;
        _pendingPos = spawnObjProp.TryGetValue("spawnPos", out var p) ? p as Transform : null;
        objSpawned = false;
        Invoke(_spawnNow, delay);
    }

    // what the per-frame dispatch schedules: the level's template and spawn point with a fresh delay
    void ScheduleSpawn(float delay)
    {
        _pendingTemplate = spawnObj;
        _pendingPos = whereToSpawn;
        objSpawned = false;
        Invoke(_spawnNow, delay);
    }

    void SpawnNow()
    {
        // a defeated enemy never spawns again: objSpawned stays false
        if (enemyDied || _pendingTemplate == null || _pendingPos == null) return;
        var at = _pendingPos.position;
        var spawned = Pool.Spawn(_pendingTemplate, new Vector3(at.X, at.Y, 0f));
        objSpawned = true;
        switch (enemy)
        {
            case Enemy.BombFlower:
            case Enemy.BulletThrowBird:
                var shot = spawned.GetComponent<EmemyThrowableCtrl>();
                if (shot != null) shot.changeDir(isRightSided ? "right" : "left");
                var shotSr = spawned.GetComponent<SpriteRenderer>();
                if (shotSr != null) shotSr.flipX = !isRightSided;
                ShootPose();
                break;
            case Enemy.StoneThrowBird:
                var stoneRb = spawned.GetComponent<Rigidbody2D>();
                if (stoneRb != null) stoneRb.bodyType = RigidbodyType2D.Kinematic;
                spawned.transform.SetParent(transform, worldPositionStays: true);
                dropStoneAfterDelay(spawned);
                break;
        }
    }

    public void dropStoneAfterDelay(GameObject spawnGameObj)
    {
        _carriedStone = spawnGameObj;
        Invoke(_dropStone, defaultStoneDropDelay);
    }

    void DropStone()
    {
        var stone = _carriedStone;
        _carriedStone = null;
        if (enemyDied) return;
        // the player took the stone it carried (the contact removes it): the bird still lets go of
        // nothing and makes its next one, or it would never throw again
        if (!EngineObject.IsAlive(stone) || !stone!.activeInHierarchy)
        {
            stoneDropped = true;
            return;
        }
        var body = stone.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.velocity = Vector2.Zero;
        }
        stone.transform.SetParent(null, worldPositionStays: true);
        stoneDropped = true;
        // it squawks as it lets go
        ShootPose();
    }

    // ---- the blade monster ----

    public void startToThrow(float waitTime) => Invoke(_throwVolley, waitTime);

    void ThrowVolley()
    {
        if (!enemyDied && spawnObj != null && whereToSpawn != null)
        {
            var at = whereToSpawn.position;
            foreach (var f in forces)
            {
                var blade = Pool.Spawn(spawnObj, new Vector3(at.X, at.Y, 0f));
                var ctrl = blade.GetComponent<EmemyThrowableCtrl>();
                if (ctrl != null)
                {
                    ctrl.changeSpeedDir(isRightSided ? "pos" : "neg");
                    ctrl.RemoveAfter(BladeLifetime);
                }
                var push = isRightSided ? f : new Vector2(-f.X, f.Y);
                var body = blade.GetComponent<Rigidbody2D>();
                if (body != null)
                {
                    body.velocity = Vector2.Zero;
                    body.AddForce(push);
                }
            }
            ShootPose();
        }
        readyToThrow = true;
    }

    public void Jump(float waitTime) => Invoke(_jumpNow, waitTime);

    void JumpNow()
    {
        if (!enemyDied && rb != null) rb.AddForce(new Vector2(0f, jumpSpeed));
        readyToJump = true;
    }

    // ---- the frog ----

    public void JumpFrog(float waitTime) => Invoke(_frogHop, waitTime);

    void FrogHop()
    {
        if (anim != null) anim.SetBool(JumpedParameterId, true);
        if (groundPos != null)
        {
            var g = groundPos.position;
            StartMotion(new Vector3(g.X, g.Y + FrogLandingHeight, 0f), FrogJumpSeconds, FrogJumpPower);
        }
        Invoke(_frogLanded, FrogJumpSeconds);
    }

    public void ReturnBack()
    {
        readyToJump = true;
        if (anim != null) anim.SetBool(JumpedParameterId, false);
    }

    // ---- the rat ----

    public void waitAndMove(float runningTime)
    {
        if (!waitOption) return;
        Invoke(_ratStops, runningTime);
    }

    void RatStops()
    {
        isRunning = false;
        Invoke(_ratRuns, waitingTime);
    }

    void RatRuns()
    {
        isRunning = true;
        waitingCalled = false;
    }

    // ---- patrol pauses ----

    public void TurnLeft(float originalSpeed) => PauseThenTurn(originalSpeed, _turnedLeft);

    public void TurnRight(float originalSpeed) => PauseThenTurn(originalSpeed, _turnedRight);

    void PauseThenTurn(float speed, Action then)
    {
        _turnSpeed = speed;
        if (anim != null) anim.SetBool(IdleParameterId, true);
        Invoke(then, GameRandom.Range(minDelay, maxDelay));
    }

    void TurnedLeft() => Turned(faceRight: false);

    void TurnedRight() => Turned(faceRight: true);

    void Turned(bool faceRight)
    {
        if (anim != null) anim.SetBool(IdleParameterId, false);
        var s = transform.localScale;
        transform.localScale = s with { X = faceRight ? -MathF.Abs(s.X) : MathF.Abs(s.X) };
        canTurn = true;
        monsterSpeed = -_turnSpeed;
    }

    // ---- the snail's shell ----

    public void rollingFunctionality()
    {
        if (front_coll == null || back_coll == null) return;
        var f = At(front_coll);
        var b = At(back_coll);
        leftorrightsidePlayerCollied = Physics2D.RaycastHits(f, Left, ProbeLength, playerLayer)
            || Physics2D.RaycastHits(f, Right, ProbeLength, playerLayer)
            || Physics2D.RaycastHits(b, Left, ProbeLength, playerLayer)
            || Physics2D.RaycastHits(b, Right, ProbeLength, playerLayer);
        if (!leftorrightsidePlayerCollied) return;
        float px = playerCtrl != null ? playerCtrl.playerXYPos.X : transform.position.X;
        float x = transform.position.X;
        // the shell slides away from the side it was kicked from
        if (px < x) monsterSpeed = MathF.Abs(monsterSpeed * ShellSpeedFactor);
        else if (px > x) monsterSpeed = -MathF.Abs(monsterSpeed * ShellSpeedFactor);
        isRolled = true;
        returnBack(returnCounter);
        Invoke(_powerBack, ShellHarmlessSeconds);
    }

    public void returnBack(float counter) => Invoke(_shellCheck, counter);

    void ShellCheck()
    {
        if (!drowned) return;
        if (isRolled)
        {
            monsterSpeed = 0f;
            if (anim != null) anim.SetInteger(StateParameterId, SnailRecovering);
            Invoke(_shellRolledBack, SnailRecoverSeconds);
        }
        else
        {
            if (anim != null) anim.SetInteger(StateParameterId, SnailRecovering);
            Invoke(_shellWalksAgain, SnailRecoverSeconds);
        }
    }

    void ShellRolledBack()
    {
        monsterSpeed = monsterRealSpeed;
        changeDir();
        if (anim != null) anim.SetInteger(StateParameterId, SnailWalking);
        isRolled = false;
        drowned = false;
    }

    void ShellWalksAgain()
    {
        // kicked while it recovered: it is sliding, and the kick's own check stops it; walking on
        // from here would keep the shell's speed for good
        if (isRolled) return;
        if (anim != null) anim.SetInteger(StateParameterId, SnailWalking);
        drowned = false;
        gameObject.tag = "Enemy";
    }

    public void returnEnemyPower() => gameObject.tag = "Enemy";

    // ---- removal ----

    public void AutoDestroy(float countdown) => Invoke(_autoDestroyNow, countdown);

    void AutoDestroyNow() => Destroy(gameObject);

    // ---- contacts ----

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // a kicked shell knocks out every enemy it runs into
        if (enemy != Enemy.MovingSnail || !isRolled) return;
        var other = collision.gameObject;
        if (other.CompareTag("Enemy") && GameCtrl.instance != null) GameCtrl.instance.enemyDiedWithAnimation(other);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (enemy != Enemy.BomberBee) return;
        var go = other.gameObject;
        if (go.CompareTag("Player") || go.CompareTag("Ground")) BeeExplodes(go);
    }

    bool _beeExploded;

    void BeeExplodes(GameObject touched)
    {
        if (_beeExploded) return;
        _beeExploded = true;
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyExplosion(touched.transform.position);
        if (GameCtrl.instance != null) GameCtrl.instance.countEnemyDefeat(gameObject);
        Destroy(gameObject, destroyBeeDelay);
    }
}
