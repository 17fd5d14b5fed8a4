/*
 * Checks that sprites and animators left alone off screen come back correctly. The tests follow
 * one pattern: place something far outside the view, let frames pass through FramesDrawn, confirm
 * it is undrawn or asleep, then change one thing and look again. The view reaches from x -10 to
 * 10, so objects at -40 or 60 are well out of sight.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

/// <summary>
/// A frame looks only at the sprites in the columns the camera shows, and an animator whose
/// sprite is out of sight falls asleep. Whatever brings a sprite into view must file it again, and a
/// rested animator must show the frame it would have shown had it played on.
/// </summary>
[Collection("Engine")]
public sealed class OffScreenTests
{
    readonly RecordingRenderer _r = new();

    public OffScreenTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    void FramesDrawn(int n) => RenderFixture.FramesDrawn(_r, n);

    /// <summary>
    /// Renders a frame of its own to find out, and matches by texture reference.
    /// </summary>
    bool Drawn(Texture t) => _r.Frame().Any(c => c.Texture == t);

    public enum Way { Position, Parent, Reparent, Body, BiggerSprite, Flip }

    [Theory]
    [InlineData(Way.Position)]
    [InlineData(Way.Parent)]
    [InlineData(Way.Reparent)]
    [InlineData(Way.Body)]
    [InlineData(Way.BiggerSprite)]
    [InlineData(Way.Flip)]
    public void A_sprite_brought_into_view_after_quiet_frames_off_screen_is_drawn(Way way)
    {
        Camera();
        var holder = Make<Transform>("holder").gameObject;
        // Waits at 40 so that a child with local x -40 lands at world 0 once it is moved under
        // this object.
        var near = Make<Transform>("near", x: 40).gameObject;
        // 1 unit wide with its pivot on the right edge: at x -40 it ends at -40
        var sr = SpriteAt(Sprite("thing", pivot: new Vector2(1, 0.5f)), -40, 0);
        sr.transform.SetParent(holder.transform, true);
        if (way == Way.Body)
            using (Runtime.Current.Batch())
            {
                var rb = sr.gameObject.AddComponent<Rigidbody2D>();
                // Without gravity the body stays at y 0 and flies straight into the view instead
                // of dropping below it.
                rb.gravityScale = 0;
                sr.gameObject.AddComponent<BoxCollider2D>();
            }
        FramesDrawn(20);
        Assert.False(Drawn(sr.sprite!.texture));

        switch (way)
        {
            case Way.Position: sr.transform.position = Vector3.Zero; break;
            case Way.Parent: holder.transform.position = new Vector3(40, 0, 0); break;
            case Way.Reparent: sr.transform.SetParent(near.transform, false); break; // keeps its local -40
            // 120 units a second is 2 units per sixtieth. These 19 frames and the shared one after
            // the switch make 20 steps, 40 units in all, from -40 to 0.
            case Way.Body: sr.GetComponent<Rigidbody2D>()!.velocity = new Vector2(120, 0); FramesDrawn(19); break; // 2 units a step
            case Way.BiggerSprite: sr.sprite = Sprite("wide", pivot: new Vector2(0, 0.5f), w: 45 * 16); break; // now reaching right to x 5
            case Way.Flip: sr.transform.position = new Vector3(-8.5f, 0, 0); FramesDrawn(2); sr.flipX = true; break;
        }
        FramesDrawn(1);

        // The sprite is read again here because the BiggerSprite case has replaced it.
        Assert.True(Drawn(sr.sprite!.texture), $"{way}: not drawn at {sr.transform.position}");
    }

    /// <summary>
    /// Makes new sprites on each call, so both animators in a test must share one clip for
    /// Assert.Same to compare them.
    /// </summary>
    static SpriteAnimation Spin() =>
        new(Enumerable.Range(0, 6).Select(i => Sprite($"spin{i}")).ToArray(), 7f, true, "spin");

    [Fact]
    public void An_animator_out_of_sight_rests_and_comes_back_on_the_frame_it_would_have_reached()
    {
        Camera();
        var clip = Spin();
        // Twins with the same clip, started together: the visible one plays on and serves as the
        // reference for the one at x 60.
        var seen = SpriteAt(clip.frames[0], 0, 0, setUp: go => go.AddComponent<Animator>().AddState(AnimatorState.Default(clip)));
        var away = SpriteAt(clip.frames[0], 60, 0, setUp: go => go.AddComponent<Animator>().AddState(AnimatorState.Default(clip)));
        var awayAnim = away.GetComponent<Animator>()!;
        var seenAnim = seen.GetComponent<Animator>()!;

        FramesDrawn(47);
        Assert.True(awayAnim.asleepOutOfSight);
        Assert.False(seenAnim.asleepOutOfSight);

        away.transform.position = new Vector3(1, 0, 0);
        // A single drawn frame has to wake the animator and bring its time up to date, or it would
        // show a stale sprite on its first visible frame.
        _r.Frame();
        Assert.False(awayAnim.asleepOutOfSight);
        Assert.Equal(seenAnim.stateTime, awayAnim.stateTime, 3);
        Assert.Same(seen.sprite, away.sprite);
        // Further frames show that the two stay in step after waking, and do not merely agree at
        // that one moment.
        FramesDrawn(13);
        Assert.Same(seen.sprite, away.sprite);
        Assert.Equal(seenAnim.stateTime, awayAnim.stateTime, 3);
    }

    [Fact]
    public void A_parameter_set_while_asleep_switches_the_state_at_once()
    {
        Camera();
        var idle = Spin();
        var run = new SpriteAnimation([Sprite("run0"), Sprite("run1")], 10f, true, "run");
        var sr = SpriteAt(idle.frames[0], 60, 0, setUp: go => go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenInt("state", 1, run))
            .AddState(AnimatorState.Default(idle)));
        var anim = sr.GetComponent<Animator>()!;
        FramesDrawn(10);
        Assert.True(anim.asleepOutOfSight);

        // The object is still at x 60, so it is the parameter and not a return into view that must
        // bring about the switch.
        anim.SetInteger("state", 1);
        FramesDrawn(1);
        Assert.Equal("run", anim.currentClip!.name);
        // The new state starts from its beginning; time spent asleep in the old one is not carried
        // over.
        Assert.Equal(0f, anim.stateTime);
    }
}
