/*
 * Checks scene loading and GameObject.Find. The constructor registers "A" and "B", each making one
 * object with a Probe whose label tells the scenes apart in the log. LoadNow changes the scene at
 * once, while SceneManager.LoadScene only asks for a change that the next Tick carries out, so
 * tests look at the state before and after that Tick.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;

namespace Velmo.Engine.Tests.Core;

public sealed class SceneTests
{
    public SceneTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Probe.Calls.Clear();
        var sm = Runtime.Current.Scenes;
        // The order of registration sets the build index: "A" is 0 and "B" is 1.
        sm.Register("A", _ => new GameObject("inA").AddComponent<Probe>().label = "a");
        sm.Register("B", _ => new GameObject("inB").AddComponent<Probe>().label = "b");
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        Runtime.Current.Scenes.LoadNow("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        Runtime.Current.Tick();
        SceneManager.LoadScene("B");
        // The request alone changes nothing: "A" stays active and its objects can be found until
        // the Tick below ends.
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("inA"));
        Runtime.Current.Tick();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.NotNull(GameObject.Find("keeper"));
        // The second Tick is frame 2, and both the old scene's OnDestroy and the new one's Start
        // fall in it.
        Assert.Contains("a.OnDestroy@2", Probe.Calls);
        // started before the frame that loaded it is drawn; its first Update is the next frame's
        Assert.Contains("b.Start@2", Probe.Calls);
        Assert.DoesNotContain("b.Update@2", Probe.Calls);
    }

    [Fact]
    public void Scenes_load_by_build_index_and_unknown_names_are_refused()
    {
        Runtime.Current.Scenes.LoadNow("B");
        SceneManager.LoadScene(0);
        // An unknown name is passed over without an exception and leaves the pending request for
        // index 0 in place. LoadNow throws for the same name.
        SceneManager.LoadScene("nowhere");
        Runtime.Current.Tick();
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Throws<ArgumentException>(() => Runtime.Current.Scenes.LoadNow("nowhere"));
    }

    [Fact]
    public void A_load_resets_the_time_scale_of_a_paused_scene()
    {
        Runtime.Current.Scenes.LoadNow("A");
        // Also shows that a load goes through while time stands still.
        Time.timeScale = 0;
        SceneManager.LoadScene("B");
        Runtime.Current.Tick();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Find_gives_the_first_live_active_object_of_a_name_in_the_order_objects_joined_after_renames_and_moves()
    {
        Runtime.Current.Scenes.LoadNow("A");
        var first = new GameObject("x");
        var second = new GameObject("x");
        var third = new GameObject("other");
        // the first look-up makes the scene's name index; what follows keeps it up to date
        Assert.Same(first, GameObject.Find("x"));

        first.SetActive(false);
        Assert.Same(second, GameObject.Find("x"));
        first.SetActive(true);
        Assert.Same(first, GameObject.Find("x"));

        // renamed objects take their place by when they joined, not by when they were renamed
        third.name = "x";
        first.name = "gone";
        // Two objects now bear the name, second and third. Second wins because it joined earlier,
        // though third's rename is the more recent.
        Assert.Same(second, GameObject.Find("x"));
        first.name = "x";
        Assert.Same(first, GameObject.Find("x"));
        Assert.Null(GameObject.Find("gone"));

        EngineObject.Destroy(first);
        Runtime.Current.Tick();
        Assert.Same(second, GameObject.Find("x"));

        // the kept scene is looked at first, as it always was
        var kept = new GameObject("x");
        EngineObject.DontDestroyOnLoad(kept);
        // The kept object joined after second, which is still alive, yet it is found first because
        // of the scene it was moved to.
        Assert.Same(kept, GameObject.Find("x"));
        Runtime.Current.Scenes.LoadNow("B");
        Assert.Same(kept, GameObject.Find("x"));
        kept.name = "k";
        // No "x" is left at all: second and third went with scene "A", and the only survivor has
        // just been renamed.
        Assert.Null(GameObject.Find("x"));
        Assert.Same(kept, GameObject.Find("k"));
        Assert.NotNull(GameObject.Find("inB"));
    }
}
