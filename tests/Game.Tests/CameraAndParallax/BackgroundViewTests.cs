/*
 * Checks two ways of moving a view, frame by frame: AutoBackgroundViewController, which pans
 * between two positions by itself, and mover, which steps with the arrow keys or its Automove
 * toggle. Each test makes its objects in a run of its own, ticks once so they start, then sets
 * keys or positions and reads the transform after further ticks. Movement is a fixed step per
 * tick, so expected positions are step counts times the step size.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.UI;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.CameraAndParallax;

public sealed class BackgroundViewTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public BackgroundViewTests() => _run = GameRun.Reset();

    public void Dispose() => _run?.ShutdownWorld();

    static T Make<T>(string name) where T : Behaviour, new()
    {
        using (Runtime.Current.Batch()) return new GameObject(name).AddComponent<T>();
    }

    [Fact]
    public void The_view_pans_past_each_turning_point_by_one_step_and_turns()
    {
        var view = Make<AutoBackgroundViewController>("background_camera");
        view.movementSpeed = 1f;
        // The first tick starts the controller; the instance is checked after it and the positions
        // are given only then.
        Runtime.Current.Tick();
        Assert.Same(view, AutoBackgroundViewController.instance);
        view.enableMovementAndSetPositions(new Vector3(0f, 2f, -10f), new Vector3(10f, 2f, -10f), true);
        var xs = new List<float>();
        for (int i = 0; i < 26; i++)
        {
            Runtime.Current.Tick();
            xs.Add(view.transform.position.X);
        }
        // The turn comes after the bound is passed, not on it: 1 to 11, back from 10 to -1, then
        // 0, 1, 2. That is 11 + 12 + 3 = 26 values, one for each tick.
        var expected = Enumerable.Range(1, 11).Concat(Enumerable.Range(-1, 12).Reverse()).Concat(new[] { 0, 1, 2 }).Select(i => (float)i);
        Assert.Equal(expected, xs);
        Assert.Equal(new Vector3(2f, 2f, -10f), view.transform.position);
    }

    [Fact]
    public void A_still_page_keeps_the_view_at_x_0()
    {
        var view = Make<AutoBackgroundViewController>("background_camera");
        view.movementSpeed = 1f;
        Runtime.Current.Tick();
        // With false as the last argument the start position gives only y and z; its x of 4 is
        // replaced by 0.
        view.enableMovementAndSetPositions(new Vector3(4f, 1f, -10f), new Vector3(10f, 1f, -10f), false);
        Runtime.Current.Tick();
        Runtime.Current.Tick();
        Assert.Equal(new Vector3(0f, 1f, -10f), view.transform.position);
    }

    (mover m, Transform player, Toggle auto) Mover(float playerX, float playerY = 0f)
    {
        // The references are filled in within the batch that adds the component and before any
        // tick, because mover's start already uses Automove.
        using (Runtime.Current.Batch())
        {
            var player = new GameObject("Player");
            player.transform.position = new Vector3(playerX, playerY, 0f);
            var auto = new GameObject("Automove").AddComponent<Toggle>();
            var m = new GameObject("view").AddComponent<mover>();
            m.Player = player.transform;
            m.Automove = auto;
            return (m, player.transform, auto);
        }
    }

    /// <summary>
    /// Sets the raw key state and leaves it: a key stays down over later ticks until it is released
    /// with false.
    /// </summary>
    static void Hold(Key key, bool down) => Runtime.Current.Input.Raw.keys[(int)key] = down;

    /// <summary>
    /// The rows place the player, not the view, which starts at 0. At 160 the step is still taken
    /// and at 160.5 it is not; a player left of zero does not hold back a step to the right.
    /// </summary>
    [Theory]
    [InlineData(160f, 0.075f)]
    [InlineData(160.5f, 0f)]
    [InlineData(-0.5f, 0.075f)]
    public void The_right_arrow_moves_one_step_while_the_player_is_inside_the_bound(float playerX, float moved)
    {
        var (m, _, _) = Mover(playerX);
        Runtime.Current.Tick();
        Hold(Key.Right, true);
        Runtime.Current.Tick();
        Assert.Equal(moved, m.transform.position.X, 5);
    }

    [Fact]
    public void Up_and_down_work_only_after_entering_an_underwater_area()
    {
        var (m, _, _) = Mover(10f);
        Runtime.Current.Tick();
        Hold(Key.Up, true);
        Runtime.Current.Tick();
        Hold(Key.Up, false);
        Hold(Key.Down, true);
        Runtime.Current.Tick();
        Assert.Equal(0f, m.transform.position.Y);

        using (Runtime.Current.Batch())
        {
            m.gameObject.AddComponent<BoxCollider2D>().isTrigger = true;
            // Kinematic, so gravity cannot add to the height measured below.
            m.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            var water = new GameObject("deep") { tag = "UnderwaterY" };
            water.AddComponent<BoxCollider2D>().size = new Vector2(4f, 4f);
        }
        Runtime.Current.Tick();
        Assert.True(m.canMoveY);
        // Down is still held from above. The height is read after the tick that entered the water,
        // so the result does not depend on whether that tick already took a step.
        float y = m.transform.position.Y;
        Runtime.Current.Tick();
        Assert.Equal(y - 0.075f, m.transform.position.Y, 5);
    }

    [Fact]
    public void Automatic_movement_goes_right_until_any_arrow_key()
    {
        var (m, _, auto) = Mover(10f);
        Runtime.Current.Tick();
        // start switches it off; the toggle's button switches it on
        Assert.False(auto.isOn);
        m.AutomoverCheck();
        Assert.True(auto.isOn);
        for (int i = 0; i < 10; i++) Runtime.Current.Tick();
        // Ten ticks of 0.075 each, with no key held.
        Assert.Equal(0.75f, m.transform.position.X, 4);
        Assert.Equal(0f, m.transform.position.Y);

        Hold(Key.Left, true);
        Runtime.Current.Tick();
        Hold(Key.Left, false);
        Assert.False(auto.isOn);
        // Read after the tick with the key, since only the ticks that follow must leave the view
        // at rest.
        float x = m.transform.position.X;
        Runtime.Current.Tick();
        Assert.Equal(x, m.transform.position.X);
    }
}
