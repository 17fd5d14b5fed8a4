using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Game.Tests.Player;

/// <summary>The jump as a keyboard or pad player feels it: held for height, forgiven when early, falling faster.</summary>
public sealed class JumpFeelTests : IDisposable
{
    PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    float Y => f.PlayerObject.transform.position.Y;

    void Space(bool down) => Runtime.Current.Input.Raw.keys[(int)Key.Space] = down;

    /// <summary>Jumps with the space bar held for <paramref name="heldFrames"/>; the height reached and the frames of the rise and of the fall.</summary>
    (float height, int rise, int fall) Jump(int heldFrames)
    {
        float floor = Y, top = Y;
        int frame = 0, topFrame = 0;
        Space(true);
        do
        {
            if (frame == heldFrames) Space(false);
            f.Tick();
            frame++;
            if (Y > top) { top = Y; topFrame = frame; }
        } while (frame < 5 || !(f.Ctrl.isGrounded && f.Body.velocity.Y == 0f));
        Space(false);
        return (top - floor, topFrame, frame - topFrame);
    }

    [Theory]
    [InlineData(2, 0.8f, 2.2f)]   // a tap: a hop
    [InlineData(12, 2.2f, 3.2f)]  // let go half way up
    [InlineData(40, 3.2f, 4f)]    // held: the full jump
    public void Letting_go_of_jump_early_cuts_the_rise(int heldFrames, float low, float high)
    {
        f.Build();
        f.Tick(5);
        Assert.InRange(Jump(heldFrames).height, low, high);
    }

    [Fact]
    public void The_fall_is_quicker_than_the_rise()
    {
        f.Build();
        f.Tick(5);
        var (_, rise, fall) = Jump(40);
        Assert.True(fall < rise, $"rise {rise} frames, fall {fall}");
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(6, true)]   // 0.1 s before landing
    [InlineData(10, false)] // too early: the press is lost, as before
    public void A_press_just_before_landing_jumps_on_landing(int framesBeforeLanding, bool jumpsAgain)
    {
        f.Build();
        f.Tick(5);
        var (_, rise, fall) = Jump(40);
        f.Tick(40); // the half-second guard between presses is over

        // the same full jump again, with a fresh press some frames before it lands
        int pressAt = rise + fall - framesBeforeLanding;
        bool rose = false;
        for (int frame = 0; frame < pressAt + framesBeforeLanding + 20; frame++)
        {
            Space(frame < 40 && frame != pressAt - 1 || frame == pressAt);
            f.Tick();
            if (frame > pressAt && f.Ctrl.isGrounded && f.Body.velocity.Y > 5f) rose = true;
        }
        Assert.Equal(jumpsAgain, rose);
    }

    /// <summary>
    /// A held jump, then a second press held <paramref name="offset"/> frames from the frame whose
    /// ground test first finds the ground again; the height the second jump reaches.
    /// </summary>
    float SecondJumpHeight(int offset)
    {
        int touchdown = -1;
        float floor = 0, top = float.MinValue;
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) { f.Dispose(); f = new PlayerFixture(); }
            f.Build();
            f.Tick(5);
            floor = Y;
            bool left = false;
            for (int frame = 0; frame < 200; frame++)
            {
                int pressAt = pass == 0 ? int.MaxValue : touchdown + offset;
                Space(frame < 40 || frame >= pressAt && frame < pressAt + 40);
                f.Tick();
                if (!f.Ctrl.isGrounded) left = true;
                if (pass == 0 && left && f.Ctrl.isGrounded) { touchdown = frame; break; }
                if (pass == 1 && frame >= pressAt) top = MathF.Max(top, Y);
            }
        }
        return top - floor;
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]   // the very frame of touchdown
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_around_the_touchdown_frame_jumps_like_its_neighbours(int offset)
    {
        Assert.InRange(SecondJumpHeight(offset), 2.2f, 4.2f);
    }

    [Fact]
    public void Jump_pressed_by_name_keeps_the_full_height_of_a_tap()
    {
        f.Build();
        f.Tick(5);
        float floor = Y, top = Y;
        f.Tap("Jump");
        for (int i = 0; i < 60; i++) { f.Tick(); top = MathF.Max(top, Y); }
        Assert.InRange(top - floor, 3.2f, 4f);
    }
}
