using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>A list of actions that receive a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UiEvent<T> : IListenerRemap
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[]? _snapshot;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> action)
    {
        _listeners.Add(action);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> action)
    {
        if (_listeners.Remove(action)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list) a(value);
    }

    internal UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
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
