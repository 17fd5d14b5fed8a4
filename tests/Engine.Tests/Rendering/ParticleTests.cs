/*
 * Checks the life of particles: emission, ageing, motion, drawing, clean-up and repeatable
 * randomness. Frames(n) advances the game at 60 frames a second, while _r.Frame() records a
 * drawing, in which particles without a sprite appear as Rect calls. Most tests make their system
 * with Manual, so that Emit is the one source of particles and counts are exact.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class ParticleTests
{
    readonly RecordingRenderer _r = new();

    public ParticleTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>
    /// The quiet settings come first and setUp runs last, so a test can override them.
    /// </summary>
    static ParticleSystem Manual(Action<ParticleSystem>? setUp = null) => Make<ParticleSystem>("fx", p =>
    {
        p.playOnAwake = false;
        p.emissionRate = 0;
        setUp?.Invoke(p);
    });

    [Fact]
    public void Emitted_particles_live_out_their_lifetime_then_go()
    {
        Camera();
        // Half a second is 30 frames: after 25 the particles are still there, after 35 they are
        // gone.
        var ps = Manual(p => p.startLifetime = 0.5f);
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        Assert.Equal(5, _r.Frame().Count(c => c.Kind == DrawKind.Rect));
        Frames(25);
        Assert.Equal(5, ps.particleCount);
        Frames(10);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(_r.Frame(), c => c.Kind == DrawKind.Rect);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stops_when_told()
    {
        // The lifetime of 10 seconds outlasts the test, so no particle expires and the count shows
        // emission alone.
        var ps = Make<ParticleSystem>("fx", p => { p.emissionRate = 30; p.startLifetime = 10f; });
        Assert.True(ps.isPlaying); // plays on awake
        Frames(61); // one frame to start, then a second of emission
        Assert.InRange(ps.particleCount, 29, 31);
        ps.Stop();
        Assert.False(ps.isPlaying);
        int n = ps.particleCount;
        Frames(30);
        Assert.Equal(n, ps.particleCount); // no new ones; those in flight live on
        ps.Clear();
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_burst_effect_removes_its_object_once_its_particles_are_gone()
    {
        var template = GameObject.CreateTemplate("sfx_coins_pickup");
        var t = template.AddComponent<ParticleSystem>();
        t.loop = false;
        t.duration = 0.1f;
        t.emissionRate = 0;
        t.burstCount = 8;
        // 0.2 to 0.3 seconds is 12 to 18 frames, so the object is alive after 10 frames and
        // removed by the 25th.
        t.startLifetime = new FloatRange(0.2f, 0.3f);
        t.stopAction = ParticleSystemStopAction.Destroy;

        var fx = Instantiate(template, new Vector3(4, 2, 0));
        var ps = fx.GetComponent<ParticleSystem>()!;
        // The burst is out as soon as the instance exists, before a frame has run.
        Assert.Equal(8, ps.particleCount);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(new Vector2(4, 2), ps.GetParticlePosition(i)));
        Frames(10);
        Assert.True(EngineObject.IsAlive(fx));
        Frames(15);
        Assert.False(EngineObject.IsAlive(fx));
        Assert.Equal(0, t.particleCount); // the template itself never plays
    }

    [Fact]
    public void An_effect_out_of_view_is_drawn_once_its_particles_or_its_object_come_into_view()
    {
        Camera();
        int Drawn() => _r.Frame().Count(c => c.Kind == DrawKind.Rect);
        // far to the right, three particles flying left through the view
        var flying = Manual(p => { p.startLifetime = 10f; p.startSpeed = 10f; p.angle = 180f; p.spread = 0f; });
        flying.transform.position = new Vector3(30, 0, 0);
        flying.Emit(3);
        var seen = new List<int> { Drawn() };
        // At 10 units a second the particles reach the view's edge at x 10 after about 120 frames
        // and leave at -10 after about 240. The 400 frames are under 7 seconds, less than their
        // lifetime, so the final zero means out of view and not expired.
        for (int i = 0; i < 400; i++)
        {
            Frames(1);
            seen.Add(Drawn());
        }
        Assert.Equal(0, seen[0]);
        Assert.Contains(3, seen);
        Assert.Equal(0, seen[^1]);
        // Removed so that its particles cannot count in the second half.
        Destroy(flying.gameObject);
        Frames(1);

        // particles kept in their object's space: far along it, they show where the object puts them
        var carried = Manual(p => { p.startLifetime = 10f; p.startSpeed = 10f; p.angle = 0f; p.spread = 0f; p.simulateInWorldSpace = false; });
        carried.transform.position = new Vector3(-30, 0, 0);
        carried.Emit(2);
        Frames(180); // 30 units along: back at the middle of the view
        Assert.Equal(2, Drawn());
        // No time passes between the two counts. The particles stay 30 units along in local space,
        // so moving the object to the origin puts them at x 30, out of view.
        carried.transform.position = Vector3.Zero;
        Assert.Equal(0, Drawn());
    }

    [Fact]
    public void Particles_fall_fade_and_freeze_with_the_game()
    {
        Camera();
        var ps = Manual(p =>
        {
            p.startSpeed = 0;
            p.startLifetime = 2f;
            p.gravity = new Vector2(0, -10);
            p.startColor = new Color(1, 0.5f, 0, 1);
        });
        ps.Emit(1);
        var first = _r.Frame().Single(c => c.Kind == DrawKind.Rect);
        Assert.Equal(1f, first.Color.a);
        Frames(30);
        // The exact fall is 10 * 0.25 / 2 = 1.25; adding up frame by frame gives slightly more,
        // about 1.29, hence the lopsided range.
        Assert.InRange(ps.GetParticlePosition(0).Y, -1.35f, -1.2f); // about g t^2 / 2 after half a second
        var later = _r.Frame().Single(c => c.Kind == DrawKind.Rect);
        // A quarter of the two-second life has gone, so alpha has faded from 1 to about 0.75 while
        // the green channel keeps its value.
        Assert.InRange(later.Color.a, 0.7f, 0.8f);
        Assert.Equal(0.5f, later.Color.g);
        Assert.True(later.Position.Y > first.Position.Y);

        Time.timeScale = 0;
        var held = ps.GetParticlePosition(0);
        // Frames still run at time scale zero, but the position must not change at all.
        Frames(30);
        Assert.Equal(held, ps.GetParticlePosition(0));
    }

    /// <summary>
    /// Restarts the runtime from the seed and returns the particle positions with the next game
    /// random value. That value is read after the effect has run, so any number the effect took
    /// from the game's source would shift it.
    /// </summary>
    static (Vector2[] positions, float nextGameRandom) Run(int seed, bool withEffect)
    {
        Runtime.Reset(seed);
        if (withEffect)
        {
            var ps = Make<ParticleSystem>("fx", p => { p.emissionRate = 50; p.startSpeed = new FloatRange(1, 3); p.startLifetime = 5; });
            Frames(20);
            return (Enumerable.Range(0, ps.particleCount).Select(ps.GetParticlePosition).ToArray(), GameRandom.value);
        }
        return ([], GameRandom.value);
    }

    [Fact]
    public void Same_seed_same_particles_and_the_game_random_source_is_left_alone()
    {
        var a = Run(7, true);
        var b = Run(7, true);
        var c = Run(8, true);
        Assert.NotEmpty(a.positions);
        Assert.Equal(a.positions, b.positions);
        Assert.NotEqual(a.positions, c.positions);
        // Compares against a run with no effect: equal values show that the particles draw from a
        // source of their own.
        Assert.Equal(Run(7, false).nextGameRandom, a.nextGameRandom);
    }
}
