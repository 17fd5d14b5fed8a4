using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.pickups;

/// <summary>The star: springs up and to the right a moment after it appears; touching it gives star power.</summary>
public class PowerStarCtrl : Behaviour
{
    public const float PushDelay = 0.2f;
    public static readonly Vector2 Push = new(300f, 300f);

    public Rigidbody2D? rb;

    bool _taken;
    Action? _push;

    protected override void Awake() => _push = AddForce;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        Invoke(_push!, PushDelay);
    }

    public void AddForce() => rb?.AddForce(Push);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_taken || !collision.gameObject.CompareTag("Player")) return;
        _taken = true;
        collision.gameObject.GetComponent<PlayerCtrl>()?.ActivateStarPower();
        Destroy(gameObject);
    }
}
