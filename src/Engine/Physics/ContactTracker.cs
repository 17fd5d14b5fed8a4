using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Velmo.Engine.Physics;

/// <summary>
/// The touching pairs of colliders, step by step: solid pairs read from the world's contact list,
/// trigger pairs found by the engine's own overlap test among the shapes the broad phase paired
/// with triggers, and the difference from the last step delivered as enter, stay and exit to the
/// behaviours of both sides.
/// </summary>
internal sealed class ContactTracker
{
    enum ContactEvent : byte { Enter, Stay, Exit }

    readonly PhysicsSystem _physics;
    int _stepCount;

    internal ContactTracker(PhysicsSystem physics)
    {
        _physics = physics;
        TriggerCandidate = OnTriggerCandidate;
    }

    readonly Dictionary<PairKey, ContactPair> _pairMap = new();
    readonly List<ContactPair> _pairs = new();              // live pairs, in the order they began
    readonly Stack<ContactPair> _pairPool = new();
    readonly List<(ContactPair pair, ContactEvent kind)> _events = new();
    readonly List<ContactPair> _ended = new();

    // static, with the other side passed along: delivering allocates nothing
    static readonly Action<Behaviour, Collider2D> TriggerEnter = static (b, c) => b.OnTriggerEnter2D(c);
    static readonly Action<Behaviour, Collider2D> TriggerStay = static (b, c) => b.OnTriggerStay2D(c);
    static readonly Action<Behaviour, Collider2D> TriggerExit = static (b, c) => b.OnTriggerExit2D(c);
    static readonly Action<Behaviour, Collision2D> CollisionEnter = static (b, c) => b.OnCollisionEnter2D(c);
    static readonly Action<Behaviour, Collision2D> CollisionStay = static (b, c) => b.OnCollisionStay2D(c);
    static readonly Action<Behaviour, Collision2D> CollisionExit = static (b, c) => b.OnCollisionExit2D(c);

    /// <summary>
    /// Marks every pair touching after this step (several fixture contacts of two colliders make
    /// one pair) and turns the difference from the last step into enter, stay and exit. A collider
    /// that left the world has no fixtures, so its pairs simply stop being seen and exit.
    /// </summary>
    internal void Update()
    {
        _stepCount++;
        MarkSolidPairs();
        MarkTriggerPairs();
        _events.Clear();
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.seenStep == _stepCount)
            {
                if (!p.asleep) _events.Add((p, p.isNew ? ContactEvent.Enter : ContactEvent.Stay));
                p.asleep = false;
                p.isNew = false;
                _pairs[kept++] = p;
                continue;
            }
            _events.Add((p, ContactEvent.Exit));
            _ended.Add(p);
            _pairMap.Remove(p.key);
            p.a.pairs.Remove(p);
            p.b.pairs.Remove(p);
            p.forA.ClearPoints();
            p.forB.ClearPoints();
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    static bool AtRest(Body b) => b.BodyType == BodyType.Static || !b.Awake;

    static PairKey KeyOf(Collider2D ca, Collider2D cb, bool trigger) =>
        ca.id > cb.id ? new PairKey(cb.id, ca.id, trigger) : new PairKey(ca.id, cb.id, trigger);

    ContactPair Seen(Collider2D ca, Collider2D cb, bool trigger, out bool swapped)
    {
        swapped = ca.id > cb.id;
        var first = swapped ? cb : ca;
        var second = swapped ? ca : cb;
        var key = new PairKey(first.id, second.id, trigger);
        if (!_pairMap.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.Reset(first, second, trigger, key);
            _pairMap.Add(key, pair);
            _pairs.Add(pair);
            first.pairs.Add(pair);
            second.pairs.Add(pair);
        }
        if (pair.seenStep != _stepCount)
        {
            pair.seenStep = _stepCount;
            pair.forA.ClearPoints();
            pair.forB.ClearPoints();
            var va = VelocityBefore(first);
            var vb = VelocityBefore(second);
            pair.forA.relativeVelocity = vb - va;
            pair.forB.relativeVelocity = va - vb;
        }
        return pair;
    }

    void MarkSolidPairs()
    {
        var head = _physics.Bodies.world!.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not FixtureTag ta || fb.Tag is not FixtureTag tb) continue;
            if (ReferenceEquals(ta.collider, tb.collider)) continue;
            // two bodies at rest (a sleeping enemy on the ground): the touch goes on as it was, without
            // stays (as sleeping bodies get none) and without working its points out again
            if (AtRest(fa.Body) && AtRest(fb.Body) && _pairMap.TryGetValue(KeyOf(ta.collider, tb.collider, false), out var still)
                && !still.isNew)
            {
                still.seenStep = _stepCount;
                still.asleep = true;
                continue;
            }
            var pair = Seen(ta.collider, tb.collider, false, out bool swapped);
            int n = c.Manifold.PointCount;
            if (n == 0) continue;
            c.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            // Aether's normal runs from fixture A to B; each side gets the other's surface normal, pointing at itself
            var towardsSecond = swapped ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            for (int i = 0; i < n; i++)
            {
                var pt = new Vector2(points[i].X, points[i].Y);
                pair.forA.AddPoint(pt, -towardsSecond);
                pair.forB.AddPoint(pt, towardsSecond);
            }
        }
    }

    // Triggers are found here rather than by Aether, whose sensor test allocates on every call and
    // which lets kinematic bodies see only dynamic ones. Every shape on a moving body looks for
    // triggers around it (and a trigger on a moving body for anything around it); static against
    // static never meets, as no body moves them into each other.
    //
    // What is around a shape comes from the broad phase's own pairing (SensorProximity) rather than
    // from a query of its tree per shape each step. A pair seen before only needs marking, in any
    // order; a pair beginning is entered in the order the queries used to find them (moving body by
    // body, shape by shape, then the tree's order), so the shapes that begin a pair this step (or
    // that stand outside their own fat box) still query the tree, in that same order, and find
    // their new pairs exactly as before.
    readonly SensorProximity _proximity = new();
    readonly BroadPhaseQueryCallback TriggerCandidate;
    readonly Vector2[] _triggerShape = new Vector2[ShapeOverlap.MaxVertices];
    readonly Vector2[] _otherShape = new Vector2[ShapeOverlap.MaxVertices];
    readonly List<(Fixture fixture, int child)> _toQuery = new();
    int _triggerCount;
    float _triggerRadius;
    Fixture? _triggerFixture;

    /// <summary>Asks the broad phase around every moving shape each step instead of following its pairs: the yardstick the kept pairs are tested against.</summary>
    internal bool queryEveryStep;

    /// <summary>A new world: its broad phase's pairs are followed from its first box on.</summary>
    internal void Watch(World world) => _proximity.Watch(world);

    void MarkTriggerPairs()
    {
        if (queryEveryStep || !_proximity.watching)
        {
            WalkMovingShapes(ShapeWalk.QueryAll);
            return;
        }
        // the pairs hold what overlaps each shape's fat box: a shape standing outside its own box
        // (Aether keeps every moved one inside, so this is a safeguard) asks the tree instead
        WalkMovingShapes(ShapeWalk.CheckBoxes);
        var broadPhase = _physics.Bodies.world!.ContactManager.BroadPhase;
        var near = _proximity.pairs;
        int kept = 0;
        for (int i = 0; i < near.Count; i++)
        {
            var n = near[i];
            if (!_proximity.Keep(n)) continue;
            near[kept++] = n;
            LookFrom(broadPhase, n.a, n.childA, n.b, n.childB, n.proxyB, ref n.fromA);
            LookFrom(broadPhase, n.b, n.childB, n.a, n.childA, n.proxyA, ref n.fromB);
        }
        near.RemoveRange(kept, near.Count - kept);
        if (_toQuery.Count > 0)
        {
            WalkMovingShapes(ShapeWalk.QueryWanted);
            _toQuery.Clear();
        }
    }

    // What the query from f's piece would find of g's piece: the same tests in the same terms (g's
    // fat box against f's own box, then the shapes), marking a pair that goes on, and leaving a pair
    // that begins to the query, which enters it in its place. (A piece outside its own fat box is
    // queried anyway: what lies around it may be missing from the pairs.)
    void LookFrom(IBroadPhase broadPhase, Fixture f, int child, Fixture g, int childG, int proxyG, ref SensorProximity.Look last)
    {
        var body = f.Body;
        // a sleeping body moves into nothing; whatever moves into its triggers finds them from its own side
        if (body.BodyType == BodyType.Static || !body.Awake || body.Tag is not BodyHost { rigidbody: not null }) return;
        if (!(f.IsSensor || g.IsSensor)) return;
        var cf = ((FixtureTag)f.Tag).collider;
        var cg = ((FixtureTag)g.Tag).collider;
        if ((_physics.collisionMasks[PhysicsSystem.LayerOf(cf)] & (1 << PhysicsSystem.LayerOf(cg))) == 0) return;
        body.GetTransform(out ATransform xf);
        g.Body.GetTransform(out ATransform xg);
        broadPhase.GetFatAABB(proxyG, out AABB fatG);
        if (!last.known || !SamePose(ref xf, ref last.from) || !SamePose(ref xg, ref last.to) || !SameBox(ref fatG, ref last.fatTo))
        {
            last.overlaps = ShapesMeet(f, child, ref xf, g, childG, ref xg, ref fatG);
            last.from = xf;
            last.to = xg;
            last.fatTo = fatG;
            last.known = true;
        }
        if (!last.overlaps) return;
        if (_pairMap.ContainsKey(KeyOf(cf, cg, true))) Seen(cf, cg, true, out _);
        else QueryLater(f, child);
    }

    bool ShapesMeet(Fixture f, int child, ref ATransform xf, Fixture g, int childG, ref ATransform xg, ref AABB fatG)
    {
        _triggerCount = ShapeOverlap.Extract(f.Shape, child, ref xf, _triggerShape, out _triggerRadius);
        if (_triggerCount == 0) return false;
        var aabb = ShapeOverlap.Bounds(_triggerShape.AsSpan(0, _triggerCount), _triggerRadius);
        if (!AABB.TestOverlap(ref fatG, ref aabb)) return false;
        int n = ShapeOverlap.Extract(g.Shape, childG, ref xg, _otherShape, out float radius);
        return ShapeOverlap.Overlaps(_triggerShape.AsSpan(0, _triggerCount), _triggerRadius, _otherShape.AsSpan(0, n), radius);
    }

    static bool SameBox(ref AABB a, ref AABB b) =>
        a.LowerBound.X == b.LowerBound.X && a.LowerBound.Y == b.LowerBound.Y && a.UpperBound.X == b.UpperBound.X && a.UpperBound.Y == b.UpperBound.Y;

    void QueryLater(Fixture f, int child)
    {
        if (!QueryWanted(f, child)) _toQuery.Add((f, child));
    }

    bool QueryWanted(Fixture f, int child)
    {
        foreach (var q in _toQuery)
            if (ReferenceEquals(q.fixture, f) && q.child == child) return true;
        return false;
    }

    enum ShapeWalk : byte { QueryAll, QueryWanted, CheckBoxes }

    // Every shape (piece) of every awake moving body that looks for triggers, moving body by body:
    // each asks the broad phase what is around it (all of them, or those QueryLater named, in the
    // order beginning pairs are entered), or is checked against its own fat box.
    void WalkMovingShapes(ShapeWalk walk)
    {
        var broadPhase = _physics.Bodies.world!.ContactManager.BroadPhase;
        var bodyHosts = _physics.Bodies.bodyHosts;
        for (int h = 0; h < bodyHosts.Count; h++)
        {
            var host = bodyHosts[h];
            var body = host.body!;
            if (host.rigidbody == null || body.BodyType == BodyType.Static || !body.Awake) continue;
            body.GetTransform(out ATransform xf);
            if (walk == ShapeWalk.CheckBoxes)
            {
                if (host.boxesHold && SamePose(ref xf, ref host.boxesHoldAt)) continue;
                host.boxesHold = true;
                host.boxesHoldAt = xf;
            }
            foreach (var c in host.colliders)
                foreach (var f in c.fixtures)
                {
                    if ((((FixtureTag)f.Tag).role & FixtureRole.Queries) == 0) continue;
                    _triggerFixture = f;
                    for (int i = 0; i < f.ProxyCount; i++)
                    {
                        if (walk == ShapeWalk.QueryWanted && !QueryWanted(f, i)) continue;
                        _triggerCount = ShapeOverlap.Extract(f.Shape, i, ref xf, _triggerShape, out _triggerRadius);
                        if (_triggerCount == 0) continue;
                        var aabb = ShapeOverlap.Bounds(_triggerShape.AsSpan(0, _triggerCount), _triggerRadius);
                        if (walk == ShapeWalk.CheckBoxes)
                        {
                            broadPhase.GetFatAABB(f.Proxies[i].ProxyId, out AABB fat);
                            if (fat.Contains(ref aabb)) continue;
                            host.boxesHold = false;
                            QueryLater(f, i);
                            continue;
                        }
                        broadPhase.Query(TriggerCandidate, ref aabb);
                    }
                }
        }
        _triggerFixture = null;
    }

    static bool SamePose(ref ATransform a, ref ATransform b) =>
        a.p.X == b.p.X && a.p.Y == b.p.Y && a.q.R == b.q.R && a.q.i == b.q.i;

    bool OnTriggerCandidate(int proxyId)
    {
        var f = _triggerFixture!;
        var proxy = _physics.Bodies.world!.ContactManager.BroadPhase.GetProxy(proxyId);
        var g = proxy.Fixture;
        if (!(f.IsSensor || g.IsSensor) || ReferenceEquals(g.Body, f.Body)) return true;
        if (g.Tag is not FixtureTag tg || (tg.role & FixtureRole.Queries) == 0) return true;
        var cf = ((FixtureTag)f.Tag).collider;
        var cg = tg.collider;
        if ((_physics.collisionMasks[PhysicsSystem.LayerOf(cf)] & (1 << PhysicsSystem.LayerOf(cg))) == 0) return true;
        g.Body.GetTransform(out ATransform xg);
        int n = ShapeOverlap.Extract(g.Shape, proxy.ChildIndex, ref xg, _otherShape, out float radius);
        if (ShapeOverlap.Overlaps(_triggerShape.AsSpan(0, _triggerCount), _triggerRadius, _otherShape.AsSpan(0, n), radius))
            Seen(cf, cg, true, out _);
        return true;
    }

    static Vector2 VelocityBefore(Collider2D c) => c.host is { rigidbody: not null } h ? h.preStepVelocity : Vector2.Zero;

    internal void Dispatch()
    {
        if (_events.Count > 0)
        {
            // asked once: looking up the current run costs more than a callback's whole delivery
            var rt = Runtime.Current;
            for (int i = 0; i < _events.Count; i++)
            {
                var (p, kind) = _events[i];
                if (p.a is null) continue; // released by a shutdown during an earlier callback
                Deliver(rt, p.a, p.b, p.trigger ? null : p.forA, kind);
                if (p.a is null) continue;
                Deliver(rt, p.b, p.a, p.trigger ? null : p.forB, kind);
            }
        }
        _events.Clear();
        foreach (var p in _ended)
        {
            p.Release();
            _pairPool.Push(p);
        }
        _ended.Clear();
    }

    static void Deliver(Runtime rt, Collider2D self, Collider2D other, Collision2D? collision, ContactEvent kind)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        SendTo(rt, go, other, collision, kind);
        var rb = self.host?.rigidbody ?? BodyRegistry.FindRigidbody(go);
        if (rb != null && !ReferenceEquals(rb.gameObject, go)) SendTo(rt, rb.gameObject, other, collision, kind);
    }

    // Like the engines game code is written for, contacts reach behaviours that are switched off
    // too (so one can switch itself on in response); only inactive or destroyed objects hear nothing.
    static void SendTo(Runtime rt, GameObject go, Collider2D other, Collision2D? collision, ContactEvent kind)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        int n = comps.Count;
        if (collision == null)
        {
            var action = kind switch { ContactEvent.Enter => TriggerEnter, ContactEvent.Stay => TriggerStay, _ => TriggerExit };
            for (int i = 0; i < n && i < comps.Count; i++)
                if (Hears(comps[i]) is { } b) rt.Guard(b, action, other);
        }
        else
        {
            var action = kind switch { ContactEvent.Enter => CollisionEnter, ContactEvent.Stay => CollisionStay, _ => CollisionExit };
            for (int i = 0; i < n && i < comps.Count; i++)
                if (Hears(comps[i]) is { } b) rt.Guard(b, action, collision);
        }
    }

    /// <summary>The component as a behaviour that hears contacts (not a collider), or null; the type test is kept on the component.</summary>
    static Behaviour? Hears(Component c)
    {
        var k = c.contactKind;
        if (k == 0) c.contactKind = k = c is Behaviour and not Collider2D ? (byte)2 : (byte)1;
        if (k != 2) return null;
        var b = Unsafe.As<Behaviour>(c);
        return b.destroyed || !b.awoken ? null : b;
    }

    internal void Clear()
    {
        _proximity.Clear();
        _toQuery.Clear();
        foreach (var p in _pairs) p.Release();
        foreach (var p in _ended) p.Release();
        _pairMap.Clear();
        _pairs.Clear();
        _ended.Clear();
        _events.Clear();
    }
}
