using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.enemies;

/// <summary>The boss's look: legs tucked while it is in the air, standing otherwise.</summary>
public class BossPoseCtrl : Behaviour
{
    public const string JumpedParameter = "isJumped";
    public static readonly int JumpedParameterId = Animator.StringToHash(JumpedParameter);
    /// <summary>Vertical speeds below this count as standing (a body at rest jitters a little).</summary>
    const float AirborneSpeed = 0.5f;

    public Rigidbody2D? rb;
    public Animator? anim;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (rb != null && anim != null) anim.SetBool(JumpedParameterId, MathF.Abs(rb.velocity.Y) > AirborneSpeed);
    }
}
