using System.Runtime.CompilerServices;

namespace Velmo.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// "instance == null" also means "its object is gone" (controllers rely on that to hand over).
/// Use <see cref="IsAlive"/> where a pattern (is null, ?.) would bypass the operator.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    // compared in every hot loop (a transform's parent chain, a contact's objects): always inlined
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!IsAlive(target)) return;
        Runtime.Current.RequestDestroy(target!, delay);
    }

    /// <summary>Copies a template (or any live object) with all its children and components.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null, null, 0f);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ = 0f) =>
        Cloner.Clone(original, position, null, rotationZ);

    public static GameObject Instantiate(GameObject original, Transform parent) => Cloner.Clone(original, null, parent, 0f);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ, Transform? parent) =>
        Cloner.Clone(original, position, parent, rotationZ);

    public static T Instantiate<T>(T original) where T : Component =>
        (T)Cloner.Clone(original.gameObject, null, null, 0f).components[original.gameObject.components.IndexOf(original)];

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.KeepAcrossLoads(go.transform.root.gameObject);

    /// <summary>The first live, active component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in Runtime.Current.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var go in Runtime.Current.AllObjects())
            if (go.activeInHierarchy)
                foreach (var c in go.components)
                    if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }
}
