using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Physics;

/// <summary>
/// A 2D physics body. Colliders on its object and on child objects without their own body move
/// with it. The body leaves the world while its object is inactive or <see cref="simulated"/> is
/// off, keeping its velocity for when it returns. Writing the transform teleports the body before
/// the next step; after each step the body writes its pose back to the transform.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    float _linearDamping;
    float _angularDamping = 0.05f;
    bool _freezeRotation;
    bool _simulated = true;
    bool _sleepingAllowed;
    CollisionDetectionMode2D _collisionDetectionMode;
    Vector2 _velocity;
    float _angularVelocity; // degrees per second

    // run-time state, never shared with a copy (see AfterCopy)
    internal BodyHost? host;
    internal bool leaving;
    internal Vector2 pendingForce;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;

    /// <summary>Scales the world gravity for this body (0: it floats).</summary>
    public float gravityScale = 1f;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (value == RigidbodyType2D.Static) { _velocity = default; _angularVelocity = 0; }
            PhysicsSystem.BodySettingsChanged(this);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float mass
    {
        get => _mass;
        set
        {
            float m = value > 1e-4f ? value : 1e-4f;
            if (_mass == m) return;
            _mass = m;
            PhysicsSystem.BodySettingsChanged(this);
        }
    }

    /// <summary>Velocity lost per second as a fraction (the usual linear drag).</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0, value); PhysicsSystem.BodySettingsChanged(this); }
    }

    public float angularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0, value); PhysicsSystem.BodySettingsChanged(this); }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (value) _angularVelocity = 0;
            PhysicsSystem.BodySettingsChanged(this);
        }
    }

    /// <summary>Continuous sweeps the body's path each step so it cannot pass through thin ground; it costs more.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            if (_collisionDetectionMode == value) return;
            _collisionDetectionMode = value;
            PhysicsSystem.BodySettingsChanged(this);
        }
    }

    /// <summary>
    /// Lets the body sleep once it has been still for about half a second: it then costs next to nothing
    /// until something touches it, a force is added or its velocity is set. Off by default, as a
    /// still body should notice a platform moved onto it by hand; a crowd of enemies that stand
    /// still while the player is far away turns it on.
    /// </summary>
    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            if (_sleepingAllowed == value) return;
            _sleepingAllowed = value;
            PhysicsSystem.BodySettingsChanged(this);
        }
    }

    /// <summary>
    /// Sleeps now, without the half second of stillness, if the body is still and touches nothing (a
    /// platform far from the player, say); false when it stays awake. It wakes as a sleeping body does.
    /// </summary>
    public bool Sleep() => PhysicsSystem.Sleep(this);

    /// <summary>Whether the body is in the world and not sleeping.</summary>
    public bool IsAwake() => host?.body is { } b && b.Awake;

    /// <summary>Wakes a sleeping body for at least another half second (a body moved by its transform does not wake by itself).</summary>
    public void WakeUp()
    {
        var b = host?.body;
        if (b != null) b.Awake = true;
    }

    /// <summary>Off: the body and its colliders leave the physics world (no contacts, no queries).</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            PhysicsSystem.Current.UpdateMembership(this);
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get
        {
            var b = host?.body;
            return b != null ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        }
        set
        {
            if (_bodyType == RigidbodyType2D.Static) return;
            _velocity = value;
            var b = host?.body;
            if (b != null) b.LinearVelocity = new(value.X, value.Y);
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise).</summary>
    public float angularVelocity
    {
        get
        {
            var b = host?.body;
            return b != null ? b.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        }
        set
        {
            if (_bodyType == RigidbodyType2D.Static || _freezeRotation) return;
            _angularVelocity = value;
            var b = host?.body;
            if (b != null) b.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform at once.</summary>
    public Vector2 position
    {
        get
        {
            var b = host?.body;
            if (b != null) return new Vector2(b.Position.X, b.Position.Y);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => PhysicsSystem.Teleport(this, value, rotation);
    }

    /// <summary>The body's rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            var b = host?.body;
            return b != null ? b.Rotation * (180f / MathF.PI) : transform.rotationZ;
        }
        set => PhysicsSystem.Teleport(this, position, value);
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        hasMoveTarget = true;
        moveTarget = target;
    }

    /// <summary>
    /// Force: acts through the next physics step, so one step adds F·dt/m to the velocity.
    /// Impulse: adds F/m at once. Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            return;
        }
        velocity += force / _mass;
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || _freezeRotation) return;
        var b = host?.body;
        if (b == null) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    /// <summary>The velocity kept while the body is out of the world.</summary>
    internal Vector2 storedVelocity { get => _velocity; set => _velocity = value; }
    internal float storedAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    internal override void OnAttached() => PhysicsSystem.Current.RigidbodyAttached(this);
    internal override void OnActiveChanged(bool active) => PhysicsSystem.Current.UpdateMembership(this);
    internal override void OnDetached() => PhysicsSystem.Current.RigidbodyDetached(this);

    internal override void AfterCopy()
    {
        base.AfterCopy();
        host = null;
        leaving = false;
        pendingForce = default;
        hasMoveTarget = false;
    }
}
