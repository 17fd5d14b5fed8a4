using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Velmo.Engine.Physics;

/// <summary>
/// The pairs of shapes, at least one of them a trigger, whose broad-phase boxes overlap. Aether's
/// broad phase already pairs boxes: each time the world looks for new contacts (at the end of
/// every step, and after a teleport) it reports every pair a new or moved box overlaps, whatever
/// its filters; this keeps the reported pairs that concern triggers, until their boxes are apart
/// or one of the shapes has left the world. A pair of boxes that are apart can only come to
/// overlap by one of them moving out of its box, which is reported, so after a step the list
/// holds every pair of trigger-related shapes whose boxes overlap, and the trigger pass can look
/// at just those instead of asking the broad phase's tree around every awake shape each step.
/// </summary>
internal sealed class SensorProximity
{
    /// <summary>Two shapes' pieces (a chain has one per segment) whose boxes were reported overlapping.</summary>
    internal sealed class Near
    {
        public Fixture a = null!, b = null!;
        public int childA, childB, proxyA, proxyB;
        /// <summary>The trigger pass's last look from a's side and from b's (see <see cref="Look"/>).</summary>
        public Look fromA, fromB;
    }

    /// <summary>
    /// Whether one piece's shape, at its body's pose, met the other's fat box and shape at its pose
    /// the last time the trigger pass looked: two still shapes (a coin beside a resting player)
    /// give the same answer every step, so the pass asks again only once a pose or the box moved.
    /// A pair's pieces never change shape (a changed collider builds new fixtures, which pair anew).
    /// </summary>
    internal struct Look
    {
        public bool known, overlaps;
        public nkast.Aether.Physics2D.Common.Transform from, to;
        public AABB fatTo;
    }

    readonly Dictionary<long, Near> _byProxies = new();
    readonly Stack<Near> _pool = new();
    readonly BroadphaseDelegate _onPair;
    IBroadPhase? _broadPhase;

    /// <summary>The pairs, in no particular order.</summary>
    internal readonly List<Near> pairs = new();

    internal SensorProximity() => _onPair = OnPair;

    /// <summary>Whether a world is being watched: without one the list means nothing.</summary>
    internal bool watching => _broadPhase != null;

    /// <summary>Starts listening to a new world's broad phase (after Aether's own pairing, which is left as it was).</summary>
    internal void Watch(World world)
    {
        Clear();
        _broadPhase = world.ContactManager.BroadPhase;
        world.ContactManager.OnBroadphaseCollision += _onPair;
    }

    void OnPair(int proxyIdA, int proxyIdB)
    {
        var broadPhase = _broadPhase!;
        var pa = broadPhase.GetProxy(proxyIdA);
        var pb = broadPhase.GetProxy(proxyIdB);
        var fa = pa.Fixture;
        var fb = pb.Fixture;
        // a fixture's sensor flag is set when it is made (a collider that becomes a trigger builds new
        // shapes), before its box is first reported, so a pair passed by here never becomes one of ours
        if (!(fa.IsSensor || fb.IsSensor) || ReferenceEquals(fa.Body, fb.Body)) return;
        if (!Queries(fa) || !Queries(fb)) return;
        long key = ((long)proxyIdA << 32) | (uint)proxyIdB;
        if (_byProxies.TryGetValue(key, out var near))
        {
            if (ReferenceEquals(near.a, fa) && near.childA == pa.ChildIndex && ReferenceEquals(near.b, fb) && near.childB == pb.ChildIndex)
                return;
            // both ids were freed and given to new shapes since the pair was last looked at: it is theirs now
        }
        else
        {
            near = _pool.Count > 0 ? _pool.Pop() : new Near();
            _byProxies.Add(key, near);
            pairs.Add(near);
        }
        near.fromA.known = near.fromB.known = false;
        near.a = fa;
        near.childA = pa.ChildIndex;
        near.proxyA = proxyIdA;
        near.b = fb;
        near.childB = pb.ChildIndex;
        near.proxyB = proxyIdB;
    }

    static bool Queries(Fixture f) => f.Tag is FixtureTag t && (t.role & FixtureRole.Queries) != 0;

    /// <summary>
    /// Whether both pieces are still in the world under the same proxies and their boxes still
    /// overlap; a pair that is not is forgotten here (the caller takes it out of <see cref="pairs"/>).
    /// </summary>
    internal bool Keep(Near n)
    {
        if (InWorld(n.a, n.childA, n.proxyA) && InWorld(n.b, n.childB, n.proxyB) && _broadPhase!.TestOverlap(n.proxyA, n.proxyB))
            return true;
        long key = ((long)n.proxyA << 32) | (uint)n.proxyB;
        if (_byProxies.TryGetValue(key, out var kept) && ReferenceEquals(kept, n)) _byProxies.Remove(key);
        n.a = n.b = null!;
        _pool.Push(n);
        return false;
    }

    // a fixture that left the world has no proxies; one that came back has new ones, reported anew
    static bool InWorld(Fixture f, int child, int proxyId) => child < f.ProxyCount && f.Proxies[child].ProxyId == proxyId;

    internal void Clear()
    {
        foreach (var n in pairs)
        {
            n.a = n.b = null!;
            _pool.Push(n);
        }
        pairs.Clear();
        _byProxies.Clear();
        _broadPhase = null;
    }
}
