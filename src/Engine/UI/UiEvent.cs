using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>
/// A list of actions run by a UI element (a click). A listener added or removed while the event
/// runs takes effect from the next run; running allocates nothing while the list is unchanged.
/// </summary>
public sealed class UiEvent : IListenerRemap
{
    readonly List<Action> _listeners = new();
    Action[]? _snapshot;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action action)
    {
        _listeners.Add(action);
        _snapshot = null;
    }

    public void RemoveListener(Action action)
    {
        if (_listeners.Remove(action)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list) a();
    }

    /// <summary>A copy for a copied element: same listeners, its own list.</summary>
    internal UiEvent Copy()
    {
        var e = new UiEvent();
        e._listeners.AddRange(_listeners);
        return e;
    }

    // a copied button calls the copy's own components, not the template's
    void IListenerRemap.RemapTargets(IReadOnlyDictionary<object, object> map)
    {
        for (int i = 0; i < _listeners.Count; i++)
            if (ListenerRemap.TryRemap(_listeners[i], map, out var remapped))
            {
                _listeners[i] = remapped;
                _snapshot = null;
            }
    }
}
