/*
 * Runs small games through HeadlessHost.Run and checks when a run ends, what its report says and
 * that the seed decides the random values. Quitter can end the run from inside the game, and its
 * OnDisable writes the frame number into the static Events list. An entry there shows that the
 * world was shut down, and at which frame; the constructor empties the list so that tests don't
 * see each other's entries.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public static readonly List<string> Events = new();

    sealed class Quitter : Behaviour
    {
        /// <summary>
        /// The first frame is number 1, so 0 never matches and leaves the end to the Frames option.
        /// </summary>
        public int quitAt;
        protected internal override void Update()
        {
            if (Time.frameCount == quitAt) Platform.Quit();
        }
        protected internal override void OnDisable() => Events.Add($"OnDisable@{Time.frameCount}");
    }

    public HeadlessHostTests()
    {
        _run = Runtime.Reset();
        Events.Clear();
    }

    public void Dispose() => _run?.ShutdownWorld();

    static GameDefinition Game(int quitAt) => new("q", s => s.Register("q", _ =>
    {
        new GameObject("q").AddComponent<Quitter>().quitAt = quitAt;
        new GameObject("sprite").AddComponent<SpriteRenderer>();
    }));

    [Fact]
    public void The_run_ends_after_the_frames_asked_for_and_shuts_the_world_down()
    {
        var r = HeadlessHost.Run(new HostOptions { Headless = true, Frames = 45 }, Game(quitAt: 0));
        Assert.Equal(45, r.frame);
        // 45 frames of 1/60 second make 0.75 seconds.
        Assert.Equal(0.75f, r.time, 4);
        Assert.Equal(["OnDisable@45"], Events);
    }

    [Fact]
    public void The_game_quitting_ends_the_run_after_that_frame()
    {
        var r = HeadlessHost.Run(new HostOptions { Headless = true, Frames = 1000 }, Game(quitAt: 7));
        Assert.Equal(7, r.frame);
        Assert.Equal(["OnDisable@7"], Events);
    }

    [Fact]
    public void Each_run_starts_a_fresh_world_from_its_seed()
    {
        float Draw(int seed)
        {
            float v = 0;
            HeadlessHost.Run(new HostOptions { Frames = 1, Seed = seed }, new("s", s => s.Register("s", _ => v = GameRandom.value)));
            return v;
        }
        Assert.Equal(Draw(3), Draw(3));
        Assert.NotEqual(Draw(3), Draw(4));
    }
}
