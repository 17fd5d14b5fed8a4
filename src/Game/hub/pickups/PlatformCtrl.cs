using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.pickups;

/// <summary>A falling ledge: a moment after the player's feet touch it, it drops for good.</summary>
public class PlatformCtrl : Behaviour
{
    public float drop_delay = 0.5f;
    public Rigidbody2D? rb;

    Action? _drop, _sleep;

    protected override void Awake()
    {
        _drop = Drop;
        _sleep = SleepIfStill;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        // once the first step has shown what it touches: a still ledge touching nothing sleeps
        // until the player (or anything moving) comes to it
        Invoke(_sleep!, 0f);
    }

    void SleepIfStill()
    {
        if (rb != null && rb.bodyType == RigidbodyType2D.Kinematic) rb.Sleep();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("PlayerFeet")) Invoke(_drop!, drop_delay);
    }

    public void Drop()
    {
        if (rb == null) return;
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.WakeUp();
    }
}
