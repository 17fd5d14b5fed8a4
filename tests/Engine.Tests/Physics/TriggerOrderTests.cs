using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>
/// The order trigger callbacks come in, across several bodies and triggers: stays and exits in
/// the order their pairs began, pairs beginning in one step in the order of the moving bodies
/// (the order they joined the world), and a trigger entered again starting a new pair at the end.
/// </summary>
public sealed class TriggerOrderTests
{
    public TriggerOrderTests() => ResetWorld();

    /// <summary>Writes every trigger callback of its object into one shared list, as "step:self+other" (enter), "=" (stay), "-" (exit).</summary>
    sealed class OrderLog : Behaviour
    {
        public List<string> sink = null!;
        void Note(char kind, Collider2D other) => sink.Add($"{Time.frameCount}:{gameObject.name}{kind}{other.gameObject.name}");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Note('+', other);
        protected internal override void OnTriggerStay2D(Collider2D other) => Note('=', other);
        protected internal override void OnTriggerExit2D(Collider2D other) => Note('-', other);
    }

    static BoxCollider2D Logged(List<string> sink, string name, Vector2 at, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, int layer = 0)
    {
        var box = Box(name, at, size, body, trigger, layer, gravityScale: 0f);
        box.gameObject.Add<OrderLog>().sink = sink;
        return box;
    }

    /// <summary>The callbacks step by step, runs of steps with the same callbacks folded into one line ("14-22: ...").</summary>
    static List<string> Timeline(List<string> events)
    {
        var steps = new SortedDictionary<int, List<string>>();
        foreach (var e in events)
        {
            int colon = e.IndexOf(':');
            int step = int.Parse(e[..colon]);
            if (!steps.TryGetValue(step, out var list)) steps[step] = list = new();
            list.Add(e[(colon + 1)..]);
        }
        var lines = new List<string>();
        int first = -1, last = -1;
        string? text = null;
        void Flush()
        {
            if (text != null) lines.Add(first == last ? $"{first}: {text}" : $"{first}-{last}: {text}");
        }
        foreach (var (step, list) in steps)
        {
            var t = string.Join(" ", list);
            if (t == text && step == last + 1) { last = step; continue; }
            Flush();
            first = last = step;
            text = t;
        }
        Flush();
        return lines;
    }

    [Fact]
    public void Stays_and_exits_follow_the_order_pairs_began_and_pairs_beginning_together_follow_the_bodies()
    {
        var events = new List<string>();
        // two triggers on the ground line, a body coming from each side (one row apart, so they pass
        // each other), and a trigger on a kinematic body standing between them
        Logged(events, "A", new Vector2(0, 0), new Vector2(1, 1), trigger: true);
        Logged(events, "B", new Vector2(3, 0), new Vector2(1, 1), trigger: true);
        var p = Logged(events, "p", new Vector2(-2, -0.3f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        var q = Logged(events, "q", new Vector2(5, 0.3f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        Logged(events, "k", new Vector2(1.5f, 0), new Vector2(1, 1), RigidbodyType2D.Kinematic, trigger: true);
        p.Body().velocity = new Vector2(6, 0); // 0.1 a step
        q.Body().velocity = new Vector2(-6, 0);
        for (int i = 0; i < 100; i++)
        {
            // p turns back inside B, leaves it for k again, and comes back into B
            if (i == 50) p.Body().velocity = new Vector2(-6, 0);
            if (i == 60) p.Body().velocity = new Vector2(6, 0);
            Steps(1);
        }

        Assert.Equal(new[]
        {
            "13: A+p p+A B+q q+B",
            "14-27: A=p p=A B=q q=B",
            "28: A-p p-A B-q q-B p+k k+p q+k k+q",
            "29-42: p=k k=p q=k k=q",
            "43: p-k k-p q-k k-q B+p p+B A+q q+A",
            "44-57: B=p p=B A=q q=A",
            "58: B-p p-B A-q q-A p+k k+p",
            "59-62: p=k k=p",
            "63: p-k k-p B+p p+B",
            "64-77: B=p p=B",
            "78: B-p p-B",
        }, Timeline(events));
    }

    /// <summary>
    /// A busy scene (bodies crossing triggers and each other, triggers on moving bodies, a layer that
    /// ignores another, a body switched off and on, a trigger destroyed and another made, a body
    /// teleported into three triggers at once, sleeping bodies) gives the same callbacks, in the same
    /// order on the same steps, as asking the broad phase around every moving shape each step.
    /// </summary>
    [Fact]
    public void Following_the_broad_phases_pairs_gives_the_callbacks_of_querying_it_every_step()
    {
        var kept = BusyScene(queryEveryStep: false);
        ResetWorld();
        var queried = BusyScene(queryEveryStep: true);
        Assert.Equal(queried, kept);
        // the scene does what it is meant to: many pairs begin, go on and end, and some begin again
        Assert.InRange(kept.Count(e => e.Contains('+')), 60, int.MaxValue);
        Assert.InRange(kept.Count(e => e.Contains('-')), 40, int.MaxValue);
        Assert.Contains(kept, e => e.EndsWith(":t+c1"));
    }

    /// <summary>
    /// Aether keeps each moved shape inside its fat box, so the broad phase's pairs hold all that is
    /// near it; a body found outside its box anyway (its pose written past the broad phase, as a
    /// sweep put back might leave it) still meets the trigger it now stands in.
    /// </summary>
    [Fact]
    public void A_still_body_meets_a_trigger_that_moves_onto_it_within_their_broad_phase_boxes()
    {
        // a pair whose boxes overlap is looked at again only when something moved: the trigger's
        // move here reports no new pair (it stays inside its box), and the body itself stands still
        var events = new List<string>();
        Logged(events, "p", new Vector2(0, 0), new Vector2(1, 1), RigidbodyType2D.Dynamic);
        var gate = Logged(events, "g", new Vector2(1.05f, 0), new Vector2(1, 1), RigidbodyType2D.Static, trigger: true);
        Steps(5);
        gate.Body().MovePosition(new Vector2(0.98f, 0));
        Steps(3);
        gate.Body().MovePosition(new Vector2(1.05f, 0));
        Steps(3);
        Assert.Equal(["6: p+g g+p", "7-8: p=g g=p", "9: p-g g-p"], Timeline(events));
    }

    [Fact]
    public void A_body_standing_outside_its_broad_phase_box_still_finds_its_triggers()
    {
        var events = new List<string>();
        Logged(events, "zone", new Vector2(6, 0), new Vector2(1, 1), trigger: true);
        var mover = Logged(events, "mover", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        Steps(2);
        Assert.Empty(events);

        var body = mover.host!.body!;
        var pose = typeof(nkast.Aether.Physics2D.Dynamics.Body).GetField("_xf", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var xf = (nkast.Aether.Physics2D.Common.Transform)pose.GetValue(body)!;
        xf.p = new nkast.Aether.Physics2D.Common.Vector2(6, 0);
        pose.SetValue(body, xf);
        var contacts = PhysicsSystem.Current.Contacts;
        contacts.Update();
        contacts.Dispatch();

        Assert.Equal(new[] { "zone+mover", "mover+zone" }, events.Select(e => e[(e.IndexOf(':') + 1)..]));
    }

    static List<string> BusyScene(bool queryEveryStep)
    {
        PhysicsSystem.Current.Contacts.queryEveryStep = queryEveryStep;
        Physics2D.IgnoreLayerCollision(9, 8);
        var events = new List<string>();
        // a row of triggers, and a cluster of three overlapping ones off to the side
        for (int i = 0; i < 6; i++) Logged(events, $"z{i}", new Vector2(i * 2f, 0), new Vector2(1.2f, 3f), trigger: true, layer: i == 4 ? 8 : 0);
        for (int i = 0; i < 3; i++) Logged(events, $"c{i}", new Vector2(30 + i * 0.3f, 0), new Vector2(1, 1), trigger: true);
        var movers = new List<Rigidbody2D>();
        for (int i = 0; i < 8; i++)
        {
            var kind = i % 3 == 2 ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
            var m = Logged(events, $"m{i}", new Vector2(-2 + i * 1.7f, -1.2f + (i % 4) * 0.8f), new Vector2(0.4f, 0.4f), kind,
                trigger: i % 4 == 1, layer: i == 5 ? 9 : 0);
            m.Body().velocity = new Vector2(i % 2 == 0 ? 5 : -4, i % 3 - 1);
            movers.Add(m.Body());
        }
        var teleported = Logged(events, "t", new Vector2(20, 10), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        for (int step = 0; step < 240; step++)
        {
            // everyone turns around now and then, so pairs end and begin again
            if (step % 37 == 36)
                foreach (var m in movers) m.velocity = -m.velocity;
            if (step == 50) movers[3].gameObject.SetActive(false);
            if (step == 70) movers[3].gameObject.SetActive(true);
            if (step == 90) EngineObject.Destroy(GameObject.Find("z2"));
            if (step == 100) Logged(events, "n", new Vector2(4, 0), new Vector2(3, 3), trigger: true);
            if (step == 120) teleported.transform.position = new Vector3(30.3f, 0, 0);
            if (step == 150) teleported.transform.position = new Vector3(20, 10, 0);
            if (step == 160) teleported.transform.position = new Vector3(30.3f, 0.2f, 0);
            if (step == 200)
                foreach (var m in movers) m.velocity = Vector2.Zero;
            Steps(1);
        }
        return events;
    }
}
