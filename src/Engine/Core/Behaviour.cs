using Velmo.Engine.Physics;
using Velmo.Engine.Scheduling;

namespace Velmo.Engine.Core;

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
    /// <summary>Waiting in the run's start list, so switching it on again does not look the list through.</summary>
    internal bool pendingStart;
    bool _asleepOutOfSight;
    /// <summary>Resting out of sight (an animator whose sprite is off screen): the frame loop passes it by until it wakes.</summary>
    internal bool asleepOutOfSight
    {
        get => _asleepOutOfSight;
        set
        {
            if (_asleepOutOfSight == value) return;
            _asleepOutOfSight = value;
            Runtime.Current.Relist(this);
        }
    }
    /// <summary>Asleep (see <see cref="SleepUntil"/>): out of every frame pass until its time comes or it is woken.</summary>
    internal bool asleep;
    /// <summary>Raised by every sleep and wake, so a queued wake-up of an earlier sleep is known to be stale.</summary>
    internal int sleepTicket;
    /// <summary>Creation order, which the frame passes keep.</summary>
    internal long order;
    /// <summary>The hook lists that hold this behaviour (or will, once their pending insertions are merged).</summary>
    internal FrameHooks listed;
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

    /// <summary>True while <see cref="SleepUntil"/> keeps it out of the frame passes.</summary>
    public bool isSleeping => asleep;

    /// <summary>
    /// Leaves every frame pass (Update, LateUpdate, FixedUpdate) until the game time is past
    /// <paramref name="gameTime"/> (<c>Time.time &gt; gameTime</c>, tested at the start of each frame), or until
    /// <see cref="WakeNow"/> or enabling it again. For a component whose per-frame work is nothing
    /// but waiting for a time: asleep, it costs the frame nothing. It must call this only when its
    /// hooks would do nothing observable until then; whatever changes that (a contact, a call
    /// from outside) must wake it. <see cref="float.PositiveInfinity"/> sleeps until woken.
    /// </summary>
    protected void SleepUntil(float gameTime)
    {
        if (gameObject != null && !destroyed) Runtime.Current.Sleep(this, gameTime);
    }

    /// <summary>Ends a sleep at once: the behaviour is back in the frame passes, in its usual place (this very pass if its turn has not come yet).</summary>
    protected void WakeNow()
    {
        if (asleep) Runtime.Current.Wake(this);
    }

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
    public Coroutine StartCoroutine(IEnumerator<Wait?> routine) => Runtime.Current.Scheduler.StartRoutine(this, routine);
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "called on the behaviour like its other routine calls")]
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Scheduler.StopRoutine(routine); }
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopRoutines(this);

    internal override void OnActiveChanged(bool active) => Runtime.Current.RefreshEnabled(this);
}
