using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.common;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The poses an enemy's animator shows beyond walking: the attack poses its controller sets while
/// it shoots, throws or dives, and the two defeat frames every enemy sheet ends with (squashed,
/// then knocked out), shown by the defeat operations.
/// </summary>
public static class EnemyLook
{
    public const string DefeatParameter = "defeat";
    public const int Standing = 0, Squashed = 1, KnockedOut = 2;
    public const string SquashedState = "squashed", KnockedOutState = "knocked out";
    /// <summary>Set while a shooter's mouth is open on its shot or a thrower's arms are up.</summary>
    public const string ShootingParameter = "isShooting";
    public const string DivingParameter = "isDiving";
    public const string FallingParameter = "isFalling";
    public static readonly int DefeatParameterId = Animator.StringToHash(DefeatParameter);
    public static readonly int ShootingParameterId = Animator.StringToHash(ShootingParameter);
    public static readonly int DivingParameterId = Animator.StringToHash(DivingParameter);
    public static readonly int FallingParameterId = Animator.StringToHash(FallingParameter);
    /// <summary>How long the shooting pose holds after the shot leaves.</summary>
    public const float ShootPoseSeconds = 0.35f;

    /// <summary>
    /// Puts the defeat states in front of every other one: the last two frames of the kind's
    /// sheet, squashed and knocked out.
    /// </summary>
    public static Animator WithDefeat(this Animator anim, Sprite[] sheet)
    {
        anim.states.Insert(0, AnimatorState.WhenInt(DefeatParameter, Squashed, new SpriteAnimation(sheet[SheetFrames.Squashed], 1f), SquashedState));
        anim.states.Insert(1, AnimatorState.WhenInt(DefeatParameter, KnockedOut, new SpriteAnimation(sheet[SheetFrames.KnockedOut], 1f), KnockedOutState));
        return anim;
    }

    /// <summary>
    /// Shows a defeat pose at once, even on an animator the activity gate has switched off; false
    /// when the enemy has no frame for it.
    /// </summary>
    public static bool ShowDefeat(GameObject enemy, int pose)
    {
        var anim = enemy.GetComponent<Animator>();
        if (anim == null) return false;
        string name = pose == Squashed ? SquashedState : KnockedOutState;
        if (!anim.states.Exists(s => s.name == name)) return false;
        anim.SetInteger(DefeatParameterId, pose);
        // switched off far from the player, it would show the pose only once woken
        if (!anim.enabled) anim.enabled = true;
        return true;
    }
}
