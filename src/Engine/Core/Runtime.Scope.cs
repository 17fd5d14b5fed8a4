using Velmo.Engine.Audio;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Engine.Scenes;

namespace Velmo.Engine.Core;

// Which run a call reaches, and what a run is made of. The one rule: a call reaches
// Runtime.Current, the runtime its async flow installed (Reset, MakeCurrent), else the process's
// default run (the last one reset; with IsolateFlows, the process's first). Everything the run
// uses is in its Services; code that holds a runtime (a fixture's disposal on another flow)
// passes it instead of asking for the current one.
public sealed partial class Runtime
{
    // every read of the flow's runtime (Time.deltaTime, Input, ...) would look it up in the execution
    // context, about a hundred times a frame; the runtime tells each thread its flow's value whenever
    // that changes (set here, or the thread switching flows), and a read takes the thread's copy
    static readonly AsyncLocal<Runtime?> _flow = new(static change => _threadFlow = change.CurrentValue);
    [ThreadStatic] static Runtime? _threadFlow;
    static Runtime? _processDefault;
    static Runtime? _first;
    static readonly object _defaultLock = new();

    /// <summary>
    /// The runtime of this async flow: the one <see cref="Reset(RunConfig)"/> or <see cref="MakeCurrent"/> last
    /// installed in it, else the process's default: the last one reset anywhere, or with
    /// <see cref="IsolateFlows"/> the first one, which no flow's reset ever takes over.
    /// </summary>
    public static Runtime Current => _threadFlow ?? ProcessDefault;

    static Runtime ProcessDefault
    {
        get
        {
            var d = Volatile.Read(ref _processDefault);
            if (d != null) return d;
            lock (_defaultLock) return _processDefault ??= FirstRuntime;
        }
    }

    /// <summary>A fresh run seeded with <paramref name="seed"/> and otherwise the default configuration.</summary>
    public static Runtime Reset(int seed = 1) => Reset(seed == 1 ? RunConfig.Default : RunConfig.Default with { Seed = seed });

    /// <summary>
    /// Starts a fresh run on this async flow, made from <paramref name="config"/>: no objects, time
    /// at zero, the random source seeded, an empty physics world, no UI, default settings, focus,
    /// volumes and services. The runtime this flow used before is shut down (its objects are
    /// disabled and destroyed). Only what lies outside the game carries over, as a restarted game
    /// finds it: the data folder, the content folder and the log's listeners and quiet switch
    /// (from the run that ends, else from before any reset).
    /// </summary>
    public static Runtime Reset(RunConfig config)
    {
        var before = _flow.Value;
        // one run after another (the app, serial tests): the last run ends wherever it was started,
        // as components that keep a static instance expect; side by side, only this flow's own
        var last = IsolateFlows ? null : Volatile.Read(ref _processDefault);
        before?.Shutdown();
        if (last != null && !ReferenceEquals(last, before)) last.Shutdown();
        var rt = new Runtime(config, last ?? before ?? FirstRuntime);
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
            lock (_defaultLock) return _first ??= new Runtime(RunConfig.Default, null);
        }
    }

    /// <summary>
    /// Whether runs on different async flows live side by side (test classes in parallel): a reset
    /// then ends only the runtime of its own flow. Off by default: a reset ends the last run.
    /// </summary>
    public static bool IsolateFlows { get; set; }

    /// <summary>A fresh runtime that is nobody's current one yet (see <see cref="MakeCurrent"/>).</summary>
    public static Runtime Create(int seed = 1) => Create(RunConfig.Default with { Seed = seed });

    /// <summary>A fresh runtime made from <paramref name="config"/> that is nobody's current one yet.</summary>
    public static Runtime Create(RunConfig config) => new(config, null);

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

    /// <summary>Everything this run uses, by type.</summary>
    public RunServices Services { get; } = new();

    /// <summary>What this run was made with.</summary>
    public RunConfig Config { get; }

    public Clock Clock { get; } = new();

    public int Seed { get; private set; }
    internal Random Random { get; private set; }

    internal void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    // the engine's services, resolved here once: the frame reads them without a look-up
    internal PhysicsSystem Physics { get; }
    internal AudioMixer Audio { get; }
    internal AssetStore AssetStore { get; }
    internal RenderRegistry RenderRegistry { get; }
    internal LogState LogState { get; }
    internal PlatformState Platform { get; }
    internal UiState Ui { get; }

    Runtime(RunConfig config, Runtime? carriedFrom)
    {
        Config = config;
        Seed = config.Seed;
        Random = new Random(config.Seed);
        Scenes = new SceneManager(this);
        _passes = new FramePasses(this);
        Physics = Services.Add(new PhysicsSystem());
        Audio = Services.Add(new AudioMixer());
        AssetStore = Services.Add(new AssetStore());
        RenderRegistry = Services.Add(new RenderRegistry());
        LogState = Services.Add(new LogState());
        Platform = Services.Add(new PlatformState());
        Ui = Services.Add(new UiState(this));
        Services.Add(new FocusState(this));
        Services.Add(new HttpLimits(config.HttpTimeout));
        if (carriedFrom != null)
        {
            Platform.dataPath = carriedFrom.Platform.dataPath;
            AssetStore.root = carriedFrom.AssetStore.root;
            LogState.CarryOver(carriedFrom.LogState);
        }
        config.Services?.Invoke(Services);
    }
}
