using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Services;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;

namespace Velmo.Engine.Core;

/// <summary>
/// The world of one run: scenes, objects, the frame loop. Frame order: input → starts → fixed
/// physics steps with their contacts → Update → delayed calls, routines, tweens → LateUpdate →
/// pending destroys → pending scene load. Drawing is separate (<see cref="Render"/>).
/// </summary>
public sealed partial class Runtime
{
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

    Runtime(int seed)
    {
        Scenes = new SceneManager(this);
        Physics = new PhysicsSystem();
        Seed = seed;
        Random = new Random(seed);
    }

    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _persistent.objects) if (!go.destroyed) yield return go;
        foreach (var go in ActiveScene.objects) if (!go.destroyed) yield return go;
    }

    internal Scene PersistentScene => _persistent;

    internal void SetActiveScene(Scene s) => ActiveScene = s;

    // ---- building: lifecycle calls wait until a whole group of objects is set up ----

    /// <summary>
    /// While open, new components get Awake/OnEnable only when the outermost batch closes, so a
    /// builder can set their fields first (a scene build or a template copy works this way).
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        readonly Runtime _rt;
        internal BatchScope(Runtime rt) => _rt = rt;
        public void Dispose() => _rt.EndBatch();
    }

    void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // everything added during the batch gets Awake first, then OnEnable, in creation order
        var list = _batched.ToArray();
        _batched.Clear();
        foreach (var c in list)
        {
            if (c.destroyed) continue;
            c.OnAttached();
        }
        foreach (var c in list)
            if (c is Behaviour b && !b.destroyed && !b.awoken && b.gameObject.activeInHierarchy) CallAwake(b);
        foreach (var c in list)
        {
            if (c.destroyed) continue;
            if (c is Behaviour b) RefreshEnabled(b);
            else c.OnActiveChanged(c.gameObject.activeInHierarchy);
        }
    }

    internal static void Register(GameObject go) => go.scene!.objects.Add(go);

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            AddToHookLists(b);
        }
        if (_batchDepth > 0)
        {
            _batched.Add(c);
            return;
        }
        c.OnAttached();
        if (c is Behaviour beh)
        {
            if (beh.gameObject.activeInHierarchy) CallAwake(beh);
            RefreshEnabled(beh);
        }
        else c.OnActiveChanged(c.gameObject.activeInHierarchy);
    }

    void CallAwake(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        Guard(b, static x => x.Awake());
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.destroyed || b.gameObject.scene == null) return;
        if (_batchDepth > 0 && !b.awoken && _batched.Contains(b)) return;
        bool should = b.enabled && b.gameObject.activeInHierarchy;
        if (should == b.isEnabledAndActive) return;
        if (should)
        {
            if (!b.awoken) CallAwake(b);
            if (b.destroyed || !(b.enabled && b.gameObject.activeInHierarchy)) return;
            b.isEnabledAndActive = true;
            // switched on again, it may have things to do before its sleep would have ended
            if (b.asleep) Wake(b);
            else Relist(b);
            Guard(b, static x => x.OnEnable());
            if (!b.started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
        else
        {
            b.isEnabledAndActive = false;
            Relist(b);
            Guard(b, static x => x.OnDisable());
        }
    }

    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    internal void Reparented(GameObject go) => RefreshActive(go);

    void Propagate(GameObject go, bool parentActive)
    {
        if (go.destroyed) return;
        bool now = parentActive && go.activeSelf;
        bool changed = now != go.activeInTree;
        go.activeInTree = now;
        if (changed)
        {
            if (!now) Scheduler.StopRoutinesOf(go);
            // a snapshot: a hook may add components (lists reused: a pooled object switched on and
            // off again and again allocates nothing here)
            var comps = RentSnapshot(go.components);
            if (now && _batchDepth == 0)
                foreach (var c in comps) if (c is Behaviour b && !b.awoken) CallAwake(b);
            foreach (var c in comps)
            {
                if (c.destroyed) continue;
                c.OnActiveChanged(now);
            }
            ReturnSnapshot(comps);
        }
        var children = go.transform.children;
        if (children.Count == 0) return;
        var kids = RentSnapshot(children);
        foreach (var child in kids) Propagate(((Transform)child).gameObject, now);
        ReturnSnapshot(kids);
    }

    readonly Stack<List<Component>> _snapshots = new();

    List<Component> RentSnapshot<T>(List<T> from) where T : Component
    {
        var list = _snapshots.Count > 0 ? _snapshots.Pop() : new List<Component>();
        for (int i = 0; i < from.Count; i++) list.Add(from[i]);
        return list;
    }

    void ReturnSnapshot(List<Component> list)
    {
        list.Clear();
        _snapshots.Push(list);
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            Scheduler.AddDestroy(target, delay);
            return;
        }
        if (!_pendingDestroy.Contains(target)) _pendingDestroy.Add(target);
    }

    void ProcessDestroys()
    {
        // destroying may queue further destroys (OnDestroy of one object removing another)
        for (int guard = 0; _pendingDestroy.Count > 0 && guard < 16; guard++)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var t in batch) DestroyNow(t);
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go: if (!Pools.TryRelease(go)) DestroyObject(go); break;
            case Transform t: if (!Pools.TryRelease(t.gameObject)) DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && b.isEnabledAndActive)
            {
                b.isEnabledAndActive = false;
                Relist(b);
                Guard(b, static x => x.OnDisable());
            }
        foreach (var c in go.components.ToArray()) FinishComponent(c);
        go.destroyed = true;
        go.activeInTree = false;
        go.transform._parent?.children.Remove(go.transform);
        go.transform._parent = null;
        go.scene?.objects.Remove(go);
        Tweens.KillTarget(go);
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (c is Behaviour b && b.isEnabledAndActive)
        {
            b.isEnabledAndActive = false;
            Relist(b);
            Guard(b, static x => x.OnDisable());
        }
        FinishComponent(c);
        c.gameObject.components.Remove(c);
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.awoken) Guard(b, static x => x.OnDestroy());
            Scheduler.CancelAllOf(b);
            _behavioursDirty = true;
        }
        c.OnDetached();
        c.destroyed = true;
        if (c is Behaviour gone) Relist(gone);
        Tweens.KillTarget(c);
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.scene == _persistent || root.scene == null) return;
        MoveToScene(root, _persistent);
    }

    static void MoveToScene(GameObject go, Scene to)
    {
        go.scene?.objects.Remove(go);
        go.scene = to;
        to.objects.Add(go);
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, to);
    }

    internal void UnloadActiveScene()
    {
        Pools.Clear();
        foreach (var go in ActiveScene.objects.ToArray())
            if (go.transform.parent == null) DestroyObject(go);
        ActiveScene.objects.Clear();
        ProcessDestroys();
        DropDestroyedSleepers();
    }

    // ---- main-thread work (web request results and the like) ----

    /// <summary>Queues work from any thread; it runs at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_mainThreadLock) _mainThread.Enqueue(action);
    }

    void RunPosted()
    {
        lock (_mainThreadLock)
        {
            if (_mainThread.Count == 0) return;
            while (_mainThread.Count > 0) _mainThreadBatch.Add(_mainThread.Dequeue());
        }
        foreach (var a in _mainThreadBatch) Guard(a);
        _mainThreadBatch.Clear();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the simulation, <paramref name="unscaledDelta"/> seconds long.</summary>
    public void Tick(float unscaledDelta = Time.fixedDeltaTime)
    {
        var clock = Clock;
        clock.BeginFrame(unscaledDelta);

        WakeSleepers();
        RunPosted();
        Input.BeginFrame();
        RunStarts();
        UiSystem.ProcessPointer(this);

        _fixedAccumulator += clock.deltaTime;
        // a small tolerance so that 60 frames of 1/60 s are exactly 60 steps
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            clock.fixedTime += Time.fixedDeltaTime;
            var dt = clock.deltaTime;
            clock.deltaTime = Time.fixedDeltaTime;
            ForEachBehaviour(FrameHooks.FixedUpdate, static b => b.FixedUpdate());
            Physics.Step(Time.fixedDeltaTime);
            clock.deltaTime = dt;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;

        ForEachBehaviour(FrameHooks.Update, static b => b.Update());
        Scheduler.Tick();
        Tweens.Tick(clock.deltaTime);
        ForEachBehaviour(FrameHooks.LateUpdate, static b => b.LateUpdate());
        ProcessDestroys();
        CompactBehaviours();
        // the new scene's objects start before this frame is drawn, so nothing shows half set up
        if (Scenes.ProcessPendingLoad()) RunStarts();
        FrameEnded?.Invoke();
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            if (b.destroyed || b.started || !b.isEnabledAndActive) continue;
            b.started = true;
            Guard(b, static x => x.Start());
        }
        _pendingStart.RemoveRange(0, n);
    }

    void ForEachBehaviour(FrameHooks hook, Action<Behaviour> call)
    {
        var list = HookList(hook);
        MergeJoining(list, JoiningList(hook), hook);
        // what is made during the pass is first called in the next one
        _passList = list;
        _passEndOrder = _nextOrder;
        try
        {
            for (_passIndex = 0; _passIndex < list.Count; _passIndex++)
            {
                var b = list[_passIndex];
                if (b.order >= _passEndOrder) break;
                if (!b.started || !InPasses(b)) continue;
                Guard(b, call);
            }
        }
        finally
        {
            _passList = null;
        }
        CompactHookLists();
    }

    void CompactBehaviours()
    {
        if (!_behavioursDirty) return;
        _behavioursDirty = false;
        _behaviours.RemoveAll(static b => b.destroyed);
        CompactHookLists();
    }

    // unreadable content ends the run (the host reports it and exits with code 2) instead of
    // leaving a component half set up
    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report($"{b.GetType().Name} on \"{b.gameObject?.name}\"", e);
        }
    }

    /// <summary>Like <see cref="Guard(Action)"/> for a call that takes an argument, so a caller needs no closure.</summary>
    internal void Guard<T>(Action<T> a, T arg)
    {
        try { a(arg); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report("", e);
        }
    }

    internal void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report("", e);
        }
    }

    readonly Dictionary<string, int> _errorRepeats = new();

    /// <summary>
    /// Logs a component's failure in full the first time; the same failure every frame after that
    /// would bury the log, so repeats are only counted, with a line at 10, 100, 1000… of them.
    /// </summary>
    internal void Report(string where, Exception e)
    {
        ErrorCount++;
        var key = $"{where}|{e.GetType().FullName}|{e.Message}|{e.TargetSite}";
        int n = _errorRepeats.TryGetValue(key, out var c) ? c + 1 : 1;
        _errorRepeats[key] = n;
        if (n == 1) Log.Error(where.Length > 0 ? $"{where}: {e}" : e.ToString());
        else if (IsPowerOfTen(n)) Log.Error($"{(where.Length > 0 ? where + ": " : "")}{e.GetType().Name}: {e.Message} (repeated {n} times)");
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Draws the current state: world through the main camera, then the UI canvases.</summary>
    public void Render(IRenderer renderer)
    {
        RenderSystem.Render(this, renderer);
        Stats.FrameDrawn();
    }

    void Shutdown()
    {
        UnloadActiveScene();
        foreach (var go in _persistent.objects.ToArray())
            if (go.transform.parent == null) DestroyObject(go);
        _persistent.objects.Clear();
        Physics.Shutdown();
    }

    /// <summary>Ends the run as the game closes: every object is disabled and destroyed (saves happen here).</summary>
    public void ShutdownWorld() => Shutdown();

    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;
}
