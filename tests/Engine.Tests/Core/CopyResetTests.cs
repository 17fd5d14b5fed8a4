/*
 * Builds templates, copies them through Pool.Spawn or Instantiate, and examines the Counter
 * components on the copies. The constructor resets the runtime and loads an empty scene for the
 * objects to live in. Counter logs its hooks together with the hit count at that moment, so the
 * log shows both their order and the state they saw.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.Core;

/// <summary>What a copy starts with: pooled copies reset by their hook, copied buttons wired to the copy.</summary>
public sealed class CopyResetTests
{
    public CopyResetTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Runtime.Current.Scenes.Register("A", _ => { });
        Runtime.Current.Scenes.LoadNow("A");
    }

    public sealed class Counter : Behaviour, IReusable
    {
        public int uses, hits;
        public readonly List<string> calls = new();
        public void Hit() => hits++;
        public void OnReuse()
        {
            // Cleared before logging, so a later enable entry shows whether the reset had already
            // happened.
            hits = 0;
            calls.Add($"reuse hits={hits}");
        }
        protected internal override void OnEnable() => calls.Add($"enable hits={hits}");
    }

    [Fact]
    public void A_pooled_copy_is_reset_by_its_hook_before_it_is_switched_on_again()
    {
        var template = GameObject.CreateTemplate("spark");
        var part = GameObject.CreateTemplate("part");
        part.transform.SetParent(template.transform);
        // The counter sits on a child, so the pool has to reach the hook below the root.
        part.AddComponent<Counter>();

        var a = Pool.Spawn(template, Vector3.Zero);
        var counter = a.transform.GetChild(0).GetComponent<Counter>()!;
        counter.hits = 5;
        EngineObject.Destroy(a);
        // Destruction takes effect at the end of the frame, so the copy is back in the pool only
        // after this tick.
        Runtime.Current.Tick();
        var b = Pool.Spawn(template, Vector3.One);

        Assert.Same(a, b);
        Assert.Equal(0, counter.hits);
        // Had the copy been switched on before its reset, the log would hold "enable hits=5", the
        // value set above.
        Assert.Equal(["enable hits=0", "reuse hits=0", "enable hits=0"], counter.calls);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_and_a_listener_outside_the_tree_stays_shared()
    {
        var outside = new GameObject("score").AddComponent<Counter>();
        var template = GameObject.CreateTemplate("row");
        var own = template.AddComponent<Counter>();
        var button = template.AddComponent<Button>();
        // The target lies inside the template, so the copy's listener must point at the copy's own
        // Counter; the next one lies outside and is kept as it is.
        button.onClick.AddListener(own.Hit);
        button.onClick.AddListener(outside.Hit);

        var copy = EngineObject.Instantiate(template, Vector3.Zero);
        copy.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(1, copy.GetComponent<Counter>()!.hits);
        Assert.Equal(0, own.hits);
        Assert.Equal(1, outside.hits);
        button.onClick.Invoke(); // the template's own list is untouched
        Assert.Equal(1, own.hits);
    }
}
