using Velmo.Engine.Audio;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Engine.Core;

// Everything one run owns. The static facades (Time, GameRandom, Physics2D, Input, Assets, Log,
// Application, Platform, ...) forward here, so a fresh runtime is a fresh run and two runtimes on
// two async flows (test collections side by side) never see each other's state.
public sealed partial class Runtime
{
    static readonly AsyncLocal<Runtime?> _flow = new();
    static Runtime? _processDefault;
    static Runtime? _first;
    static readonly object _defaultLock = new();

    /// <summary>
    /// The runtime of this async flow: the one <see cref="Reset"/> or <see cref="MakeCurrent"/> last
    /// installed in it, else the process's default: the last one reset anywhere, or with
    /// <see cref="IsolateFlows"/> the first one, which no flow's reset ever takes over.
    /// </summary>
    public static Runtime Current => _flow.Value ?? ProcessDefault;

    static Runtime ProcessDefault
    {
        get
        {
            var d = Volatile.Read(ref _processDefault);
            if (d != null) return d;
            lock (_defaultLock) return _processDefault ??= FirstRuntime;
        }
    }

    /// <summary>
    /// Starts a fresh run on this async flow: no objects, time at zero, the random source seeded,
    /// an empty physics world, no UI, default settings, focus, volumes and services. The runtime
    /// this flow used before is shut down (its objects are disabled and destroyed). Only what lies
    /// outside the game carries over, as a restarted game finds it: the data folder, the content
    /// folder and the log's listeners (from the run that ends, else from before any reset).
    /// </summary>
    public static Runtime Reset(int seed = 1)
    {
        var before = _flow.Value;
        // one run after another (the app, serial tests): the last run ends wherever it was started,
        // as components that keep a static instance expect; side by side, only this flow's own
        var last = IsolateFlows ? null : Volatile.Read(ref _processDefault);
        before?.Shutdown();
        if (last != null && !ReferenceEquals(last, before)) last.Shutdown();
        var from = last ?? before ?? FirstRuntime;
        var rt = new Runtime(seed);
        rt.Platform.dataPath = from.Platform.dataPath;
        rt.AssetStore.root = from.AssetStore.root;
        rt.LogState.CopyListeners(from.LogState);
        _flow.Value = rt;
        // side by side, code on a flow of no run (a test's disposal, a data source) must not land
        // in whichever run was reset last: it keeps the process's first runtime
        if (!IsolateFlows) Volatile.Write(ref _processDefault, rt);
        return rt;
    }

    static Runtime FirstRuntime
    {
        get
        {
            lock (_defaultLock) return _first ??= new Runtime(1);
        }
    }

    /// <summary>
    /// Whether runs on different async flows live side by side (test classes in parallel): a reset
    /// then ends only the runtime of its own flow. Off by default: a reset ends the last run.
    /// </summary>
    public static bool IsolateFlows { get; set; }

    /// <summary>A fresh runtime that is nobody's current one yet (see <see cref="MakeCurrent"/>).</summary>
    public static Runtime Create(int seed = 1) => new(seed);

    /// <summary>Makes this runtime the current one of the calling async flow until the scope ends.</summary>
    public FlowScope MakeCurrent()
    {
        var before = _flow.Value;
        _flow.Value = this;
        return new FlowScope(before);
    }

    public readonly struct FlowScope : IDisposable
    {
        readonly Runtime? _before;
        internal FlowScope(Runtime? before) => _before = before;
        public void Dispose() => _flow.Value = _before;
    }

    public Clock Clock { get; } = new();

    public int Seed { get; private set; }
    internal Random Random { get; private set; }

    internal void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    internal PhysicsSystem Physics { get; }
    internal readonly string[] LayerNames = Layers.BuiltInNames();
    internal AudioMixer Audio { get; } = new();
    internal AssetStore AssetStore { get; } = new();
    internal RenderRegistry RenderRegistry { get; } = new();
    internal LogState LogState { get; } = new();
    internal PlatformState Platform { get; } = new();
    internal readonly List<IReportProvider> ExtraReportProviders = new();

    // the window's focus as the host last reported it
    internal bool isFocused = true;
    internal Action<bool>? focusChanged;

    // the fallback font of texts, found once per content folder
    internal string? fontRoot;
    internal FontAsset? defaultFont;
    internal bool fontMissingWarned;

    UiState? _ui;
    internal UiState Ui => _ui ??= new UiState(this);
}
