using Velmo.Engine;

namespace Velmo.Game;

/// <summary>A falling ledge: a moment after the player's feet touch it, it drops for good.</summary>
public class PlatformCtrl : Behaviour
{
    public float drop_delay = 0.5f;
    public Rigidbody2D? rb;

    Action? _drop;

    protected override void Awake() => _drop = Drop;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("PlayerFeet")) Invoke(_drop!, drop_delay);
    }

    public void Drop()
    {
        if (rb != null) rb.bodyType = RigidbodyType2D.Dynamic;
    }
}
