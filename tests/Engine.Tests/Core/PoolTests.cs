/*
 * Checks that Pool.Spawn hands a destroyed copy out again instead of making a new one, and that a
 * scene change ends pooled copies for good. The constructor gives each test a new run with the
 * empty scene "A" loaded and exceptions rethrown, so a fault inside a hook fails the test. Destroy
 * and LoadScene are each followed by a Tick before their result is looked at.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;

namespace Velmo.Engine.Tests.Core;

public sealed class PoolTests
{
    public PoolTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Runtime.Current.Scenes.Register("A", _ => { });
        Runtime.Current.Scenes.LoadNow("A");
    }

    /// <summary>
    /// Child 0 starts active and child 1 switched off, so a copy restored to the template's state
    /// can be told from one that merely had all its parts switched on.
    /// </summary>
    static GameObject Template()
    {
        var t = GameObject.CreateTemplate("puff");
        var glow = GameObject.CreateTemplate("glow");
        glow.transform.SetParent(t.transform);
        var spare = GameObject.CreateTemplate("spare");
        spare.SetActive(false);
        spare.transform.SetParent(t.transform);
        return t;
    }

    [Fact]
    public void A_destroyed_copy_is_switched_off_and_handed_out_again_with_its_parts_restored()
    {
        var template = Template();
        var a = Pool.Spawn(template, new Vector3(1, 2, 0));
        EngineObject.Destroy(a.transform.GetChild(0).gameObject); // a part ends first
        Runtime.Current.Tick();
        Assert.False(a.transform.GetChild(0).gameObject.activeSelf);
        EngineObject.Destroy(a);
        Runtime.Current.Tick();
        // Alive but inactive is what sets a pooled copy apart from a destroyed one.
        Assert.True(EngineObject.IsAlive(a));
        Assert.False(a.activeSelf);

        var b = Pool.Spawn(template, new Vector3(5, 6, 0));
        Assert.Same(a, b);
        Assert.True(b.activeInHierarchy);
        Assert.Equal(new Vector3(5, 6, 0), b.transform.position);
        Assert.True(b.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(b.transform.GetChild(1).gameObject.activeSelf);

        // one still in use: the next spawn makes a new copy
        Assert.NotSame(b, Pool.Spawn(template, Vector3.Zero));
    }

    [Fact]
    public void Leaving_the_scene_really_destroys_pooled_copies()
    {
        Runtime.Current.Scenes.Register("B", _ => { });
        // The copy is still in use when the scene changes, so it is not only idle copies that end.
        var a = Pool.Spawn(Template(), Vector3.Zero);
        SceneManager.LoadScene("B");
        Runtime.Current.Tick();
        Assert.False(EngineObject.IsAlive(a));
    }
}
