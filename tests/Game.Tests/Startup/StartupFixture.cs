using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Data;
using Velmo.Game.platform;
using Velmo.Game.scenes;
using Velmo.Game.startup;
using Velmo.Game.common;

namespace Velmo.Game.Tests.Startup;

/// <summary>
/// The real start scene in a data folder of its own, with the web server on loopback and a "Menu"
/// scene that only marks its arrival. Frames are stepped as a headless run steps them: a pending
/// web answer is waited for before each frame.
/// </summary>
internal sealed class StartupFixture : IDisposable
{
    public readonly TempFolder Dir = new();
    public readonly WebStub Web = new();
    public readonly List<string> Opened = [];
    public readonly List<string> Errors = [];
    public readonly List<string> Logged = [];
    public StartScene.Built Scene = null!;
    /// <summary>The run this fixture started last; its disposal, on a flow of its own, ends this one.</summary>
    public Runtime Run { get; private set; }

    public StartupFixture()
    {
        // a run of the test's own from the start: the log listener goes with it into every run it starts
        Run = GameRun.Reset();
        Web[WebServer.VersionPath] = WebStub.Answer.Text(GameVersion.Current);
        Log.Written += OnLog;
    }

    void OnLog(Log.Level level, string message)
    {
        lock (Logged) Logged.Add(message);
        if (level == Log.Level.Error) Errors.Add(message);
    }

    public string DataDir => Path.Combine(Dir.Path, "data");
    public string CloudDir => Path.Combine(Dir.Path, "cloud");

    /// <summary>A new run of the game: a fresh world on <paramref name="data"/> (the fixture's own unless given) and the shared cloud folder.</summary>
    public StartScene.Built Start(string? data = null, bool offline = false, Action<StartScene.Built>? setUp = null, TimeSpan? httpTimeout = null)
    {
        Run = GameRun.Reset(new RunConfig
        {
            Options = new HostOptions { Game = GameOptions.Of(webRoot: Web.Root, cloudDir: CloudDir, offline: offline) },
            HttpTimeout = httpTimeout ?? Http.DefaultTimeout,
        });
        Runtime.Current.RethrowExceptions = true;
        Platform.DataPath = data ?? DataDir;
        Platform.UrlOpener = Opened.Add;
        var sm = Runtime.Current.Scenes;
        StartScene.Register(sm);
        sm.Register(StartScene.MenuScene, _ => { var marker = new GameObject("MenuMarker"); });
        sm.LoadNow(StartScene.Name);
        Scene = StartScene.LastBuilt!;
        setUp?.Invoke(Scene);
        return Scene;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Http.WaitForPending();
            Runtime.Current.Tick();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within the frames given.</summary>
    public bool StepUntil(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public bool InMenu => Runtime.Current.ActiveScene.name == StartScene.MenuScene;

    public string? Message => Scene.FrontPanel.GetComponent<StartPageCtrl>()!.message!.text;

    /// <summary>Clicks the button of that name as the pointer would.</summary>
    public void Click(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active button \"{name}\"");
        go.GetComponent<Button>()!.onClick.Invoke();
    }

    /// <summary>The game closing: everything is disabled and destroyed, and saves are written.</summary>
    public void Close() => Runtime.Current.ShutdownWorld();

    public void Dispose()
    {
        // xUnit disposes on another flow: this fixture's own run, not the current one of that flow
        using (Run.MakeCurrent())
        {
            Log.Written -= OnLog;
            Run.ShutdownWorld();
        }
        Web.Dispose();
        Dir.Dispose();
    }
}
