using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// The game run headless for the frame benchmarks: a session started in one scene with its own
/// data folder, and a frame that is one step plus its draw into a null renderer.
/// </summary>
sealed class HeadlessGame
{
    readonly GameSession _session;
    public NullRenderer Renderer { get; } = new();

    public HeadlessGame(string scene, string? firstScene = null, Action<SceneManager>? register = null)
    {
        Log.Quiet = true;
        var dir = Directory.CreateTempSubdirectory("velmo-bench-");
        _session = new GameSession(new HostOptions { Scene = scene, DataDir = dir.FullName, Headless = true },
            VelmoDefinition.Create() with { FirstScene = firstScene ?? GameScenes.FirstScene, RegisterScenes = register ?? GameScenes.RegisterAll }, HostDevices.Headless);
        _session.Start();
    }

    /// <summary>Steps without drawing: the frames a scene takes to settle.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _session.Step();
    }

    public void Frame()
    {
        _session.Step();
        Renderer.Reset();
        Runtime.Current.Render(Renderer);
    }

    public void Finish() => _session.Finish();
}
