using Velmo.Engine.Core;

namespace Velmo.Engine.Scenes;

public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal readonly List<GameObject> objects = new();
    // objects by name, in scene order: made by the first look-up, then kept up to date, so a level
    // whose every coin looks up the player on its start stays linear in its objects
    Dictionary<string, List<GameObject>>? _byName;
    long _nextOrder;
    // set while the whole scene goes: its list is cleared at the end instead of object by object
    internal bool unloading;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>
    /// Leaves out listed objects already marked destroyed; each call builds a new array.
    /// </summary>
    public GameObject[] GetRootGameObjects() =>
        objects.Where(o => o.transform.parent == null && !o.destroyed).ToArray();

    public override string ToString() => name;

    internal void Add(GameObject go)
    {
        go.sceneOrder = _nextOrder++;
        objects.Add(go);
        if (_byName != null) Index(go, go.name);
    }

    internal void Remove(GameObject go)
    {
        if (unloading) return;
        objects.Remove(go);
        if (_byName != null) Unindex(go, go.name);
    }

    internal void Clear()
    {
        objects.Clear();
        _byName = null;
        unloading = false;
    }

    internal void Renamed(GameObject go, string oldName)
    {
        if (_byName == null) return;
        Unindex(go, oldName);
        Index(go, go.name);
    }

    /// <summary>The first live, active object of that name, in the order objects joined the scene.</summary>
    internal GameObject? FindActive(string name)
    {
        if (_byName == null)
        {
            _byName = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
            foreach (var go in objects) Index(go, go.name);
        }
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var go in list)
            if (!go.destroyed && go.activeInHierarchy) return go;
        return null;
    }

    void Index(GameObject go, string key)
    {
        if (!_byName!.TryGetValue(key, out var list)) _byName[key] = list = new List<GameObject>(1);
        // nearly always the newest: appended; a renamed older object goes to its place
        int i = list.Count;
        while (i > 0 && list[i - 1].sceneOrder > go.sceneOrder) i--;
        list.Insert(i, go);
    }

    void Unindex(GameObject go, string key)
    {
        if (!_byName!.TryGetValue(key, out var list)) return;
        // by reference: a destroyed object equals every other destroyed one
        int i = list.Count - 1;
        while (i >= 0 && !ReferenceEquals(list[i], go)) i--;
        if (i >= 0) list.RemoveAt(i);
        if (list.Count == 0) _byName.Remove(key);
    }
}
