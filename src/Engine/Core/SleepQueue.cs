namespace Velmo.Engine.Core;

// Behaviours asleep until a game time, queued by that time (ties in creation order) and woken at
// the start of the first frame whose time is past it: the test the components themselves make
// (Time.time > nextActionTime), so a component that sleeps until its next distance test has that
// test on the very frame it would have had it. A far coin, water or enemy costs one wake-up and
// one Update per test period instead of an Update every frame. Time scale 0 holds the game time,
// so nothing wakes while the game is paused.
//
// Most sleeps come in time order (a crowd of coins tested together sleeps again for one period
// each, in turn): those go to the back of a plain queue, the rest into a heap, and a wake-up takes
// whichever of the two fronts is earlier.
internal sealed class SleepQueue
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
    Sleeper[] _queue = new Sleeper[64];
    int _queueHead, _queueCount;

    internal int Count => _sleeperCount + _queueCount;

    internal void Add(float time, Behaviour b) => Enqueue(new Sleeper { time = time, order = b.order, ticket = b.sleepTicket, behaviour = b });

    /// <summary>Takes the earliest entry whose time <paramref name="now"/> is past; false when there is none.</summary>
    internal bool TakeDue(float now, out Behaviour behaviour, out int ticket)
    {
        bool fromQueue = _queueCount > 0 && (_sleeperCount == 0 || _queue[_queueHead].Before(_sleepers[0]));
        if (fromQueue ? !(now > _queue[_queueHead].time) : _sleeperCount == 0 || !(now > _sleepers[0].time))
        {
            behaviour = null!;
            ticket = 0;
            return false;
        }
        var s = fromQueue ? Dequeue() : Pop();
        behaviour = s.behaviour;
        ticket = s.ticket;
        return true;
    }

    /// <summary>Forgets the entries of destroyed behaviours.</summary>
    internal void DropDestroyed()
    {
        int kept = 0;
        for (int k = 0; k < _queueCount; k++)
        {
            var s = _queue[(_queueHead + k) % _queue.Length];
            if (!s.behaviour.destroyed) _queue[(_queueHead + kept++) % _queue.Length] = s;
        }
        for (int k = kept; k < _queueCount; k++) _queue[(_queueHead + k) % _queue.Length] = default;
        _queueCount = kept;
        int w = 0;
        for (int r = 0; r < _sleeperCount; r++)
            if (!_sleepers[r].behaviour.destroyed) _sleepers[w++] = _sleepers[r];
        Array.Clear(_sleepers, w, _sleeperCount - w);
        _sleeperCount = w;
        // rebuild the heap over what is left
        for (int i = _sleeperCount / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    void Enqueue(in Sleeper s)
    {
        if (_queueCount > 0 && s.Before(_queue[(_queueHead + _queueCount - 1) % _queue.Length]))
        {
            Push(s);
            return;
        }
        if (_queueCount == _queue.Length)
        {
            var bigger = new Sleeper[_queue.Length * 2];
            for (int k = 0; k < _queueCount; k++) bigger[k] = _queue[(_queueHead + k) % _queue.Length];
            _queue = bigger;
            _queueHead = 0;
        }
        _queue[(_queueHead + _queueCount++) % _queue.Length] = s;
    }

    Sleeper Dequeue()
    {
        var s = _queue[_queueHead];
        _queue[_queueHead] = default;
        _queueHead = (_queueHead + 1) % _queue.Length;
        _queueCount--;
        return s;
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
