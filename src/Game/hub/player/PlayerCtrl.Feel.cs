using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Game.common;

namespace Velmo.Game.hub.player;

// How the jump feels on a keyboard or pad, on top of the jump rules: a press just before landing
// is kept for the landing, letting go early cuts the rise, and the fall is a little faster than
// the rise. Presses on the ground or within the edge grace jump exactly as before, and "Jump"
// pressed by name (a replay's named button, a scene's own control) keeps the plain rules.
public partial class PlayerCtrl
{
    /// <summary>A jump pressed this long before landing jumps on landing (the game's default for its jump action).</summary>
    public const float JumpBufferSeconds = GameActions.JumpBufferSeconds;
    /// <summary>What is left of the upward speed when jump is let go during the rise.</summary>
    public const float JumpCutFactor = 0.45f;
    /// <summary>Gravity while falling, as a multiple of the body's own.</summary>
    public const float FallGravityFactor = 1.1f;

    double _jumpBufferedUntil = double.NegativeInfinity;
    bool _heldJumpRising;
    float _baseGravityScale = -1f;

    /// <summary>The keyboard's, pad's or named jump: buffered when it comes a moment too early.</summary>
    void PressJump()
    {
        bool wasJumping = isJumping;
        jump();
        if (Input.IsOverridden(GameActions.Jump)) return;
        if (isJumping && !wasJumping) _heldJumpRising = true;
        else if (!isGrounded || isJumping) _jumpBufferedUntil = Time.timeAsDouble + (Runtime.Current.Input.Bindings.FindButton(GameActions.Jump)?.BufferSeconds ?? 0);
    }

    void ApplyFeel()
    {
        if (!EngineObject.IsAlive(rb)) return;
        var v = rb.velocity;

        // landed with a press waiting: the jump it asked for (falling or standing, never while still rising)
        if (_jumpBufferedUntil >= Time.timeAsDouble && isGrounded && !isJumping && v.Y <= 0.01f)
        {
            _jumpBufferedUntil = double.NegativeInfinity;
            // the jump's force lifts from rest: the landing speed would eat most of it
            rb.velocity = new System.Numerics.Vector2(v.X, 0f);
            PressJump();
            v = rb.velocity;
        }

        if (_heldJumpRising)
        {
            if (v.Y > 0f && !Input.GetButton(GameActions.Jump))
            {
                rb.velocity = new System.Numerics.Vector2(v.X, v.Y * JumpCutFactor);
                _heldJumpRising = false;
            }
            else if (v.Y < 0f) _heldJumpRising = false;
        }

        if (_baseGravityScale < 0f) _baseGravityScale = rb.gravityScale;
        rb.gravityScale = v.Y < 0f && !isGrounded ? _baseGravityScale * FallGravityFactor : _baseGravityScale;
    }
}
