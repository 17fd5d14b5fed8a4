using Velmo.Engine.Scenes;

namespace Velmo.Engine.Core;

// The lifecycle of objects and components: built in batches, woken, switched on and off with
// their objects, destroyed at the end of the frame, moved across scene loads, and all ended with
// the run.
public sealed partial class Runtime
{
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
        foreach (var c in list) c.batched = false;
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

    internal static void Register(GameObject go) => go.scene!.Add(go);

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            _passes.Add(b);
        }
        if (_batchDepth > 0)
        {
            _batched.Add(c);
            c.batched = true;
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
        if (_batchDepth > 0 && !b.awoken && b.batched) return;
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
            if (!b.started && !b.pendingStart)
            {
                b.pendingStart = true;
                _pendingStart.Add(b);
            }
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
        // snapshots from the pool: a level torn down allocates no copy of each object's lists
        var children = go.transform.children;
        if (children.Count > 0)
        {
            var kids = RentSnapshot(children);
            foreach (var child in kids) DestroyObject(child.gameObject);
            ReturnSnapshot(kids);
        }
        var comps = RentSnapshot(go.components);
        foreach (var c in comps)
            if (c is Behaviour b && b.isEnabledAndActive)
            {
                b.isEnabledAndActive = false;
                Relist(b);
                Guard(b, static x => x.OnDisable());
            }
        ReturnSnapshot(comps);
        comps = RentSnapshot(go.components);
        foreach (var c in comps) FinishComponent(c);
        ReturnSnapshot(comps);
        go.destroyed = true;
        go.activeInTree = false;
        go.transform._parent?.children.Remove(go.transform);
        go.transform._parent = null;
        go.scene?.Remove(go);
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
        go.scene?.Remove(go);
        go.scene = to;
        to.Add(go);
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, to);
    }

    internal void UnloadActiveScene()
    {
        Pools.Clear();
        var scene = ActiveScene;
        scene.unloading = true;
        // an object of the scene hung under a template (outside every scene) is a root here too:
        // left alone it would stay alive, and keep the scene, after the scene is gone
        foreach (var go in scene.objects.ToArray())
            if (go.transform.parent is not { } parent || parent.gameObject.isTemplate) DestroyObject(go);
        scene.Clear();
        ProcessDestroys();
        _passes.DropDestroyedSleepers();
        Physics.SceneUnloaded();
        RenderRegistry.index.DropLeft();
    }

    void Shutdown()
    {
        // the components' last hooks (saves) reach this run, whichever flow ends it
        using var _ = MakeCurrent();
        UnloadActiveScene();
        _persistent.unloading = true;
        foreach (var go in _persistent.objects.ToArray())
            if (go.transform.parent == null) DestroyObject(go);
        _persistent.Clear();
        Physics.Shutdown();
    }

    /// <summary>Ends the run as the game closes: every object is disabled and destroyed (saves happen here).</summary>
    public void ShutdownWorld() => Shutdown();
}
