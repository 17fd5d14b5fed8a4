using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Game.hub.pickups;

/// <summary>A piece of a broken crate: pushed once as it appears, gone after its lifetime.</summary>
public class BreakedCreateCtrl : Behaviour
{
    public Vector3 jumpForce;
    public float distroyInSec = 1f;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        rb?.AddForce(new Vector2(jumpForce.X, jumpForce.Y));
        Destroy(gameObject, distroyInSec);
    }
}
