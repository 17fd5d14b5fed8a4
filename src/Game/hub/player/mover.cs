using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.player;

/// <summary>
/// Moves a view with the arrow keys, or on its own to the right (and down, where allowed) while
/// the <see cref="Automove"/> toggle is on, inside bounds tested on <see cref="Player"/>. Any
/// arrow key ends the automatic movement. Up and down work only after the view has entered an
/// area tagged "UnderwaterY". A fixed step per frame, by design not scaled by the frame time.
/// </summary>
public class mover : Behaviour
{
    public float speed = 0.5f;
    public float damp = 0.15f;
    public Toggle? Automove;
    public float minDistanceX;
    public float maxDistanceX = 160f;
    public float minDistanceY = -20f;
    public float maxDistanceY = 1.6f;
    public Transform Player = null!;
    public bool canMoveY;

    protected override void Start() => SetAutomove(false);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("UnderwaterY")) canMoveY = true;
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(Player)) return;
        // the bounds are read afresh for every step: Player may be this very object
        if (Input.GetKey(Key.Left) && Player.position.X >= minDistanceX) Manual(new Vector2(-1f, 0f));
        if (Input.GetKey(Key.Right) && Player.position.X <= maxDistanceX) Manual(new Vector2(1f, 0f));
        if (Input.GetKey(Key.Down) && Player.position.Y >= minDistanceY && canMoveY) Manual(new Vector2(0f, -1f));
        if (Input.GetKey(Key.Up) && Player.position.Y <= maxDistanceY && canMoveY) Manual(new Vector2(0f, 1f));
        if (IsAutomoving && Player.position.X <= maxDistanceX) Step(new Vector2(1f, 0f));
        if (IsAutomoving && Player.position.Y >= minDistanceY && canMoveY) Step(new Vector2(0f, -1f));
    }

    /// <summary>Flips the automatic movement (the toggle's own button calls this).</summary>
    public void AutomoverCheck()
    {
        if (Automove != null) Automove.isOn = !Automove.isOn;
    }

    bool IsAutomoving => Automove != null && Automove.isOn;

    void Manual(Vector2 direction)
    {
        Step(direction);
        SetAutomove(false);
    }

    void Step(Vector2 direction) => transform.position += new Vector3(direction * (speed * damp), 0f);

    void SetAutomove(bool on)
    {
        if (Automove != null) Automove.isOn = on;
    }
}
