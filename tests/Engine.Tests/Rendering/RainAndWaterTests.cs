/*
 * Checks the rain effect, its wind sound and the water surface. The constructor resets the runtime
 * and then installs a recording audio device, so tests can read what is sounding from _audio and
 * what is drawn from _r. Rain and Water build the objects with known settings. Dispose shuts down
 * the very runtime the constructor was given.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tests.Audio;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class RainAndWaterTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly RecordingRenderer _r = new();
    readonly RecordingAudio _audio = new();
    readonly AudioClip _wind = new("rain_wind", 4f);

    public RainAndWaterTests()
    {
        _run = Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        AudioSystem.Device = _audio;
    }

    public void Dispose() => _run?.ShutdownWorld();

    RainEffect Rain(float intensity) => Make<RainEffect>("RainPrefab2D", r =>
    {
        r.windClip = _wind;
        r.dropSprite = Sprite("raindrop", w: 2, h: 8);
        r.Intensity = intensity;
    });

    [Fact]
    public void Intensity_sets_the_drops_which_fall_inside_the_camera_view_wherever_it_goes()
    {
        var cam = Camera(50, 3);
        var rain = Rain(0);
        Frames(2);
        Assert.Equal(0, rain.dropCount);
        Assert.DoesNotContain(_r.Frame(), c => c.Kind == DrawKind.Texture);

        rain.Intensity = 1;
        Frames(1);
        Assert.Equal(rain.maxDrops, rain.dropCount);
        var drops = _r.Frame().Where(c => c.Kind == DrawKind.Texture).ToArray();
        // A quarter of the drops may be missing from the drawing, since some can be outside the
        // view at any moment.
        Assert.InRange(drops.Length, rain.maxDrops * 3 / 4, rain.maxDrops);
        // The canvas is 1280 wide; one unit, 64 pixels, is allowed on either side.
        Assert.All(drops, d => Assert.InRange(d.Position.X, -64f, 1344f));

        cam.transform.position = new Vector3(250, -40, -10); // far away: the shower comes along
        Frames(3);
        Assert.InRange(_r.Frame().Count(c => c.Kind == DrawKind.Texture), rain.maxDrops * 3 / 4, rain.maxDrops);

        rain.Intensity = 0.5f;
        // The target halves at once, but the live count sinks only as drops land, so two seconds
        // are run before it is compared.
        Assert.Equal(rain.maxDrops / 2, rain.targetDropCount);
        Frames(120); // drops that reach the ground are not replaced
        Assert.Equal(rain.maxDrops / 2, rain.dropCount);
    }

    [Fact]
    public void Wind_volume_follows_intensity_factor_and_switch()
    {
        Camera();
        var rain = Rain(0);
        Assert.Empty(_audio.Sounding);

        rain.Intensity = 0.5f;
        rain.WindSoundVolume = 0.8f;
        var wind = Assert.Single(_audio.Sounding);
        Assert.Same(_wind, wind.Clip);
        Assert.True(wind.Loop);
        // Intensity times factor: 0.5 * 0.8 = 0.4, in force without a frame passing. The effects
        // volume below halves it to 0.2 and is given a frame to arrive.
        Assert.Equal(0.4f, wind.Volume, 4);

        AudioSystem.EffectsVolume = 0.5f;
        Frames(1);
        Assert.Equal(0.2f, wind.Volume, 4);

        rain.SoundEnabled = false;
        Assert.Empty(_audio.Sounding);
        Assert.False(rain.isWindPlaying);
        rain.SoundEnabled = true;
        Assert.Single(_audio.Sounding);

        rain.Intensity = 0;
        Assert.Empty(_audio.Sounding);
        rain.Intensity = 1;
        rain.gameObject.SetActive(false);
        Assert.Empty(_audio.Sounding);
        rain.gameObject.SetActive(true);
        Destroy(rain.gameObject);
        Frames(1);
        Assert.Empty(_audio.Sounding);
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out. Three folders
    /// up from its directory is the root that holds content, so the sources must still be where
    /// they were built.
    /// </summary>
    static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    [Fact]
    public void Rain_finds_its_drop_and_wind_sound_in_the_game_content()
    {
        // The asset root is static, so it is put back in the finally block even when an assert
        // fails.
        var before = Assets.Root;
        Assets.Root = ContentFolder();
        try
        {
            // Neither sprite nor clip is assigned, so the effect has to find both itself.
            var rain = Make<RainEffect>("RainPrefab2D", r => r.Intensity = 0.3f);
            Assert.NotNull(rain.dropSprite);
            Assert.Equal(new Vector2(2f / 16, 8f / 16), rain.dropSprite!.size);
            Assert.NotNull(rain.windClip);
            Assert.True(rain.windClip!.length > 1f);
            Assert.Same(rain.windClip, Assert.Single(_audio.Sounding).Clip);
        }
        finally { Assets.Root = before; }
    }

    /// <summary>
    /// Ten units wide and two tall around y 0, which puts the resting surface at y 1 and the bottom
    /// at -1.
    /// </summary>
    WaterSurface Water() => Make<WaterSurface>("water", w =>
    {
        w.size = new Vector2(10, 2);
        w.amplitude = 0; // still water unless something falls in
    });

    [Fact]
    public void A_splash_ring_spreads_out_and_dies_away()
    {
        var water = Water();
        Assert.Equal(1f, water.surfaceY);
        Assert.Equal(0f, water.HeightAt(2));

        water.Splash(2);
        Assert.True(water.HeightAt(2) > 0.2f);
        Frames(24); // 0.4 s: the crest has travelled about a unit out
        // The crests are now near 1 and 3, one unit either side of the splash, and the middle has
        // calmed.
        Assert.True(water.HeightAt(3) > 2 * MathF.Abs(water.HeightAt(2)));
        Assert.True(water.HeightAt(1) > 2 * MathF.Abs(water.HeightAt(2))); // both ways
        Frames(300);
        Assert.Equal(0, water.activeRipples);
        Assert.Equal(0f, water.HeightAt(3));
    }

    [Fact]
    public void The_materials_effect_parameters_draw_a_ring_on_the_surface()
    {
        Camera();
        var water = Water();
        water.material.SetVector(WaterSurface.EffectPosition, new Vector4(1, 0, 0, 0));
        water.material.SetFloat(WaterSurface.EffectAmplitude, 2f);
        water.material.SetFloat(WaterSurface.EffectRadius, 0.5f);
        // Centre 1 plus radius 0.5 puts the ring's crest at x 1.5, where the height is the
        // amplitude times the scale.
        Assert.Equal(2f * water.materialRippleScale, water.HeightAt(1.5f), 4);

        var columns = _r.Frame().Where(c => c.Kind == DrawKind.Rect && c.Color == water.color).ToArray();
        Assert.Equal(640f, columns.Sum(c => c.Size.X)); // ten units wide
        Assert.All(columns, c => Assert.Equal(360f + 64f, c.Position.Y + c.Size.Y)); // down to the bottom edge at y -1
        // Finds the top of the column covering a world x. The range includes its left edge but not
        // its right, so neighbours that share an edge do not both match, and Single fails on a gap
        // or an overlap.
        float TopAt(float worldX) => columns.Single(c => c.Position.X <= 640 + worldX * 64 && 640 + worldX * 64 < c.Position.X + c.Size.X).Position.Y;
        Assert.Equal(360f - 64f, TopAt(-3.9f));
        // Canvas y grows downwards, so a smaller top means higher water: the ring must rise over 5
        // pixels above the calm part.
        Assert.True(TopAt(1.5f) < TopAt(-3.9f) - 5);
    }
}
