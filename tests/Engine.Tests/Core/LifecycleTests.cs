/*
 * Pins down when component hooks run, how activation and destruction spread through a tree, how
 * objects are found, and what a copy of a template refers to. Most tests create Probe components
 * through Make, advance the runtime with Tick, and read the shared Probe.Calls list. Its entries
 * have the form label.Hook@frame, with frame 0 before the first tick, so one list shows both order
 * and timing.
 */
using Velmo.Engine.Core;

namespace Velmo.Engine.Tests.Core;

public sealed class LifecycleTests
{
    public LifecycleTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        // The list is static and outlives a test, so entries from an earlier test would otherwise
        // break the exact comparisons.
        Probe.Calls.Clear();
    }

    /// <summary>
    /// The batch holds back Awake until the label and parent are set. It is disposed as the method
    /// returns, so Awake and OnEnable have already run when the caller receives the probe.
    /// </summary>
    static Probe Make(string label, GameObject? parent = null)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(label);
            if (parent != null) go.transform.SetParent(parent.transform);
            var p = go.AddComponent<Probe>();
            p.label = label;
            return p;
        }
    }

    [Fact]
    public void Start_runs_before_the_first_update_and_hooks_follow_the_documented_order()
    {
        var a = Make("a");
        Assert.Equal(new[] { "a.Awake@0", "a.OnEnable@0" }, Probe.Calls);
        Runtime.Current.Tick();
        Runtime.Current.Tick();
        // Called between frames 2 and 3, so the object still gets its Update and LateUpdate in
        // frame 3, followed by OnDisable and OnDestroy.
        Destroy(a.gameObject);
        Assert.Contains("a.Update@2", Probe.Calls);
        Assert.DoesNotContain("a.OnDestroy@2", Probe.Calls); // destroy waits for the end of the frame
        Runtime.Current.Tick();
        Assert.Equal(new[]
        {
            "a.Awake@0", "a.OnEnable@0",
            "a.Start@1", "a.Update@1", "a.LateUpdate@1",
            "a.Update@2", "a.LateUpdate@2",
            "a.Update@3", "a.LateUpdate@3", "a.OnDisable@3", "a.OnDestroy@3",
        }, Probe.Calls);
        // The variable still holds the object; the engine's equality operator is what makes a
        // destroyed one compare equal to null.
        Assert.True(a == null);
        Assert.False(EngineObject.IsAlive(a));
    }

    static void Destroy(EngineObject o) => EngineObject.Destroy(o);

    [Fact]
    public void An_object_made_during_update_starts_on_the_next_frame()
    {
        var maker = Make("maker");
        Probe? child = null;
        // The frame check limits this to a single child, made in the middle of frame 1.
        maker.onUpdate = p => { if (Time.frameCount == 1) child = Make("late"); };
        Runtime.Current.Tick();
        Assert.NotNull(child);
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("late.Start") || c.StartsWith("late.Update"));
        Assert.DoesNotContain("late.LateUpdate@1", Probe.Calls); // nothing runs before Start
        Runtime.Current.Tick();
        Assert.Contains("late.Start@2", Probe.Calls);
        Assert.True(Probe.Calls.IndexOf("late.Start@2") < Probe.Calls.IndexOf("late.Update@2"));
    }

    [Fact]
    public void Builders_set_fields_before_awake_inside_a_batch()
    {
        string? seen = null;
        using (Runtime.Current.Batch())
        {
            var go = new GameObject("x");
            var p = go.AddComponent<Probe>();
            p.label = "configured";
            // Read while the batch is still open, to show that adding the component has not yet
            // run Awake.
            seen = Probe.Calls.Count == 0 ? "none yet" : Probe.Calls[0];
        }
        Assert.Equal("none yet", seen);
        Assert.Equal("configured.Awake@0", Probe.Calls[0]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_inactive_objects_are_not_found()
    {
        var parent = Make("parent");
        var child = Make("child", parent.gameObject);
        Runtime.Current.Tick();
        // Takes effect at once, without a tick, so OnDisable carries frame 1; the reactivation
        // below likewise carries frame 2.
        parent.gameObject.SetActive(false);
        Assert.Contains("child.OnDisable@1", Probe.Calls);
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.Null(GameObject.Find("child"));
        Runtime.Current.Tick();
        Assert.DoesNotContain("child.Update@2", Probe.Calls);
        parent.gameObject.SetActive(true);
        Assert.NotNull(GameObject.Find("child"));
        Assert.Contains("child.OnEnable@2", Probe.Calls);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        GameObject go;
        using (Runtime.Current.Batch())
        {
            go = new GameObject("sleeper");
            // Switched off before the batch closes, otherwise the end of the batch would wake the
            // probe.
            go.SetActive(false);
            go.AddComponent<Probe>().label = "s";
        }
        Runtime.Current.Tick();
        Assert.Empty(Probe.Calls);
        // Outside a batch the first activation runs Awake and OnEnable immediately, still stamped
        // with frame 1.
        go.SetActive(true);
        Assert.Equal(new[] { "s.Awake@1", "s.OnEnable@1" }, Probe.Calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_delayed_destroy_uses_scaled_time()
    {
        var parent = Make("parent");
        var child = Make("child", parent.gameObject);
        // With a step of 1/60 second, 20 frames use 0.33 s of the delay, the 100 frames at time
        // scale 0 add nothing, and 11 more bring it to about 0.52 s, past the 0.5 s limit. On
        // unscaled time the child would be gone before the first check.
        EngineObject.Destroy(parent.gameObject, 0.5f);
        for (int i = 0; i < 20; i++) Runtime.Current.Tick();
        Time.timeScale = 0;
        for (int i = 0; i < 100; i++) Runtime.Current.Tick();
        Assert.True(EngineObject.IsAlive(child));
        Time.timeScale = 1;
        for (int i = 0; i < 11; i++) Runtime.Current.Tick();
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(parent.gameObject));
    }

    [Fact]
    public void Tags_and_names_find_objects()
    {
        // The label becomes the object's name; the tag is set separately, so the two look-ups
        // below test different things.
        var a = Make("Player");
        a.gameObject.tag = "Player";
        Make("Enemy1").gameObject.tag = "Enemy";
        Make("Enemy2").gameObject.tag = "Enemy";
        Assert.Same(a.gameObject, GameObject.Find("Player"));
        Assert.Same(a.gameObject, GameObject.FindWithTag("Player"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);
        Assert.Null(GameObject.Find("nobody"));
    }

    [Fact]
    public void Template_copies_point_inside_their_own_tree_and_share_outside_references()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("enemy");
        var eye = GameObject.CreateTemplate("eye");
        eye.transform.SetParent(template.transform);
        // The references cover the cases a copy must tell apart: its own root, a child, an object
        // outside the tree, and a list holding a child.
        var holder = template.AddComponent<Holder>();
        holder.self = template;
        holder.eye = eye.transform;
        holder.outside = outside;
        holder.list.Add(eye.transform);
        holder.hidden = 5;
        Assert.Empty(Probe.Calls);

        var copy = EngineObject.Instantiate(template, new System.Numerics.Vector3(3, 4, 0));
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Same(copy, h.self);
        Assert.Same(copy.transform.GetChild(0), h.eye);
        Assert.Same(copy.transform.GetChild(0), h.list[0]);
        // The list must be a new one as well as hold the new child; a shared list would let
        // changes to the copy reach the template.
        Assert.NotSame(holder.list, h.list);
        Assert.Same(outside, h.outside);
        Assert.Equal(0, h.hidden); // run-time state starts fresh
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.transform.position);
        Assert.True(h.awake);
        Assert.False(template.activeInHierarchy); // templates never run
    }

    public sealed class Holder : Behaviour
    {
        public GameObject? self;
        public Transform? eye;
        public GameObject? outside;
        public List<Transform> list = new();
        public bool awake;
        /// <summary>
        /// Private, and reached through a property, so it stands for state that a copy does not
        /// take over: the template holds 5 and the copy starts at 0.
        /// </summary>
        int _hidden;
        public int hidden { get => _hidden; set => _hidden = value; }
        protected internal override void Awake() => awake = true;
    }
}
