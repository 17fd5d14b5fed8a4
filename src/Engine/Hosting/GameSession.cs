using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Hosting;

/// <summary>
/// One run of the game as both hosts drive it: <see cref="Prepare"/> (a fresh seeded world, the
/// scenes registered), <see cref="Start"/> (devices connected, the start scene loaded), then one
/// <see cref="Step"/> per 1/60 s frame until <see cref="ShouldEnd"/>, and <see cref="Finish"/>
/// once (report, recording, every object disabled and destroyed).
/// </summary>
public sealed class GameSession
{
    readonly HostOptions _options;
    readonly GameDefinition _game;
    InputScript? _script;
    string? _scene;
    bool _prepared;
    InputRecorder? _recorder;
    RunReport? _final;

    public int FramesRun { get; private set; }
    public bool Started { get; private set; }
    /// <summary>True once the start scene is built; a run that failed before has no report.</summary>
    public bool Running { get; private set; }
    public bool Finished => _final != null;
    public HostOptions Options => _options;
    public ReplayInputSource? Replay { get; private set; }

    HostDevices? _devices;

    public GameSession(HostOptions options, GameDefinition game)
    {
        _options = options;
        _game = game;
    }

    /// <summary>A session whose devices are known up front (headless runs, tests, benchmarks).</summary>
    public GameSession(HostOptions options, GameDefinition game, HostDevices devices) : this(options, game) => _devices = devices;

    /// <summary>Starts with the devices given to the constructor (headless ones if none were).</summary>
    public void Start() => Start(_devices ?? HostDevices.Headless);

    /// <summary>
    /// Checks the run before any window opens: reads the replay, makes the data folder, builds a
    /// fresh seeded world and registers the scenes. Bad options throw <see cref="OptionsException"/>,
    /// a bad replay file <see cref="InputScriptException"/>.
    /// </summary>
    public void Prepare() => Prepare(null);

    /// <param name="settingsFolder">
    /// Where settings.json is kept when the command line names no --config-dir (a window: the
    /// user's config folder); null keeps the default settings in memory, so a headless replay plays
    /// the same on every machine.
    /// </param>
    public void Prepare(string? settingsFolder)
    {
        if (_prepared) return;
        // read the replay before anything changes, so a bad file leaves nothing half-done
        _script = _options.Replay != null ? InputScript.Load(_options.Replay, _game.Input.Defaults()) : null;

        string? dataDir = null;
        if (_options.DataDir != null)
        {
            dataDir = Path.GetFullPath(_options.DataDir);
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new OptionsException($"cannot use the data folder {dataDir}: {e.Message}");
            }
        }
        CheckOutput("report", _options.Report);
        CheckOutput("screenshot", _options.Screenshot);

        var rt = Runtime.Reset(new RunConfig { Seed = _options.Seed, Options = _options, AppName = _game.AppName, ReportSections = _game.ReportSections });
        if (dataDir != null) Platform.DataPath = dataDir;
        else
        {
            // the default folder fails the same way as one given: one line, before anything runs
            try { _ = Platform.DataPath; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new OptionsException($"cannot use the data folder {Platform.UserFolder("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.ApplicationData)}: {e.Message} (--data-dir DIR uses another)");
            }
        }
        rt.Input.Bindings.CopyFrom(_game.Input.Defaults());
        // read before the window opens: it opens at the size the file remembers
        var folder = _options.ConfigDir ?? settingsFolder;
        UserSettings.Use(folder != null ? UserSettings.Load(Path.Combine(folder, UserSettings.FileName), _game) : new UserSettings(_game));
        _game.RegisterScenes(rt.Scenes);
        _scene = _options.Scene ?? _game.FirstScene;
        if (!rt.Scenes.Has(_scene))
            throw new OptionsException($"no scene named \"{_scene}\" (scenes: {string.Join(", ", rt.Scenes.Names)})");
        _prepared = true;
    }

    /// <summary>
    /// Connects the devices and loads the start scene (preparing first if that has not been done).
    /// Unreadable content throws <see cref="ContentException"/>.
    /// </summary>
    public void Start(HostDevices devices)
    {
        if (Started) throw new InvalidOperationException("the session has already started");
        Prepare();
        Started = true;
        var rt = Runtime.Current;
        Assets.Loader = devices.Loader;
        Assets.ClearCache();
        AudioSystem.Device = devices.Audio;
        Platform.ScreenshotWriter = devices.ScreenshotWriter;
        // the device's sound is there now: the settings' volumes reach it
        UserSettings.Current.Apply();

        if (_script != null)
        {
            Replay = new ReplayInputSource(_script);
            rt.Input.Source = Replay;
        }
        else rt.Input.Source = devices.Input;

        if (_options.Record != null)
        {
            _recorder = InputRecorder.Create(_options.Record, $"scene {_scene}, seed {_options.Seed}");
            rt.Input.Observer = _recorder.Observe;
        }

        rt.Scenes.LoadNow(_scene!);
        Running = true;
    }

    /// <summary>True when the frame budget is spent or the game asked to quit.</summary>
    public bool ShouldEnd => Runtime.Current.QuitRequested || (_options.Frames is int n && FramesRun >= n);

    /// <summary>One frame of game logic, 1/60 s of unscaled time.</summary>
    public void Step()
    {
        Runtime.Current.Tick();
        FramesRun++;
    }

    /// <summary>
    /// Ends the run: collects and writes the report, closes the recording and shuts the world
    /// down (controllers get OnDisable, which is where the game saves). Safe to call twice.
    /// </summary>
    /// <exception cref="OptionsException">The report could not be written (the world is shut down all the same).</exception>
    public RunReport Finish()
    {
        if (_final != null) return _final;
        var report = Running ? RunReport.Collect() : new RunReport();
        _final = report;
        string? failure = null;
        try
        {
            if (_options.Report != null && Running)
            {
                try { report.Write(_options.Report); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failure = $"cannot write the report {_options.Report}: {e.Message}";
                }
            }
        }
        finally
        {
            _recorder?.Dispose();
            _recorder = null;
            if (Started)
            {
                Runtime.Current.Input.Observer = null;
                Runtime.Current.ShutdownWorld();
            }
        }
        // a tool that asked for a report must not take a missing one for a good run
        if (failure != null) throw new OptionsException(failure);
        return report;
    }

    /// <summary>
    /// An output file of the run (report, screenshot) must be writable where it is named: its folder
    /// is made now, so a wrong path fails before the run instead of after it.
    /// </summary>
    static void CheckOutput(string what, string? path)
    {
        if (path == null) return;
        try
        {
            var full = Path.GetFullPath(path);
            if (RunReport.CheckOutput(full) is { } why) throw new IOException(why);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionsException($"cannot write the {what} {path}: {e.Message}");
        }
    }
}
