using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Color = Velmo.Engine.Core.Color;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The window: owns the device, runs one engine frame per 1/60 s update and draws the engine's
/// frame on each draw. F11 or Alt+Enter switch between the window and borderless full screen.
/// Losing the focus is reported to the game (<see cref="Application.focusChanged"/>); play never
/// resumes by itself when the focus comes back.
/// </summary>
public sealed class VelmoGame : Microsoft.Xna.Framework.Game
{
    const string Title = "Velmo";

    readonly GraphicsDeviceManager _graphics;
    readonly HostOptions _options;
    readonly GameSession _session;
    SpriteBatchRenderer? _renderer;
    TextureAtlas? _atlas;
    // the atlas is packed and the sounds decoded on workers while the window opens (they only
    // decode files and open the audio device); the game itself starts on the main thread once
    // the device is there
    // dropped once uploaded: the page's pixels are the device's from then on
    Task<TextureAtlas.Packed>? _packed;
    readonly Task<PreparedAudio> _sounds;
    PreparedAudio? _prepared;
    MonoGameAudio? _audio;
    DeviceInput? _input;
    MonoGameAssetLoader? _loader;
    Letterbox _box;
    bool _toggleHeld;
    Point _windowedSize = new(IRenderer.CanvasWidth, IRenderer.CanvasHeight);
    readonly StopSignal _stop = new();
    int _drawnFrame = -1;
    readonly GlyphProfile _glyphs;
    bool _glyphsPending;
    // made once: a steady frame allocates nothing
    readonly Action _step, _render;

    /// <summary>What ended the run with an error (unreadable content), for the caller to report.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The summary of the run, once it has ended.</summary>
    public RunReport? Report { get; private set; }

    /// <param name="session">A session that has been prepared (its options checked) and not started.</param>
    /// <param name="glyphProfile">Where the glyphs drawn are kept from one start to the next (null: nowhere).</param>
    public VelmoGame(GameSession session, string? glyphProfile = null)
    {
        _glyphs = new GlyphProfile(glyphProfile);
        StartupTrace.Mark("platform up (SDL)");
        _session = session;
        _options = session.Options;
        var root = Assets.Root;
        _sounds = Task.Run(() =>
        {
            var sounds = PreparedAudio.Prepare(root);
            StartupTrace.Mark("audio opened, sounds decoded");
            return sounds;
        });
        _packed = Task.Run(() =>
        {
            var packed = TextureAtlas.Pack(root);
            StartupTrace.Mark("atlas packed");
            return packed;
        });
        _step = session.Step;
        _render = () => Runtime.Current.Render(_renderer!);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = IRenderer.CanvasWidth,
            PreferredBackBufferHeight = IRenderer.CanvasHeight,
            HardwareModeSwitch = false, // full screen is a borderless window of the desktop's size
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(Time.fixedDeltaTime);
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;

        var screen = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = WindowSize.ToOpen(screen.Width, screen.Height, UserSettings.Current.window.size);
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _windowedSize = new Point(w, h);
        StartupTrace.Mark("window made");
    }

    protected override void Initialize()
    {
        StartupTrace.Mark("device ready");
        base.Initialize();
        Activated += (_, _) => Focus(true);
        Deactivated += (_, _) => Focus(false);
    }

    protected override void LoadContent()
    {
        _prepared = _sounds.GetAwaiter().GetResult();
        StartupTrace.Mark("audio joined");
        if (_prepared.Warning != null) Log.Warn(_prepared.Warning);
        _audio = _prepared.Device;
        _input = new DeviceInput(this);
        _loader = new MonoGameAssetLoader(_audio != null, _prepared);
        var devices = new HostDevices
        {
            Input = _input,
            Loader = _loader,
            Audio = (IAudioDevice?)_audio ?? new SilentAudio(),
            ScreenshotWriter = SaveScreenshot,
        };
        UserSettings.Changed += FollowSettings;
        UpdateLetterbox();
        Run(() =>
        {
            // every content image goes onto one page, uploaded once for the whole run
            var packed = _packed!.GetAwaiter().GetResult();
            _packed = null;
            StartupTrace.Mark("atlas joined");
            _atlas = TextureAtlas.Upload(GraphicsDevice, packed);
            StartupTrace.Mark("atlas uploaded");
            _renderer = new SpriteBatchRenderer(GraphicsDevice, _atlas);
            _glyphs.Load();
            _glyphsPending = true;
            _loader.Bind(GraphicsDevice, _atlas);
            StartupTrace.Mark("renderer made");
            _session.Start(devices);
            StartupTrace.Mark("start scene built");
        });
        if (Failure != null) return;
        Runtime.Current.Stats.Windowed = true;
        Focus(IsActive);
    }

    static void Focus(bool focused)
    {
        if (focused == Application.isFocused) return;
        Log.Info(focused ? "window focused" : "window lost the focus");
        Application.NotifyFocus(focused);
    }

    // the game's own screenshots (the P key) only log a failure; the run goes on
    void SaveScreenshot(string path)
    {
        if (TrySaveScreenshot(path) is { } why) Log.Error(why);
    }

    /// <returns>Null when written, else why not.</returns>
    string? TrySaveScreenshot(string path)
    {
        try
        {
            _renderer!.SaveScreenshot(path);
            Log.Info($"screenshot written to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
    }

    protected override void Update(GameTime gameTime)
    {
        var session = _session;
        if (!session.Running || Failure != null) return;
        if (_stop.Requested)
        {
            Exit();
            return;
        }
        if (session.ShouldEnd)
        {
            // a slow machine runs several updates per draw: wait until the last frame is on screen
            if (_drawnFrame < session.FramesRun) return;
            // the screenshot asked for on the command line is part of the run's result: a failure ends it with code 2
            if (_options.Screenshot != null && TrySaveScreenshot(_options.Screenshot) is { } why)
                Failure ??= new OptionsException(why);
            Exit();
            return;
        }
        HandleFullScreenKeys();
        UpdateLetterbox();
        // a recorded or replayed run must be the same run frame for frame: a web answer arrives in
        // the frame after its request, as headless, however long the network takes (at most the
        // request's own time limit, while the window stands still)
        if (_options.Record != null || _options.Replay != null) Http.WaitForPending();
        Run(_step);
        if (session.FramesRun == 1)
        {
            StartupTrace.Mark("first step");
            WarmUpRenderer();
            StartupTrace.Mark("renderer warmed up");
        }
        _audio?.Sweep();
        base.Update(gameTime);
    }

    // MonoGame waits out the rest of the first 1/60 s between the first step and the first draw:
    // the driver compiles the sprite pipeline (both blend states) in that wait instead of in the
    // first draw. The canvas gets one fully transparent rectangle, which changes no pixel, and
    // nothing is presented: the first draw clears the window and draws the canvas anew.
    void WarmUpRenderer()
    {
        var r = _renderer;
        if (r == null) return;
        r.BeginFrame();
        r.FillRect(new RectF(0, 0, 1, 1), Color.clear);
        r.EndFrame(_box);
    }

    protected override void Draw(GameTime gameTime)
    {
        var r = _renderer;
        if (r == null || !_session.Running) return;
        UpdateLetterbox();
        var before = GraphicsDevice.Metrics;
        r.BeginFrame();
        Run(_render);
        r.EndFrame(_box);
        var after = GraphicsDevice.Metrics;
        Runtime.Current.Stats.LastWindowedFrame = new RenderStats((int)(after.DrawCount - before.DrawCount),
            (int)(after.SpriteCount - before.SpriteCount), (int)(after.TextureCount - before.TextureCount));
        if (_drawnFrame < 0)
        {
            // the start-up figure bench/startup.sh compares with an empty MonoGame window
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"first frame on screen {since.TotalMilliseconds:0} ms after start");
            StartupTrace.Mark("first draw");
        }
        _drawnFrame = _session.FramesRun;
        // after the first frame is on screen, the glyphs the last run drew, a size a frame
        if (_glyphsPending && _drawnFrame > 1) _glyphsPending = _glyphs.PrepareNext(r);
        if (StartupTrace.Enabled && _drawnFrame >= AllocationFrom)
        {
            // from one drawn frame to the last one drawn: what the run's end allocates is not a frame's
            long now = GC.GetAllocatedBytesForCurrentThread();
            // a slow machine may draw once for several steps: counting starts at the first frame drawn from there
            if (_countedFrom < 0) (_countedFrom, _allocatedAtFrom, _laidOutAtFrom) = (_drawnFrame, now, r.TextsLaidOut);
            else (_allocatedToLast, _laidOutToLast, _lastCounted) = (now - _allocatedAtFrom, r.TextsLaidOut - _laidOutAtFrom, _drawnFrame);
        }
        base.Draw(gameTime);
    }

    // the trace's allocation figure: what the main thread allocated per frame (update and draw)
    // after a warm-up, texts changing included
    const int AllocationFrom = 600;
    long _allocatedAtFrom, _laidOutAtFrom, _allocatedToLast, _laidOutToLast;
    int _countedFrom = -1, _lastCounted = -1;

    void TraceAllocation()
    {
        if (StartupTrace.Enabled)
        {
            // where the process's memory stands at the end: the managed heap's share of it
            var gc = GC.GetGCMemoryInfo();
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            const double MiB = 1 << 20;
            StartupTrace.Line($"memory: managed heap {gc.HeapSizeBytes / MiB:0.0} MiB ({gc.TotalCommittedBytes / MiB:0.0} MiB committed), "
                + $"resident {self.WorkingSet64 / MiB:0} MiB, peak {self.PeakWorkingSet64 / MiB:0} MiB");
        }
        int frames = _lastCounted - _countedFrom;
        if (_countedFrom < 0 || frames <= 0) return;
        StartupTrace.Line($"alloc: {_allocatedToLast / (double)frames:0.0} B per windowed frame over frames {_countedFrom}-{_lastCounted} ({_allocatedToLast} B, {_laidOutToLast} texts laid out anew)");
    }

    protected override void EndDraw()
    {
        bool first = !_presented && _drawnFrame >= 0;
        base.EndDraw();
        if (first)
        {
            _presented = true;
            StartupTrace.Mark("first present");
        }
    }

    bool _presented;

    /// <summary>Runs engine work; unreadable content ends the run, to be reported by the caller.</summary>
    void Run(Action work)
    {
        try { work(); }
        catch (Exception e) when (e is ContentException or OptionsException or InputScriptException)
        {
            Failure = e;
            Exit();
        }
    }

    void UpdateLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _box = Letterbox.For(UserSettings.Current.scaling, pp.BackBufferWidth, pp.BackBufferHeight);
        if (_input != null) _input.Letterbox = _box;
    }

    // The window's own keys are read from the keyboard here, not through the game's input: they act
    // on the window, not on the game, so they are no action a player rebinds, and they must work
    // while a replay stands in for the devices as the game's input source (a windowed --replay).
    void HandleFullScreenKeys()
    {
        var kb = Keyboard.GetState();
        bool alt = kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt);
        bool pressed = IsActive && (kb.IsKeyDown(Keys.F11) || (alt && kb.IsKeyDown(Keys.Enter)));
        if (pressed && !_toggleHeld) ToggleFullScreen();
        _toggleHeld = pressed;
    }

    /// <summary>The settings page's fullscreen switch and scaling choice take effect at once.</summary>
    void FollowSettings(UserSettings s)
    {
        if (GraphicsDevice == null) return;
        if (s.fullscreen != _graphics.IsFullScreen) ToggleFullScreen();
        UpdateLetterbox();
    }

    void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        UpdateLetterbox();
        var pp = GraphicsDevice.PresentationParameters;
        Log.Info($"{(_graphics.IsFullScreen ? "full screen" : "window")} {pp.BackBufferWidth}x{pp.BackBufferHeight}");
        // F11 and the settings' switch are one setting
        var settings = UserSettings.Current;
        if (settings.fullscreen != _graphics.IsFullScreen)
        {
            settings.fullscreen = _graphics.IsFullScreen;
            settings.Save();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        TraceAllocation();
        if (_renderer != null) _glyphs.Save(_renderer);
        // the size the player left the window at is the size it opens at next time
        // (the whole file is written, every section of it; nothing here may keep the run from ending)
        try
        {
            var size = _graphics.IsFullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            UserSettings.Current.RememberWindow(size.X, size.Y);
        }
        catch (Exception e)
        {
            Log.Warn($"window size not remembered: {e.Message}");
        }
        // closing the window ends the run like any other end: report, recording, OnDisable (saves)
        try { Report = _session.Finish(); }
        catch (Exception e) when (e is ContentException or OptionsException)
        {
            Failure ??= e;
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _atlas?.Dispose();
        _audio?.Dispose();
        _prepared?.Dispose();
        _stop.Dispose();
        UserSettings.Changed -= FollowSettings;
        base.UnloadContent();
    }
}
