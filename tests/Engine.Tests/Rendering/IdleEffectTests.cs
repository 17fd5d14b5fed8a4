using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

/// <summary>
/// A particle effect that has stopped and has nothing in flight sleeps: out of the update pass and
/// out of the frame's renderers until something starts it again; water is found by where it is.
/// Whatever restarts or brings them into view must have them drawn as before.
/// </summary>
[Collection("Engine")]
public sealed class IdleEffectTests
{
    readonly RecordingRenderer _r = new();

    public IdleEffectTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    void FramesDrawn(int n) => RenderFixture.FramesDrawn(_r, n);

    static bool Gathered(Renderer x)
    {
        var cam = Velmo.Engine.Rendering.Camera.main!;
        return RenderRegistry.Current.index.Gather(cam.View).Contains(x);
    }

    public enum Restart { Play, Emit, SwitchedOnAgain }

    [Theory]
    [InlineData(Restart.Play)]
    [InlineData(Restart.Emit)]
    [InlineData(Restart.SwitchedOnAgain)]
    public void A_stopped_effect_sleeps_until_started_again_and_then_draws(Restart how)
    {
        Camera();
        var dot = Sprite("dot");
        var ps = Make<ParticleSystem>("sparks", p =>
        {
            p.sprite = dot;
            p.emissionRate = 30f;
            p.startLifetime = 0.3f;
            p.startSpeed = 0f;
        });
        FramesDrawn(10);
        Assert.True(ps.particleCount > 0 && _r.Frame().Any(c => c.Texture == dot.texture));
        ps.Stop();
        FramesDrawn(40);
        Assert.True(ps.isSleeping);
        Assert.False(Gathered(ps));
        Assert.Equal(0, Runtime.Current.PassCount(FrameHooks.Update));

        switch (how)
        {
            case Restart.Play: ps.Play(); break;
            case Restart.Emit: ps.Emit(5); break;
            case Restart.SwitchedOnAgain:
                ps.gameObject.SetActive(false);
                ps.gameObject.SetActive(true); // plays on awake
                break;
        }
        Assert.False(ps.isSleeping);
        Assert.True(Gathered(ps));
        FramesDrawn(3);
        Assert.True(ps.particleCount > 0);
        Assert.Contains(_r.Frame(), c => c.Texture == dot.texture);
        if (how == Restart.Emit)
        {
            // a burst that has played out sleeps again
            FramesDrawn(40);
            Assert.True(ps.isSleeping);
        }
    }

    [Fact]
    public void Water_away_from_the_camera_is_passed_by_and_drawn_once_moved_into_view()
    {
        Camera();
        var water = Make<WaterSurface>("water", w => w.size = new Vector2(4f, 2f), x: 60f);
        FramesDrawn(2);
        Assert.False(Gathered(water));
        int drawnFar = _r.Frame().Count(c => c.Kind == DrawKind.Rect);
        water.transform.position = new Vector3(0f, -2f, 0f);
        FramesDrawn(1);
        Assert.True(Gathered(water));
        Assert.True(_r.Frame().Count(c => c.Kind == DrawKind.Rect) > drawnFar);
    }
}
