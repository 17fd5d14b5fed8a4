using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.player;

/// <summary>
/// Drags its object against the finger's swipe, one axis at a time, inside fixed bounds (a view
/// over a map). Also the back key: it leaves the game.
/// </summary>
public class TouchController : Behaviour
{
    public enum Direction
    {
        UP = 0,
        DOWN = 1,
        LEFT = 2,
        RIGHT = 3,
    }

    public float speed = 10f;
    /// <summary>While on, swipes and the back key are ignored.</summary>
    public Toggle? Automove;
    /// <summary>Blocks the up and down moves, whatever the name says.</summary>
    public bool blockHorizontal;
    public float minDistanceX;
    public float maxDistanceX = 160f;
    public float minDistanceY = -20f;
    public float maxDistanceY = 1.6f;
    public Vector2 touchStartPosition;
    bool ignoreInput;

    public bool IgnoreInput
    {
        get => ignoreInput;
        set => ignoreInput = value;
    }

    protected override void Update()
    {
        if (ignoreInput || (Automove != null && Automove.isOn)) return;
        var p = transform.position;
        bool xBlocked = p.X < minDistanceX || p.X > maxDistanceX;
        bool yBlocked = p.Y < minDistanceY || p.Y > maxDistanceY || blockHorizontal;
        if (Input.GetKeyUp(Key.Escape)) Platform.Quit();
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                touchStartPosition = touch.position;
                break;
            case TouchPhase.Moved:
                var delta = touch.position - touchStartPosition;
                if (delta == Vector2.Zero) return;
                var dir = SwipeDirection(delta);
                bool horizontal = dir is Direction.LEFT or Direction.RIGHT;
                if (!(horizontal ? xBlocked : yBlocked))
                    transform.position += new Vector3(MoveFor(dir) * (speed * Time.deltaTime), 0f);
                touchStartPosition = touch.position;
                break;
        }
    }

    /// <summary>Which way a swipe went; a tie counts as sideways, and no sideways (or upward) part as left (or down).</summary>
    /// <remarks>Touch positions are on the canvas, y down, so a finger moving up has a negative delta y.</remarks>
    public static Direction SwipeDirection(Vector2 delta)
    {
        if (MathF.Abs(delta.X) >= MathF.Abs(delta.Y)) return delta.X > 0 ? Direction.RIGHT : Direction.LEFT;
        return -delta.Y > 0 ? Direction.UP : Direction.DOWN;
    }

    /// <summary>The object moves against the finger.</summary>
    public static Vector2 MoveFor(Direction d) => d switch
    {
        Direction.UP => new Vector2(0, -1),
        Direction.DOWN => new Vector2(0, 1),
        Direction.LEFT => new Vector2(1, 0),
        _ => new Vector2(-1, 0),
    };
}
