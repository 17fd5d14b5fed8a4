namespace Velmo.Engine.Core;

/// <summary>A part of a <see cref="GameObject"/>. Behaviours get the lifecycle hooks.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component joins a live object (or a copy is made of it).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component leaves the world for good.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state or the behaviour's enabled state changes.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    internal virtual void OnLayerChanged() { }

    /// <summary>Copies of templates start as a shallow copy of the original's fields.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Lets a component fix up its own private state after a shallow copy (lists, buffers).</summary>
    internal virtual void AfterCopy() { }

    /// <summary>Added while a batch was open and not yet handed its Awake/OnEnable.</summary>
    internal bool batched;

    /// <summary>What the UI walk takes this component for, worked out on its first walk (0: not yet); a type never changes.</summary>
    internal byte uiKind;

    /// <summary>Whether contacts are delivered to this component (1: no, 2: yes, 0: not yet asked); kept like <see cref="uiKind"/>.</summary>
    internal byte contactKind;
}
