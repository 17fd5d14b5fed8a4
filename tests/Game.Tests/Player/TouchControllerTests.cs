/*
 * Drives a TouchController with an injected pointer and Escape key, and checks how swipes move its
 * view and when the back key asks to quit. The constructor starts a fresh run, installs the input
 * source and ticks once, so tests begin with the view at x 50. Each Frame call sets the pointer
 * and runs one frame; a swipe is therefore a series of calls whose positions differ, and their
 * order matters.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;
using Velmo.Game.hub.player;
using Direction = Velmo.Game.hub.player.TouchController.Direction;

namespace Velmo.Game.Tests.Player;

public sealed class TouchControllerTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly PlayerFixture.PointerSource pointer = new();
    readonly KeySource keys = new();
    readonly TouchController view;

    /// <summary>The pointer plus the Escape key.</summary>
    sealed class KeySource : IInputSource
    {
        public bool escape;
        public PlayerFixture.PointerSource Pointer = null!;

        /// <summary>
        /// Escape is written on each poll, so setting the field back to false releases the key in
        /// the next frame.
        /// </summary>
        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            Pointer.Poll(frame, raw, overrides);
            raw.keys[(int)Key.Escape] = escape;
        }
    }

    public TouchControllerTests()
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        // Must be set before the first tick, because Poll calls through it.
        keys.Pointer = pointer;
        Runtime.Current.Input.Source = keys;
        view = new GameObject("view").AddComponent<TouchController>();
        view.transform.position = new Vector3(50f, 0f, 0f);
        Runtime.Current.Tick();
    }

    public void Dispose() => _run?.ShutdownWorld();

    Vector3 At => view.transform.position;

    void Frame(Vector2 at, bool down)
    {
        (pointer.at, pointer.down) = (at, down);
        Runtime.Current.Tick();
    }

    /// <summary>
    /// The larger of the two distances picks the axis: (5, -30) is vertical and reads as UP, while
    /// the tie (20, -20) stays sideways.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, Direction.RIGHT)]
    [InlineData(-30f, 0f, Direction.LEFT)]
    [InlineData(20f, -20f, Direction.RIGHT)] // a tie counts as sideways
    [InlineData(-20f, 20f, Direction.LEFT)]
    [InlineData(5f, -30f, Direction.UP)]     // canvas y runs down: a finger going up
    [InlineData(5f, 30f, Direction.DOWN)]
    public void A_swipe_is_read_along_its_larger_axis(float dx, float dy, Direction expected)
    {
        Assert.Equal(expected, TouchController.SwipeDirection(new Vector2(dx, dy)));
    }

    [Fact]
    public void The_view_moves_against_the_finger_one_step_per_moved_frame()
    {
        var start = new Vector2(600, 300);
        Frame(start, true);
        Frame(start + new Vector2(40, 5), true);
        // The step has a fixed length, so a 40-pixel move shifts the view no further than a
        // shorter one would.
        float step = view.speed * Time.fixedDeltaTime;
        Assert.Equal(50f - step, At.X, 4);
        Frame(start + new Vector2(40, 5), true); // held still: nothing
        Assert.Equal(50f - step, At.X, 4);
        Frame(start + new Vector2(40, 5), false);
        Assert.Equal(50f - step, At.X, 4);
    }

    [Fact]
    public void A_tap_without_moving_moves_nothing()
    {
        Frame(new Vector2(100, 100), true);
        Frame(new Vector2(100, 100), false);
        Assert.Equal(new Vector3(50f, 0f, 0f), At);
    }

    [Fact]
    public void Outside_its_range_an_axis_refuses_moves_both_ways()
    {
        view.transform.position = new Vector3(200f, 0f, 0f);
        // The finger goes 100 pixels left and then 200 right. Both are refused, including the move
        // that would lead back towards the range.
        Frame(new Vector2(600, 300), true);
        Frame(new Vector2(500, 300), true);
        Frame(new Vector2(700, 300), true);
        Assert.Equal(200f, At.X);
        // vertical moves are blocked by the flag that reads as horizontal
        view.transform.position = new Vector3(50f, 0f, 0f);
        view.blockHorizontal = true;
        // Moves straight up from the last position with the finger still down, so only the
        // vertical axis is tried.
        Frame(new Vector2(700, 200), true);
        Assert.Equal(0f, At.Y);
    }

    [Fact]
    public void The_back_key_quits_unless_the_view_moves_by_itself()
    {
        var auto = new GameObject("auto").AddComponent<Toggle>();
        auto.isOn = true;
        view.Automove = auto;
        // A full press and release, since quitting is decided on release; with the toggle on, even
        // that must not quit.
        keys.escape = true;
        Runtime.Current.Tick();
        keys.escape = false;
        Runtime.Current.Tick();
        Assert.False(Runtime.Current.QuitRequested);

        auto.isOn = false;
        keys.escape = true;
        Runtime.Current.Tick();
        Assert.False(Runtime.Current.QuitRequested); // on release, not on press
        keys.escape = false;
        Runtime.Current.Tick();
        Assert.True(Runtime.Current.QuitRequested);
    }

    [Fact]
    public void Ignoring_input_ignores_swipes()
    {
        view.IgnoreInput = true;
        Frame(new Vector2(600, 300), true);
        // The same 100-pixel swipe would otherwise move the view, as x 50 lies within its range.
        Frame(new Vector2(500, 300), true);
        Assert.Equal(50f, At.X);
    }
}
