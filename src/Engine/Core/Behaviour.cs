using System.Collections;

namespace Velmo.Engine;

/// <summary>
/// A scripted component. Lifecycle, in order: Awake (when its object is first active) → OnEnable →
/// Start (before its first Update; an object made during a frame starts on the next one) →
/// FixedUpdate per physics step → Update → LateUpdate every frame → OnDisable → OnDestroy.
/// Delayed calls and routines run on scaled time and end with the object.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, isEnabledAndActive;
    /// <summary>Resting out of sight (an animator whose sprite is off screen): the frame loop passes it by until it wakes.</summary>
    internal bool resting;
    /// <summary>Which per-frame hooks this type overrides; the loop skips the others.</summary>
    internal readonly FrameHooks hooks;

    protected Behaviour() => hooks = FrameHookCache.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null) Runtime.Current.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => isEnabledAndActive && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // contacts, delivered to the collider's object and to its body's object
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    // delayed calls — bound by delegate, never by name, so a rename cannot break them silently
    public InvokeHandle Invoke(Action action, float delay) => Runtime.Current.Scheduler.Add(this, action, delay, -1f);
    public InvokeHandle InvokeRepeating(Action action, float delay, float rate) => Runtime.Current.Scheduler.Add(this, action, delay, rate);
    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);
    public void CancelInvoke(Action action) => Runtime.Current.Scheduler.Cancel(this, action);
    public bool IsInvoking(Action action) => Runtime.Current.Scheduler.IsPending(this, action);

    // timed routines
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.StartRoutine(this, routine);
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "called on the behaviour like its other routine calls")]
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Scheduler.StopRoutine(routine); }
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopRoutines(this);

    internal override void OnActiveChanged(bool active) => Runtime.Current.RefreshEnabled(this);
}
