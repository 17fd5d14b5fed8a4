/*
 * Holds a scene object's name, tag, layer, switch and component list, and answers look-ups over
 * the object, its subtree and its parents. Whether a scene is set decides the path: with one,
 * construction, added components and switching are passed on to the runtime; without one, only the
 * object's own fields change. Renames go to the scene. The look-ups by name ask the scenes, while
 * those by tag walk the runtime's objects.
 */
using Velmo.Engine.Scenes;

namespace Velmo.Engine.Core;

/// <summary>A scene object: name, tag, layer, activation, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    string _name;
    public string name
    {
        get => _name;
        set
        {
            // Compares the reference, not the text: an equal name in another string instance still
            // goes through the rename.
            if (ReferenceEquals(_name, value)) return;
            var old = _name;
            _name = value;
            // The new name is already set here, so the scene can read it from the object and needs
            // only the old one passed.
            if (old != null) scene?.Renamed(this, old);
        }
    }
    /// <summary>When it joined its scene, which keeps the scene's name index in the scene's order.</summary>
    internal long sceneOrder;
    public string tag = "Untagged";
    int _layer;
    /// <summary>
    /// In order of adding, with the transform first; it may hold destroyed components, so look-ups
    /// check for them.
    /// </summary>
    internal readonly List<Component> components = new();
    bool _activeSelf = true;
    internal bool activeInTree;
    /// <summary>A copy handed out by <see cref="Pool"/>: destroying it returns it to the pool.</summary>
    internal bool pooled;

    /// <summary>The scene that holds it; null for templates, which live outside every scene.</summary>
    public Scene? scene { get; internal set; }
    public Transform transform { get; }
    public bool isTemplate => scene == null;

    /// <summary>Makes a live object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.Current.ActiveScene) { }

    /// <summary>
    /// The name goes straight into its field and the transform straight into the list, so neither
    /// Renamed nor ComponentAdded is called for them.
    /// </summary>
    internal GameObject(string name, Scene? scene)
    {
        _name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        this.scene = scene;
        if (scene != null)
        {
            Runtime.Register(this);
            activeInTree = true;
        }
    }

    /// <summary>A template: never updated or drawn; copied into the scene with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public int layer
    {
        get => _layer;
        // Tells the components even when the value is unchanged; OnLayerChanged must not add or
        // remove components here, as that would break the enumeration.
        set { _layer = value; foreach (var c in components) c.OnLayerChanged(); }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInTree && !destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // A template only stores its flag; the pool reads it to set the parts of a reused copy.
        if (scene != null) Runtime.Current.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before it has an owner, so it cannot use gameObject
        // yet.
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        // Comes last, so the runtime sees a component that knows its owner and is already in the
        // list.
        if (scene != null) Runtime.Current.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive live object ends the search for its whole subtree. Templates are exempt:
        // their activeInTree starts false, so without the scene test nothing would be found in
        // them.
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            // The same cut-off as in GetComponentInChildren; the order is parent first, then each
            // child's subtree.
            if (!includeInactive && !go.activeInHierarchy && go.scene != null) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether the objects on the way up are active.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes ("Player", "bomb", ...).</summary>
    public static GameObject? Find(string name)
    {
        var rt = Runtime.Current;
        // A match in the persistent scene wins over one in the active scene.
        return rt.PersistentScene.FindActive(name) ?? rt.ActiveScene.FindActive(name);
    }

    public static GameObject? FindWithTag(string tag)
    {
        // Walks the objects until one matches, so a miss costs a pass over them all.
        foreach (var go in Runtime.Current.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    public override string ToString() => name;
}
