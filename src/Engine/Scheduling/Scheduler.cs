/*
 * Holds delayed calls and routines in two lists and advances both in Tick, calls first. Cancelling
 * or stopping only sets a flag; Tick drops flagged entries after its loops, so running game code
 * can add, cancel or stop without shifting the indices in use. Dropped calls return to a pool,
 * while routines advance through Step, both at their start and from Tick.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Scheduling;

/// <summary>Delayed calls and timed routines, on scaled time, ended with their owner.</summary>
public sealed class Scheduler
{
    readonly List<ScheduledCall> _calls = new();
    // a player off the ground asks for a delayed call every frame: reuse them
    readonly Stack<ScheduledCall> _free = new();
    readonly List<Coroutine> _routines = new();

    internal InvokeHandle Add(Behaviour owner, Action action, float delay, float rate)
    {
        var call = Rent();
        call.owner = owner;
        call.action = action;
        call.due = Time.timeAsDouble + delay;
        call.rate = rate;
        _calls.Add(call);
        return new InvokeHandle(call);
    }

    internal void AddDestroy(EngineObject target, float delay)
    {
        var call = Rent();
        call.destroyTarget = target;
        call.due = Time.timeAsDouble + delay;
        call.rate = -1;
        _calls.Add(call);
    }

    ScheduledCall Rent() => _free.Count > 0 ? _free.Pop() : new ScheduledCall();

    void Return(ScheduledCall c)
    {
        // A handle made at generation 3 stops matching once this is 4, so its Cancel cannot hit
        // the record's next user.
        c.generation++;
        c.owner = null;
        c.action = null;
        c.destroyTarget = null;
        c.cancelled = false;
        _free.Push(c);
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        // Delegates compare by target and method, so a newly made delegate of the same method
        // matches; a null action matches every call of the owner.
        foreach (var c in _calls)
            if (c.owner == owner && (action == null || c.action == action)) c.cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action action)
    {
        foreach (var c in _calls)
            if (!c.cancelled && c.owner == owner && c.action == action) return true;
        return false;
    }

    internal void CancelAllOf(Behaviour owner)
    {
        // By reference, because destroyed objects compare equal and == would also cancel calls of
        // other destroyed owners.
        foreach (var c in _calls) if (ReferenceEquals(c.owner, owner)) c.cancelled = true;
        StopRoutines(owner);
    }

    internal Coroutine StartRoutine(Behaviour owner, IEnumerator<Wait?> routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            // Finished from the outset, so a routine that yields this one goes on instead of
            // waiting for good.
            co.finished = true;
            Log.Warn($"routine not started: \"{owner.gameObject.name}\" is inactive");
            return co;
        }
        // Listed before its first step, so StopRoutines called from inside that step finds it.
        _routines.Add(co);
        Step(co); // like a method call: runs until its first wait
        return co;
    }

    internal static void StopRoutine(Coroutine co) => co.finished = true;

    internal void StopRoutines(Behaviour owner)
    {
        foreach (var co in _routines) if (ReferenceEquals(co.owner, owner)) co.finished = true;
    }

    internal void StopRoutinesOf(GameObject go)
    {
        foreach (var co in _routines) if (ReferenceEquals(co.owner.gameObject, go)) co.finished = true;
    }

    public int PendingCallCount => _calls.Count(c => !c.cancelled);
    public int RunningRoutineCount => _routines.Count(c => !c.finished);

    internal void Tick()
    {
        double now = Time.timeAsDouble;
        // Calls added by an action land past n and wait for the next tick, even with no delay.
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.cancelled) continue;
            if (c.owner is not null && c.owner.destroyed) { c.cancelled = true; continue; }
            if (now < c.due - 1e-5) continue;
            if (c.destroyTarget is not null)
            {
                c.cancelled = true;
                EngineObject.Destroy(c.destroyTarget);
                continue;
            }
            // Counted from the due time, not from now, so late frames add no drift: due 1.0 at
            // rate 0.5, run at 1.2, is next due at 1.5. After a long frame it runs once per tick
            // until caught up. A one-shot is flagged first, so it is no longer pending inside its
            // own action.
            if (c.rate > 0) c.due += c.rate;
            else c.cancelled = true;
            Runtime.Current.Guard(c.action!);
        }
        int keep = 0;
        // Packs in place and in order, up to the current count so newly added calls survive: A,
        // flagged B, C becomes A, C with keep at 2.
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.cancelled) Return(c);
            else _calls[keep++] = c;
        }
        _calls.RemoveRange(keep, _calls.Count - keep);

        n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _routines[i];
            if (co.finished) continue;
            if (co.owner.destroyed) { co.finished = true; continue; }
            if (co.waitingFor != null)
            {
                if (!co.waitingFor.finished) continue;
                co.waitingFor = null;
            }
            if (co.wait != null)
            {
                if (!co.wait.Done) continue;
                co.wait = null;
            }
            Step(co);
        }
        _routines.RemoveAll(static c => c.finished);
    }

    static void Step(Coroutine co)
    {
        // nested routines run inline; the guard bounds a routine that yields routines forever
        for (int guard = 0; guard < 64 && !co.finished; guard++)
        {
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!Runtime.Current.RethrowExceptions && e is not ContentException)
            {
                Runtime.Current.Report($"routine of {co.owner.GetType().Name} on \"{co.owner.gameObject.name}\"", e);
                // Ends the whole stack, outer routines included.
                co.finished = true;
                return;
            }
            if (co.finished) return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.finished = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case Coroutine other: co.waitingFor = other; return;
                case WaitRoutine nested: co.stack.Push(nested.routine); continue;
                // Begin comes first because WaitSeconds sets its end time there. A condition
                // already true goes on at once; WaitSeconds returns to Tick even for zero seconds.
                case Wait w: w.Begin(); co.wait = w; if (w.Done && w is not WaitSeconds) continue; return;
            }
        }
    }
}
