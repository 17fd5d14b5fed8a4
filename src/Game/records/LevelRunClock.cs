using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.records;

/// <summary>
/// Times an attempt at the level and keeps its records. The time counts fixed physics steps from
/// the level's first frame to its completion: the same on every machine and at every drawing
/// rate, and it stops while the game is paused. The attempt's input is recorded from that first
/// frame; a completion that is the level's new best keeps its recording as the level's ghost. With
/// the ghost switched on, the best run plays alongside in a second runtime and its player is drawn
/// here, half transparent.
/// </summary>
// the recording is written to memory only: its writers hold nothing that needs releasing
#pragma warning disable CA1001
public sealed class LevelRunClock : Behaviour, IReportProvider
#pragma warning restore CA1001
{
    public const string TimeLabel = "timeVal";
    public const string BestLabel = "newBest";
    public const string RunTimerLabel = "runTimer";
    public const string GhostObject = "ghost_player";
    public const string NewBestText = "new best";
    /// <summary>Changes kept before the buffer grows: a few minutes of busy play.</summary>
    const int RecorderRoom = 4096;
    public const float GhostAlpha = 0.45f;
    /// <summary>Drawn just behind the player (500), so the player stays in front where they overlap.</summary>
    public const int GhostSortingOrder = 499;

    public GameCtrl gameCtrl = null!;
    /// <summary>The game's definition, for the ghost's own runtime; no ghost without it.</summary>
    public Func<GameDefinition>? game;

    /// <summary>Fixed steps run in this attempt so far (its time once <see cref="finished"/>).</summary>
    public int steps { get; private set; }
    public bool finished { get; private set; }
    public bool completed { get; private set; }
    public bool newBest { get; private set; }
    /// <summary>The attempt began at the level's start, not at a checkpoint: only such a run can be a best.</summary>
    public bool fromStart { get; private set; }
    public bool assisted { get; private set; }
    public GhostRun? ghost { get; private set; }

    bool _keeping;
    int _level;
    InputRecorder? _recorder;
    int _firstFrame, _lastFrame;
    Action<int, Engine.InputDevices.InputSystem>? _chained, _observe;
    Text? _runTimer;
    int _shownHundredths = -1;
    SpriteRenderer? _ghostSprite;

    static RecordsBook Book => RecordsBook.Current;

    public const string WatchingLabel = "watchingBestRun";
    public const string WatchingText = "Best run - Escape to stop watching";

    /// <summary>This level plays its best run for the player to watch: it keeps no records.</summary>
    public bool watching { get; private set; }
    bool _stopAsked;

    protected override void Awake()
    {
        if (Book.ghostRun) return;
        if (WatchMode.Current is { active: true } w && w.input != null)
        {
            watching = true;
            w.input.Begin();
            return;
        }
        var data = AllDataCtrl.ins;
        fromStart = !(EngineObject.IsAlive(data) && data.isCheckPointEnabled);
        // installed now, before the level's first frame reads its input
        _recorder = new InputRecorder(RecorderRoom);
        var input = Runtime.Current.Input;
        _chained = input.Observer;
        _observe = Observe;
        input.Observer = _observe;
    }

    void Observe(int frame, Engine.InputDevices.InputSystem input)
    {
        _chained?.Invoke(frame, input);
        if (finished || _recorder == null) return;
        if (_firstFrame == 0) _firstFrame = frame;
        _lastFrame = frame - _firstFrame + 1;
        if (_lastFrame <= GhostFile.MaxFrames) _recorder.Observe(_lastFrame, input);
    }

    protected override void Start()
    {
        if (gameCtrl == null) gameCtrl = GetComponent<GameCtrl>()!;
        _level = gameCtrl != null ? gameCtrl.levelNumber : 0;
        // the records belong to the numbered level scenes, not to maps that borrow a number
        if (watching)
        {
            ShowWatching();
            return;
        }
        _keeping = !Book.ghostRun && _level > 0 && Runtime.Current.ActiveScene.name == _level.ToString(CultureInfo.InvariantCulture);
        if (!_keeping) return;
        var settings = RecordsSettings.Current();
        if (settings.runTimer) ShowRunTimer();
        if (settings.ghost && fromStart) StartGhost();
    }

    protected override void FixedUpdate()
    {
        if (finished) return;
        // the step after the goal's is not the attempt's any more
        if (gameCtrl != null && gameCtrl.levelEnded) Finish(true);
        else if (steps < int.MaxValue) steps++;
    }

    protected override void Update()
    {
        if (watching && !_stopAsked && WatchMode.Current.input is { stopAsked: true })
        {
            _stopAsked = true;
            SceneChanger.GoToMenu();
        }
        if (gameCtrl != null && gameCtrl.levelEnded && !finished) Finish(true);
        if (_runTimer != null)
        {
            int h = (int)((steps * 100L + 30) / 60);
            if (h != _shownHundredths)
            {
                _shownHundredths = h;
                _runTimer.text = RecordsFile.FormatTime(steps);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (ghost == null) return;
        // the ghost keeps the live run's pace: it waits while the game is paused
        if (Time.timeScale > 0f) ghost.Step();
        ShowGhost();
    }

    void Finish(bool done)
    {
        finished = true;
        completed = done;
        assisted = AssistState.anyActive;
        if (!_keeping) return;
        int score = AllDataCtrl.ins is { } d && EngineObject.IsAlive(d) ? gameCtrl.getScore() : 0;
        newBest = Book.AttemptEnded(_level, done ? steps : 0, score, done, assisted, fromStart);
        if (newBest) KeepGhost();
        if (done) ShowOnPanel();
    }

    void KeepGhost()
    {
        if (_recorder == null || _lastFrame < 1 || _lastFrame > GhostFile.MaxFrames) return;
        var sw = new StringWriter(CultureInfo.InvariantCulture);
        sw.Write(GhostFile.Header(_level, Runtime.Current.Config.Seed, _lastFrame, steps));
        sw.WriteLine("# Velmo input recording: FRAME NAME VALUE, one change a line");
        _recorder.WriteTo(sw);
        var text = sw.ToString();
        var path = Book.GhostPath(_level);
        try
        {
            var store = new SaveFileStore(Path.GetDirectoryName(path)!);
            store.Write(Path.GetFileName(path), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the best run's recording was not kept in {path}: {e.Message}");
        }
    }

    void ShowOnPanel()
    {
        var panel = gameCtrl.ui.levelCompleteMenu;
        if (panel == null) return;
        var plate = panel.transform.Find("timePlate") ?? panel.transform;
        if (plate.Find(TimeLabel)?.gameObject.GetComponent<Text>() is { } time)
            time.text = "TIME " + RecordsFile.FormatTime(steps) + (assisted ? " (assist)" : "");
        if (plate.Find(BestLabel)?.gameObject is { } best) best.SetActive(newBest);
    }

    void ShowWatching()
    {
        var timerPlate = gameCtrl.ui.timerCount?.transform.parent;
        if (timerPlate == null) return;
        var plate = Ui.Panel(timerPlate, WatchingLabel, UiRect.At(TextAnchor.LowerCenter, 0, -48, 560, 44), new Color(0.04f, 0.07f, 0.16f, 0.7f));
        plate.raycastTarget = false;
        Ui.Text(plate, "text", UiRect.Stretch(), WatchingText, 26);
    }

    protected override void OnDisable()
    {
        // the player's data and devices come back as soon as the watched level goes
        if (watching) WatchMode.Current.End();
    }

    void ShowRunTimer()
    {
        // under the level's timer plate, on a plate of its own
        var timerPlate = gameCtrl.ui.timerCount?.transform.parent;
        if (timerPlate == null) return;
        var plate = Ui.Panel(timerPlate, RunTimerLabel + "Plate", UiRect.At(TextAnchor.LowerCenter, 0, -48, 200, 44), new Color(0.04f, 0.07f, 0.16f, 0.7f));
        plate.raycastTarget = false;
        _runTimer = Ui.Text(plate, RunTimerLabel, UiRect.Stretch(), RecordsFile.FormatTime(0), 30);
    }

    void StartGhost()
    {
        var path = Book.GhostPath(_level);
        if (!File.Exists(path) || game == null) return;
        try
        {
            var rec = GhostFile.Load(path);
            if (rec.level != _level) throw new GhostException($"recording {path} is of level {rec.level}");
            ghost = new GhostRun(rec, game());
        }
        catch (GhostException e)
        {
            Log.Warn("no ghost: " + e.Message);
            return;
        }
        var go = new GameObject(GhostObject);
        _ghostSprite = go.AddComponent<SpriteRenderer>();
        _ghostSprite.sortingOrder = GhostSortingOrder;
        _ghostSprite.color = new Color(1f, 1f, 1f, GhostAlpha);
        ShowGhost();
    }

    void ShowGhost()
    {
        if (_ghostSprite == null || ghost == null) return;
        bool shown = ghost.TryGetPlayer(out var at, out var scale, out var sprite, out bool flip);
        _ghostSprite.enabled = shown && sprite != null;
        if (!shown) return;
        _ghostSprite.transform.position = at;
        _ghostSprite.transform.localScale = scale;
        _ghostSprite.sprite = sprite;
        _ghostSprite.flipX = flip;
    }

    public void FillReport(RunReport report)
    {
        if (!_keeping) return;
        var r = Book.Find(_level);
        var s = report.Section<RecordsSection>();
        if (r != null || finished)
        {
            s.level = _level;
            s.bestSteps = r is { HasBest: true } ? r.bestSteps : null;
            s.attempts = r?.attempts ?? 0;
            s.assist = finished ? assisted : AssistState.anyActive;
        }
        if (ghost != null)
        {
            s.ghostShown = _ghostSprite != null && _ghostSprite.enabled;
            s.ghostFrame = ghost.Frame;
        }
    }

    protected override void OnDestroy()
    {
        var input = Runtime.Current.Input;
        if (_observe != null && ReferenceEquals(input.Observer, _observe)) input.Observer = _chained;
        // an attempt that ends without the goal (a death, a restart, the menu, quitting) still counts
        if (_keeping && !finished && steps > 0) Finish(false);
        ghost?.Dispose();
        ghost = null;
        _recorder = null;
    }
}
