namespace Velmo.Engine.Core;

/// <summary>
/// A component of a pooled copy that wants a clean start each time the copy is used again: a reused
/// copy keeps the field values of its last use otherwise. Called on the copy's components (also on
/// switched-off parts) just before the copy is switched on again, so OnEnable sees the reset state.
/// </summary>
public interface IReusable
{
    void OnReuse();
}

/// <summary>A listener list whose listeners can be pointed at the matching parts of a copied tree.</summary>
internal interface IListenerRemap
{
    void RemapTargets(IReadOnlyDictionary<object, object> map);
}

internal static class ListenerRemap
{
    /// <summary>A method of a part of the original tree becomes the same method of the copy's part.</summary>
    internal static bool TryRemap<TDelegate>(TDelegate d, IReadOnlyDictionary<object, object> map, out TDelegate remapped) where TDelegate : Delegate
    {
        remapped = d;
        if (d.Target is not { } target || d.GetInvocationList().Length != 1 || !map.TryGetValue(target, out var copy)) return false;
        remapped = (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, d.Method);
        return true;
    }
}
