/*
 * Measures the managed memory allocated by 60 frames of a crowded scene and requires exactly zero.
 * The scene mixes a scrolling background, tiles, animated sprites, particles, rain, water, looping
 * audio and a running tween. The local Frame function moves the camera, ticks the runtime and
 * renders, and is run many times before measuring, so that one-off costs fall outside the count.
 */
using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tweening;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

[Collection("Alone")]
public sealed class FrameAllocationTests
{
    public FrameAllocationTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    [Fact]
    public void A_steady_frame_of_a_busy_level_allocates_nothing()
    {
        var cam = Camera(20, 4);
        Make<ScrollingTexture>("bg", s => { s.texture = Tex("sky", 320, 180); s.scrollSpeed = new Vector2(0.01f, 0); });
        Make<TilemapRenderer>("ground", t =>
        {
            t.Resize(300, 30);
            for (int x = 0; x < 300; x++) for (int y = 20; y < 30; y++) t.SetTile(x, y, (x + y) % 4);
            t.tileset = Tex("tiles", 32, 32);
            t.origin = new Vector2(0, 20);
        });
        var frames = new SpriteAnimation(Enumerable.Range(0, 4).Select(i => Sprite($"coin{i}")).ToArray(), 8);
        // Sprites stand half a unit apart from x 0 to 99.5, in three sorting orders. Each fourth
        // one is mirrored and each second one animated.
        for (int i = 0; i < 200; i++)
        {
            var sr = SpriteAt(frames.frames[0], i * 0.5f, (i % 7) - 2f, order: i % 3, setUp: go =>
            {
                if (i % 4 == 0) go.transform.localScale = new Vector3(-1, 1, 1);
                if (i % 2 == 0) go.AddComponent<Animator>().states.Add(AnimatorState.Default(frames));
            });
            sr.color = new Color(1, 1, 1, 0.9f);
        }
        Make<ParticleSystem>("sparks", p => { p.emissionRate = 40; p.startLifetime = 1f; p.gravity = new Vector2(0, -5); }, x: 22);
        Make<RainEffect>("RainPrefab2D", r => r.Intensity = 0.7f);
        Make<WaterSurface>("water", w => w.size = new Vector2(12, 3), x: 25, y: -3).Splash(24);
        Make<AudioSource>("music", a => { a.clip = new AudioClip("Audio1", 60); a.loop = true; });

        var r = new RecordingRenderer();
        void Frame()
        {
            // Over all 182 frames the camera travels about 9 units, so sprites and tile columns
            // keep entering and leaving the view while allocation is counted.
            cam.transform.position += new Vector3(0.05f, 0, 0);
            Runtime.Current.Tick();
            r.BeginFrame();
            Runtime.Current.Render(r);
        }
        for (int i = 0; i < 120; i++) Frame(); // warm: buffers grown, code compiled
        // a move tween running through the measured frames (made now: making it allocates)
        var mover = SpriteAt(frames.frames[0], 0, 3);
        var move = Tween.Move(mover.transform, new Vector3(30, 3, 0), 10f);
        for (int i = 0; i < 2; i++) Frame();

        // The counter covers the calling thread alone, so work done on other threads does not show
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame();
        // Taken before the asserts, whose message strings allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(r.Calls.Count > 300, $"only {r.Calls.Count} draws: the fixture is not on screen");
        // 62 frames are about one second of a ten-second tween, so it must still be active after
        // the measured frames.
        Assert.True(move.IsActive && mover.transform.position.X > 0.5f, "the tween ran");
        Assert.Equal(0, allocated);
    }
}
