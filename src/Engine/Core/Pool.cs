using System.Numerics;

namespace Velmo.Engine.Core;

/// <summary>
/// Copies of a template that are used again instead of being made anew: short effects spawned on
/// every landing or pickup would otherwise allocate a whole object tree each time. A pooled copy
/// that destroys itself (or a part of itself) is only switched off, and the next Spawn of the same
/// template switches it on again where it is wanted, with its parts as the template has them.
/// </summary>
public static class Pool
{
    public static GameObject Spawn(GameObject template, Vector3 position, float rotationZ = 0f) =>
        Runtime.Current.Pools.Spawn(template, position, rotationZ);
}

internal sealed class PoolSet
{
    sealed class Entry
    {
        public required GameObject template;
        // each part of the copy and whether the template has it switched on
        public required (GameObject part, bool active)[] parts;
        public bool free;
    }

    readonly Dictionary<GameObject, Stack<GameObject>> _free = new();
    readonly Dictionary<GameObject, Entry> _entries = new();

    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    public GameObject Spawn(GameObject template, Vector3 position, float rotationZ)
    {
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.destroyed || go.scene != Runtime.Current.ActiveScene) { _entries.Remove(go); continue; }
                var e = _entries[go];
                e.free = false;
                go.transform.position = position;
                go.transform.rotationZ = rotationZ;
                Reuse(go);
                foreach (var (part, active) in e.parts) part.SetActive(active);
                go.SetActive(true);
                return go;
            }

        var copy = EngineObject.Instantiate(template, position, rotationZ);
        var list = new List<(GameObject, bool)>();
        Collect(copy.transform, template.transform, list);
        _entries[copy] = new Entry { template = template, parts = list.ToArray() };
        copy.pooled = true;
        return copy;
    }

    static void Reuse(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c.destroyed || c is not IReusable r) continue;
            if (c is Behaviour b) Runtime.Current.Guard(b, static x => ((IReusable)x).OnReuse());
            else r.OnReuse();
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Reuse(t.GetChild(i).gameObject);
    }

    static void Collect(Transform copy, Transform original, List<(GameObject, bool)> list)
    {
        for (int i = 0; i < copy.childCount && i < original.childCount; i++)
        {
            list.Add((copy.GetChild(i).gameObject, original.GetChild(i).gameObject.activeSelf));
            Collect(copy.GetChild(i), original.GetChild(i), list);
        }
    }

    /// <summary>A destroy of a pooled copy or of one of its parts: switch off instead. False when not pooled.</summary>
    public bool TryRelease(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (!root.pooled || !_entries.TryGetValue(root, out var e)) return false;
        if (go != root)
        {
            go.SetActive(false);
            return true;
        }
        if (e.free) return true;
        e.free = true;
        root.SetActive(false);
        if (!_free.TryGetValue(e.template, out var stack)) _free[e.template] = stack = new Stack<GameObject>();
        stack.Push(root);
        return true;
    }

    /// <summary>A scene unload really destroys pooled copies; the pool forgets them.</summary>
    public void Clear()
    {
        foreach (var go in _entries.Keys) go.pooled = false;
        _free.Clear();
        _entries.Clear();
    }
}
