using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Data;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// A steady frame of a real level allocates nothing, drawn included, also on the stress maps (ten
/// times as wide, ten times the coins), whose sprites and bodies the frame mostly passes by, and
/// while things come and go on their rhythm (level 8's pipe monsters).
/// </summary>
[Collection("Alone")]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        dir.Dispose();
    }

    [Theory]
    [InlineData("1")]
    [InlineData("8")] // its row of pipe monsters rising and sinking
    [InlineData(StressMaps.Wide)]
    [InlineData(StressMaps.Coins)]
    public void Running_and_jumping_back_and_forth_allocates_nothing(string scene)
    {
        var session = new GameSession(new HostOptions { Scene = scene, DataDir = dir.Path, Headless = true },
            VelmoDefinition.Create(), HostDevices.Headless);
        session.Start();
        session.Step();
        GameCtrl.instance.timerON = false;
        var renderer = new NullRenderer();
        int frame = 0;
        void Frame()
        {
            // around the start, where the first coins and the gap's edge are, a jump every half second
            var input = Runtime.Current.Input.Overrides;
            input.SetAxis("Horizontal", frame % 120 < 60 ? 1 : -1);
            input.SetButton("Jump", frame % 30 < 3);
            frame++;
            session.Step();
            renderer.Reset();
            Runtime.Current.Render(renderer);
        }
        for (int i = 0; i < 600; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(renderer.DrawCalls > 100, $"only {renderer.DrawCalls} draws: the level is not on screen");
        Assert.Equal(0, allocated);
        session.Finish();
    }
}
