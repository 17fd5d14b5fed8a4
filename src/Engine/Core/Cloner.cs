/*
 * Backs the Instantiate overloads by copying a tree in several passes over one shared map.
 * CopyTree builds the new objects and fills the map from each source object, transform and
 * component to its copy. Remap then redirects fields, AfterCopy lets components repair their own
 * state, RemapListeners redirects event targets, and ComponentAdded hands each component to the
 * runtime. The order matters because a field may point at any part of the tree, so none can be
 * redirected until the map is complete.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Velmo.Engine.Scenes;

namespace Velmo.Engine.Core;

/// <summary>
/// Copies an object tree. Fields that point into the original tree (its objects, transforms or
/// components, also inside arrays and lists) are pointed at the matching parts of the copy;
/// everything else (templates, sprites, scene objects outside) is shared, as a template copy should.
/// </summary>
static class Cloner
{
    // shared by runs on other threads (test classes side by side)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// With a null position the copy keeps the original's local position and rotation, and
    /// rotationZ is ignored. Otherwise both are set after CopyTree has linked the parent.
    /// </summary>
    public static GameObject Clone(GameObject original, Vector3? position, Transform? parent, float rotationZ)
    {
        var rt = Runtime.Current;
        // Keys are compared by reference because EngineObject.Equals treats any two destroyed
        // objects as equal.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (rt.Batch())
        {
            copy = CopyTree(original, parent, map, rt.ActiveScene);
            if (position is Vector3 p)
            {
                copy.transform.position = p;
                copy.transform.rotationZ = rotationZ;
            }
            foreach (var obj in map.Values)
                if (obj is Component c and not Transform) Remap(c, map);
            // A loop of its own, so each AfterCopy finds the references of the whole tree already
            // redirected. Transforms take part here, unlike in the passes around it.
            foreach (var obj in map.Values)
                if (obj is Component c) c.AfterCopy();
            foreach (var obj in map.Values)
                if (obj is Component c and not Transform) RemapListeners(c, map);
            // join the scene only once fully wired; the batch then runs Awake/OnEnable
            foreach (var obj in map.Values)
                if (obj is Component c && c is not Transform) rt.ComponentAdded(c);
        }
        return copy;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, Scene scene)
    {
        var go = new GameObject(src.name, scene) { tag = src.tag };
        go.layer = src.layer;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localScale = src.transform.localScale;
        go.transform.localRotationZ = src.transform.localRotationZ;
        // The overloaded operator counts a destroyed parent as null, so the copy is then left
        // without one.
        if (parent != null)
        {
            go.transform._parent = parent;
            parent.children.Add(go.transform);
        }
        if (!src.activeSelf) go.SetActive(false);
        foreach (var c in src.components)
        {
            // The transform was mapped above. A destroyed component gets no map entry, so fields
            // pointing at it keep their old reference.
            if (c is Transform || c.destroyed) continue;
            var cc = CreateCopy(c);
            cc.gameObject = go;
            cc.destroyed = false;
            cc.batched = false;
            if (cc is Behaviour b)
            {
                // A shallow copy brings the source's flags along. Left set, they would mark the
                // copy as already awoken, started or queued, and as held by hook lists that
                // contain only the source.
                b.awoken = b.started = b.isEnabledAndActive = false;
                b.asleep = false;
                b.pendingStart = false;
                b.listed = FrameHooks.None;
            }
            go.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
            CopyTree(child.gameObject, go.transform, map, scene);
        go.activeInTree = go.activeSelf && (parent == null || parent.gameObject.activeInHierarchy);
        return go;
    }

    /// <summary>
    /// Engine components copy all their state. Game behaviours copy their set-up values (public and
    /// [SerializeField] fields) and start with fresh run-time state, as a newly made component would.
    /// </summary>
    static Component CreateCopy(Component c)
    {
        var type = c.GetType();
        // Lists and buffers are still shared with the source after this; Remap replaces those of
        // engine objects, and AfterCopy is the place for the others.
        if (type.Assembly == typeof(Component).Assembly) return c.ShallowCopy();
        // Needs a parameterless constructor, which may be private. It runs the field initialisers,
        // so the fields skipped below hold their starting values.
        var fresh = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in AllFields(type))
        {
            // A name starting with '<' is the backing field of an auto-property, which is copied
            // whatever the property's access.
            bool setUp = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || f.Name.StartsWith('<');
            if (!setUp) continue;
            var v = f.GetValue(c);
            // a copy must not share a list or array of set-up values with its template
            if (v is Array a) v = a.Clone();
            else if (v is IList l && v.GetType().IsGenericType)
            {
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in l) nl.Add(item);
                v = nl;
            }
            f.SetValue(fresh, v);
        }
        // AllFields stops before Behaviour, which holds this flag, so it is carried over by hand.
        // The fresh component has no gameObject yet, so the setter only stores the value.
        if (fresh is Behaviour fb && c is Behaviour cb) fb.enabled = cb.enabled;
        return fresh;
    }

    /// <summary>
    /// Climbs type by type because reflection on a derived type leaves out the private fields of
    /// its bases. Stopping at Behaviour and Component keeps lifecycle state and gameObject out of
    /// the copy.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type t)
    {
        for (var ty = t; ty != null && ty != typeof(Behaviour) && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is EngineObject eo)
            {
                if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
            }
            else if (v is Array arr && typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()))
            {
                // Edits a clone, since a shallow copy still holds the source's own array. For
                // example, [child, outsider] becomes [copy of child, outsider].
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType &&
                     typeof(EngineObject).IsAssignableFrom(v.GetType().GetGenericArguments()[0]))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                f.SetValue(c, copy);
            }
        }
    }

    static void RemapListeners(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
            if (f.GetValue(c) is IListenerRemap events) events.RemapTargets(map);
    }

    /// <summary>
    /// Includes Behaviour's own fields, unlike AllFields. Read-only fields are dropped unless their
    /// type is an array, a list or an engine object.
    /// </summary>
    static FieldInfo[] Fields(Type t)
    {
        if (FieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            list.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || f.FieldType.IsArray || typeof(IList).IsAssignableFrom(f.FieldType) || typeof(EngineObject).IsAssignableFrom(f.FieldType)));
        fs = list.ToArray();
        // Two threads may build the array for one type at once; the results are equivalent, so
        // either may be kept.
        FieldCache.TryAdd(t, fs);
        return fs;
    }
}
