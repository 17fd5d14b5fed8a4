using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Scenes;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Tweening;

namespace Velmo.Engine.Core;

/// <summary>
/// The world of one run: scenes, objects, the frame loop. Frame order: input → starts → fixed
/// physics steps with their contacts → Update → delayed calls, routines, tweens → LateUpdate →
/// pending destroys → pending scene load. Drawing is separate (<see cref="Render"/>).
/// </summary>
/// <remarks>
/// One class in three parts: the run scope (<c>Runtime.Scope.cs</c>: which run a call reaches, what
/// a run is made of), the lifecycle of objects and components (<c>Runtime.Lifecycle.cs</c>), and the
/// frame (<c>Runtime.Frame.cs</c>, with the hook lists and sleepers in <see cref="FramePasses"/>).
/// </remarks>
public sealed partial class Runtime
{
    readonly FramePasses _passes;

    readonly Scene _persistent = new("DontDestroyOnLoad", -1);
    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<EngineObject> _pendingDestroy = new();
    readonly Queue<Action> _mainThread = new();
    readonly object _mainThreadLock = new();
    readonly List<Action> _mainThreadBatch = new();
    int _batchDepth;
    readonly List<Component> _batched = new();
    bool _behavioursDirty;
    double _fixedAccumulator;

    public Scene ActiveScene { get; private set; } = new("", -1);
    public Scheduler Scheduler { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public InputSystem Input { get; } = new();
    public SceneManager Scenes { get; }
    internal PoolSet Pools { get; } = new();
    public FrameStats Stats { get; } = new();

    /// <summary>When true (tests), an exception in a component is rethrown instead of logged.</summary>
    public bool RethrowExceptions { get; set; }
    public int ErrorCount { get; private set; }

    /// <summary>Raised after the simulation part of each frame, before drawing.</summary>
    public event Action? FrameEnded;
    public bool QuitRequested { get; internal set; }

    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _persistent.objects) if (!go.destroyed) yield return go;
        foreach (var go in ActiveScene.objects) if (!go.destroyed) yield return go;
    }

    internal Scene PersistentScene => _persistent;

    internal void SetActiveScene(Scene s) => ActiveScene = s;

    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // the frame passes, as the behaviours themselves ask for them
    internal void Relist(Behaviour b) => _passes.Relist(b);
    internal void Sleep(Behaviour b, float until) => _passes.Sleep(b, until);
    internal void Wake(Behaviour b) => _passes.Wake(b);
    internal int SleeperCount => _passes.SleeperCount;
    internal int PassCount(FrameHooks hook) => _passes.PassCount(hook);
}
