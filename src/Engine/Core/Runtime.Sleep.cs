namespace Velmo.Engine;

// Behaviours asleep until a game time, queued by that time (ties in creation order) and woken at
// the start of the first frame whose time is past it: the test the components themselves make
// (Time.time > nextActionTime), so a component that sleeps until its next distance test has that
// test on the very frame it would have had it. A far coin, water or enemy costs one wake-up and
// one Update per test period instead of an Update every frame. Time scale 0 holds the game time,
// so nothing wakes while the game is paused.
public sealed partial class Runtime
{
    struct Sleeper
    {
        public float time;
        public long order;
        public int ticket;
        public Behaviour behaviour;

        public readonly bool Before(in Sleeper o) => time < o.time || (time == o.time && order < o.order);
    }

    Sleeper[] _sleepers = new Sleeper[64];
    int _sleeperCount;

    internal int SleeperCount => _sleeperCount;

    internal void Sleep(Behaviour b, float until)
    {
        // already past: it would wake on the next frame anyway
        if ((float)Clock.time > until) return;
        b.asleep = true;
        b.wakeTime = until;
        b.sleepTicket++;
        // asleep for good until woken: nothing to queue
        if (!float.IsPositiveInfinity(until)) Push(new Sleeper { time = until, order = b.order, ticket = b.sleepTicket, behaviour = b });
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
    void WakeSleepers()
    {
        float now = (float)Clock.time;
        while (_sleeperCount > 0 && now > _sleepers[0].time)
        {
            var s = Pop();
            var b = s.behaviour;
            // a later sleep, an earlier wake or a destroy has made this entry stale
            if (b.asleep && s.ticket == b.sleepTicket && !b.destroyed) Wake(b);
        }
    }

    /// <summary>Forgets the queued wake-ups of destroyed behaviours (a scene unloaded), so the queue holds no dead scene.</summary>
    void DropDestroyedSleepers()
    {
        int w = 0;
        for (int r = 0; r < _sleeperCount; r++)
            if (!_sleepers[r].behaviour.destroyed) _sleepers[w++] = _sleepers[r];
        Array.Clear(_sleepers, w, _sleeperCount - w);
        _sleeperCount = w;
        // rebuild the heap over what is left
        for (int i = _sleeperCount / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    void Push(in Sleeper s)
    {
        if (_sleeperCount == _sleepers.Length) Array.Resize(ref _sleepers, _sleepers.Length * 2);
        int i = _sleeperCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!s.Before(_sleepers[parent])) break;
            _sleepers[i] = _sleepers[parent];
            i = parent;
        }
        _sleepers[i] = s;
    }

    Sleeper Pop()
    {
        var top = _sleepers[0];
        int last = --_sleeperCount;
        if (last > 0)
        {
            _sleepers[0] = _sleepers[last];
            SiftDown(0);
        }
        _sleepers[last] = default;
        return top;
    }

    void SiftDown(int i)
    {
        var s = _sleepers[i];
        int n = _sleeperCount;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && _sleepers[child + 1].Before(_sleepers[child])) child++;
            if (!_sleepers[child].Before(s)) break;
            _sleepers[i] = _sleepers[child];
            i = child;
        }
        _sleepers[i] = s;
    }
}
