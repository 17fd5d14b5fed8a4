using System.Runtime.InteropServices;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Core;

// One list per frame hook, each in creation order, holding only the behaviours a pass would call:
// enabled and active, not asleep (out of sight or until a time). Colliders, renderers and behaviours
// that only answer contacts are never in them, and neither is what is switched off or asleep, so
// a pass costs what is awake, not what the level holds.
//
// A behaviour that leaves a list stays in it, skipped, until the pass over that list is done
// (removing mid-pass would shift the pass); one that joins during the pass over its list is put
// in its place at once, so it is called this very pass when its turn is still to come, exactly
// as a pass over every behaviour would. Joins outside that pass wait in a pending list and are
// merged in one go before the list's next pass (a few hundred coins waking together cost one
// merge, not a few hundred insertions).
internal sealed class FramePasses
{
    readonly Runtime _rt;
    readonly SleepQueue _sleepers = new();

    internal FramePasses(Runtime rt) => _rt = rt;

    readonly List<Behaviour> _fixedUpdates = new(), _updates = new(), _lateUpdates = new();
    readonly List<Behaviour> _fixedJoining = new(), _updateJoining = new(), _lateJoining = new();
    long _nextOrder;
    FrameHooks _leavers;

    // the pass under way: its list, where it is, and the first order made during it (never called)
    List<Behaviour>? _passList;
    int _passIndex;
    long _passEndOrder;

    const FrameHooks AllHooks = FrameHooks.FixedUpdate | FrameHooks.Update | FrameHooks.LateUpdate;

    static bool InPasses(Behaviour b) => b.isEnabledAndActive && !b.destroyed && !b.asleepOutOfSight && !b.asleep;

    /// <summary>A new behaviour: it takes the next creation order and the lists its state asks for.</summary>
    internal void Add(Behaviour b)
    {
        b.order = _nextOrder++;
        b.listed = FrameHooks.None;
        b.asleep = false;
        Relist(b);
    }

    /// <summary>Brings the behaviour's place in the hook lists in line with its state; called after every change of it.</summary>
    internal void Relist(Behaviour b)
    {
        var want = InPasses(b) ? b.hooks & AllHooks : FrameHooks.None;
        var join = want & ~b.listed;
        if (join != 0)
        {
            b.listed |= join;
            if ((join & FrameHooks.FixedUpdate) != 0) Join(_fixedUpdates, _fixedJoining, b);
            if ((join & FrameHooks.Update) != 0) Join(_updates, _updateJoining, b);
            if ((join & FrameHooks.LateUpdate) != 0) Join(_lateUpdates, _lateJoining, b);
        }
        _leavers |= b.listed & ~want;
        // tile layers, effects and the like are drawn only while they can draw at all
        if (b is Renderer r && r.index != null) r.index.Relive(r);
    }

    void Join(List<Behaviour> list, List<Behaviour> joining, Behaviour b)
    {
        if (!ReferenceEquals(list, _passList))
        {
            joining.Add(b);
            return;
        }
        int at = PlaceOf(list, b.order);
        list.Insert(at, b);
        if (at <= _passIndex) _passIndex++;
    }

    static int PlaceOf(List<Behaviour> list, long order)
    {
        int lo = 0, hi = list.Count;
        if (hi == 0 || list[hi - 1].order < order) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    List<Behaviour> HookList(FrameHooks hook) => hook switch
    {
        FrameHooks.FixedUpdate => _fixedUpdates,
        FrameHooks.Update => _updates,
        _ => _lateUpdates,
    };

    List<Behaviour> JoiningList(FrameHooks hook) => hook switch
    {
        FrameHooks.FixedUpdate => _fixedJoining,
        FrameHooks.Update => _updateJoining,
        _ => _lateJoining,
    };

    /// <summary>Merges the behaviours waiting to join <paramref name="list"/> into it, in creation order.</summary>
    static void MergeJoining(List<Behaviour> list, List<Behaviour> joining, FrameHooks hook)
    {
        if (joining.Count == 0) return;
        // those that left again before they were merged go without ever having been in the list
        int m = 0;
        for (int k = 0; k < joining.Count; k++)
        {
            var b = joining[k];
            if (InPasses(b)) joining[m++] = b;
            else b.listed &= ~hook;
        }
        joining.RemoveRange(m, joining.Count - m);
        if (m == 0) return;
        if (m > 1) SortByOrder(CollectionsMarshal.AsSpan(joining));
        int n = list.Count;
        if (n == 0 || list[n - 1].order < joining[0].order)
        {
            list.AddRange(joining);
            joining.Clear();
            return;
        }
        CollectionsMarshal.SetCount(list, n + m);
        var all = CollectionsMarshal.AsSpan(list);
        int i = n - 1, j = m - 1, w = n + m - 1;
        while (j >= 0)
        {
            if (i >= 0 && all[i].order > joining[j].order) all[w--] = all[i--];
            else all[w--] = joining[j--];
        }
        joining.Clear();
    }

    // an insertion sort: what joins together is nearly in order already (sleepers woken at one
    // time come out of their queue in creation order), and unlike List.Sort it allocates nothing
    static void SortByOrder(Span<Behaviour> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var b = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].order > b.order)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = b;
        }
    }

    /// <summary>Drops from the lists what has left them (switched off, asleep, destroyed); never during a pass.</summary>
    internal void CompactHookLists()
    {
        if (_leavers == 0) return;
        var leavers = _leavers;
        _leavers = FrameHooks.None;
        if ((leavers & FrameHooks.FixedUpdate) != 0) Compact(_fixedUpdates, FrameHooks.FixedUpdate);
        if ((leavers & FrameHooks.Update) != 0) Compact(_updates, FrameHooks.Update);
        if ((leavers & FrameHooks.LateUpdate) != 0) Compact(_lateUpdates, FrameHooks.LateUpdate);
    }

    static void Compact(List<Behaviour> list, FrameHooks hook)
    {
        var span = CollectionsMarshal.AsSpan(list);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            var b = span[r];
            if (InPasses(b)) span[w++] = b;
            else b.listed &= ~hook;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Calls <paramref name="call"/> on every behaviour of the hook's list that has started, in creation order.</summary>
    internal void Run(FrameHooks hook, Action<Behaviour> call)
    {
        var list = HookList(hook);
        MergeJoining(list, JoiningList(hook), hook);
        // what is made during the pass is first called in the next one
        _passList = list;
        _passEndOrder = _nextOrder;
        try
        {
            for (_passIndex = 0; _passIndex < list.Count; _passIndex++)
            {
                var b = list[_passIndex];
                if (b.order >= _passEndOrder) break;
                if (!b.started || !InPasses(b)) continue;
                _rt.Guard(b, call);
            }
        }
        finally
        {
            _passList = null;
        }
        CompactHookLists();
    }

    // ---- sleep: out of every pass until a game time (see SleepQueue) ----

    internal int SleeperCount => _sleepers.Count;

    internal void Sleep(Behaviour b, float until)
    {
        // already past: it would wake on the next frame anyway
        if ((float)_rt.Clock.time > until) return;
        b.asleep = true;
        b.sleepTicket++;
        // asleep for good until woken: nothing to queue
        if (!float.IsPositiveInfinity(until)) _sleepers.Add(until, b);
        Relist(b);
    }

    internal void Wake(Behaviour b)
    {
        if (!b.asleep) return;
        b.asleep = false;
        b.sleepTicket++;
        Relist(b);
    }

    /// <summary>Wakes every sleeper whose time the game time (as the components read it) is now past.</summary>
    internal void WakeSleepers()
    {
        float now = (float)_rt.Clock.time;
        while (_sleepers.TakeDue(now, out var b, out int ticket))
        {
            // a later sleep, an earlier wake or a destroy has made this entry stale
            if (b.asleep && ticket == b.sleepTicket && !b.destroyed) Wake(b);
        }
    }

    /// <summary>Forgets the queued wake-ups of destroyed behaviours (a scene unloaded), so the queue holds no dead scene.</summary>
    internal void DropDestroyedSleepers() => _sleepers.DropDestroyed();

    /// <summary>How many behaviours the pass of <paramref name="hook"/> holds now (tests: asleep and switched-off ones are not in it).</summary>
    internal int PassCount(FrameHooks hook)
    {
        MergeJoining(HookList(hook), JoiningList(hook), hook);
        CompactHookLists();
        return HookList(hook).Count;
    }
}
