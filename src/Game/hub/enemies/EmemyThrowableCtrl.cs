using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// What enemies throw: bullets flying level, stones carried and dropped, blades pushed off in a
/// volley. Projectiles come from a pool, so each spawn starts afresh in OnEnable and a lifetime
/// is counted here (a delayed destroy could outlive the copy and hit its next use). A dropped
/// stone passes through the ground and is gone <see cref="StoneFallSeconds"/> after it was let go.
/// </summary>
public class EmemyThrowableCtrl : Behaviour
{
    public enum ThrowableType
    {
        EnemyBullet1 = 0,
        Stones = 1,
        Blades = 2,
        EnemyFireBullet = 3,
    }

    public SpriteRenderer? sr;
    public Rigidbody2D? rb;
    public BoxCollider2D? bc;
    public GameObject? throwingEnemy;
    public SpriteRenderer? throwingObjSR;
    public float bulletSpeed;
    public float movingSpeed;
    public float liveTime;
    public bool autoDestroy;
    public ThrowableType throwableType;

    public const float StoneFallSeconds = 4f;

    /// <summary>Game time at which this copy goes; infinity while it lives on.</summary>
    float _removeAt = float.PositiveInfinity;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (throwableType is ThrowableType.EnemyBullet1 or ThrowableType.EnemyFireBullet) sr = GetComponent<SpriteRenderer>();
        if (throwableType == ThrowableType.Stones && rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
    }

    protected override void OnEnable()
    {
        _removeAt = throwableType == ThrowableType.EnemyFireBullet && autoDestroy ? Time.time + liveTime : float.PositiveInfinity;
        // a reused stone is carried again until its bird lets go
        if (throwableType == ThrowableType.Stones && rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
    }

    protected override void Update()
    {
        if (Time.time >= _removeAt)
        {
            _removeAt = float.PositiveInfinity;
            Destroy(gameObject);
            return;
        }
        if (rb == null) return;
        if (throwableType == ThrowableType.Stones && _removeAt == float.PositiveInfinity
            && rb.bodyType == RigidbodyType2D.Dynamic && transform.parent == null)
            _removeAt = Time.time + StoneFallSeconds;
        switch (throwableType)
        {
            case ThrowableType.EnemyBullet1:
            case ThrowableType.EnemyFireBullet:
                rb.velocity = new Vector2(bulletSpeed, rb.velocity.Y);
                break;
            case ThrowableType.Blades:
                rb.velocity = new Vector2(movingSpeed, rb.velocity.Y);
                break;
        }
    }

    public void changeDir(string leftorright) =>
        bulletSpeed = leftorright == "left" ? -MathF.Abs(bulletSpeed) : MathF.Abs(bulletSpeed);

    public void changeSpeedDir(string type) =>
        movingSpeed = type == "pos" ? MathF.Abs(movingSpeed) : -MathF.Abs(movingSpeed);

    /// <summary>Removes this copy <paramref name="seconds"/> from now (a blade's three seconds).</summary>
    public void RemoveAfter(float seconds) => _removeAt = Time.time + seconds;
}
