using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The boss of a boss level: shoots from its muzzle at random intervals, starts jumping once its
/// health is low, flashes red on each hit and shows its health on the HUD's bar. The hit that
/// finds its health at 0 kills it like a shot enemy and switches the arena's spawner off.
/// </summary>
public class LevelOneBossAI : Behaviour, IReportedEnemy, IReportProvider, ILevelObjectCheck
{
    /// <summary>Shots never follow each other faster than this.</summary>
    public const float MinShotDelay = 1f;
    public const float FlashSeconds = 0.1f;

    public Slider? healthSlider;
    public float jumpSpeed;
    public int maxJumpDelay;
    public int jumpStartAt;
    public int health;
    public float maxBulletSwapndelay;
    public GameObject? bosBullet;
    public Transform? bossBulletSpawnPos;
    public SpriteRenderer? sr;
    public Rigidbody2D? rb;
    public bool isJumping;
    public bool canFire;

    public string reportName => nameof(LevelOneBossAI);
    public bool isDefeated { get; set; }

    readonly Action _reload, _jump, _restoreColor, _shotPoseEnds;
    Animator? _anim;

    public LevelOneBossAI()
    {
        _reload = Reload;
        _jump = Jump;
        _restoreColor = RestoreColor;
        _shotPoseEnds = () => _anim?.SetBool(EnemyLook.ShootingParameterId, false);
    }

    bool _begun;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody2D>();
        _anim = GetComponent<Animator>();
        if (healthSlider == null && GameCtrl.instance != null) healthSlider = GameCtrl.instance.ui.bosshealth;
        if (!_begun) Begin();
    }

    /// <summary>Held back by a closing arena until the player is shut in: no shot, no health bar.</summary>
    public void Sleep()
    {
        CancelInvoke(_reload);
        canFire = false;
        _begun = false;
        if (healthSlider != null) healthSlider.gameObject.SetActive(false);
        enabled = false;
    }

    /// <summary>The arena has closed: the fight starts as the boss's own start-up starts it.</summary>
    public void Wake()
    {
        enabled = true;
        if (healthSlider == null && GameCtrl.instance != null) healthSlider = GameCtrl.instance.ui.bosshealth;
        if (!_begun) Begin();
    }

    void Begin()
    {
        _begun = true;
        if (healthSlider != null)
        {
            // the bar is hidden in a level until its boss is there
            healthSlider.gameObject.SetActive(true);
            healthSlider.maxValue = Math.Max(health, 1);
            healthSlider.value = health;
        }
        canFire = false;
        Invoke(_reload, NextShotDelay());
    }

    float NextShotDelay() => GameRandom.Range(MinShotDelay, Math.Max(MinShotDelay, maxBulletSwapndelay));

    protected override void Update()
    {
        if (canFire)
        {
            canFire = false;
            StartFire();
        }
        if (health < jumpStartAt && !isJumping)
        {
            InvokeRepeating(_jump, 0f, maxJumpDelay);
            isJumping = true;
        }
    }

    public void StartFire()
    {
        if (bosBullet != null && bossBulletSpawnPos != null)
        {
            var shot = Pool.Spawn(bosBullet, bossBulletSpawnPos.position);
            if (!shot.activeSelf) shot.SetActive(true);
            // the jaw drops on the shot
            if (_anim != null)
            {
                _anim.SetBool(EnemyLook.ShootingParameterId, true);
                Invoke(_shotPoseEnds, EnemyLook.ShootPoseSeconds);
            }
        }
        Invoke(_reload, NextShotDelay());
    }

    public void Reload() => canFire = true;

    public void Jump() => rb?.AddForce(new Vector2(0f, jumpSpeed));

    public void RestoreColor()
    {
        if (sr != null) sr.color = Color.white;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var go = collision.gameObject;
        if (Hit(go) || isDefeated || !go.CompareTag("Player")) return;
        // it is not tagged as an enemy (a shot would kill it outright), so it hurts the player
        // itself; star power protects the player but cannot knock a boss out
        var pc = go.GetComponent<PlayerCtrl>();
        if (pc != null && !pc.StarPowered) pc.playerDiedWithConditions(gameObject);
    }

    // the player's shots are sensors: their touch arrives as a trigger contact
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Hit(other.gameObject)) BurstShot(other.gameObject);
    }

    bool Hit(GameObject other)
    {
        if (!other.CompareTag("PlayerBullet") || isDefeated) return false;
        var gc = GameCtrl.instance;
        if (health == 0)
        {
            if (gc != null)
            {
                gc.killEnemyWithSFX(transform);
                gc.DeActivateEnemySpawner();
            }
            if (healthSlider != null) healthSlider.gameObject.SetActive(false);
            return true;
        }
        health--;
        if (healthSlider != null) healthSlider.value = health;
        if (sr != null) sr.color = Color.red;
        Invoke(_restoreColor, FlashSeconds);
        return true;
    }

    public void FillReport(RunReport report)
    {
        if (!isDefeated) report.Section<BossSection>().health = health;
    }

    static void BurstShot(GameObject shot)
    {
        var b = shot.GetComponent<BulletCtrl>();
        if (b == null) return;
        b.stopMoving = true;
        if (b.rb != null) b.rb.velocity = Vector2.Zero;
        b.anim?.SetBool(BulletCtrl.ExplodedParameterId, true);
        Destroy(shot, BulletCtrl.ExplodeSeconds);
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (health < 0) problem($"property \"{nameof(health)}\": must not be negative (is {health})");
        if (maxJumpDelay <= 0) problem($"property \"{nameof(maxJumpDelay)}\": must be at least 1 second (is {maxJumpDelay})");
        if (maxBulletSwapndelay < MinShotDelay)
            problem($"property \"{nameof(maxBulletSwapndelay)}\": must be at least {MinShotDelay} second (is {maxBulletSwapndelay})");
        if (bossBulletSpawnPos == null) problem($"property \"{nameof(bossBulletSpawnPos)}\": the boss needs a muzzle point");
    }
}
