/*
 * Checks how an animator turns its parameters into a clip, and the clip into the sprite on the
 * renderer beside it. Each test builds an object with a list of states, sets parameters by name or
 * id, runs frames and reads the sprite's name to learn which clip and frame is showing. States are
 * tried in list order and the first match wins, so the default goes last. Parameters belong to one
 * animator, and one never set reads as 0 or false.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using static Velmo.Engine.Core.EngineObject;
using static Velmo.Engine.Tests.Rendering.RenderFixture;

namespace Velmo.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    public AnimatorTests()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    /// <summary>
    /// Sprites are named after the clip and their index, so Clip("run", 4) gives run0 to run3 and a
    /// test can read both clip and frame from one name. At the default 10 frames a second each
    /// lasts 0.1 s, or six game frames.
    /// </summary>
    static SpriteAnimation Clip(string name, int frames, float fps = 10, bool loop = true) =>
        new(Enumerable.Range(0, frames).Select(i => Sprite($"{name}{i}")).ToArray(), fps, loop, name);

    static (Animator anim, SpriteRenderer sr) Make(params AnimatorState[] states)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject("player");
            var sr = go.AddComponent<SpriteRenderer>();
            var anim = go.AddComponent<Animator>();
            // The states have to be in the list before the batch is disposed on return, since the
            // first test expects a sprite before any frame has run.
            anim.states.AddRange(states);
            return (anim, sr);
        }
    }

    [Fact]
    public void The_int_parameter_picks_the_clip_and_switching_off_freezes_it()
    {
        var (anim, sr) = Make(
            AnimatorState.WhenInt("PlayerAnim", 0, Clip("idle", 2)),
            AnimatorState.WhenInt("PlayerAnim", 1, Clip("run", 4)),
            AnimatorState.WhenInt("PlayerAnim", 2, Clip("jump", 3, loop: false)));
        Assert.Equal("idle0", sr.sprite!.name); // shown from the first frame on

        anim.SetInteger("PlayerAnim", 1);
        Frames(1);
        Assert.Equal("run0", sr.sprite!.name);
        Frames(7); // past 0.1 s at 10 frames per second
        Assert.Equal("run1", sr.sprite!.name);
        Frames(24);
        Assert.Equal("run1", sr.sprite!.name); // past 0.5 s: round the four frames and one on

        // While disabled the animator still stores the new value, but picks no state from it: the
        // parameter reads 2 and the state stays at 1.
        anim.enabled = false;
        anim.SetInteger("PlayerAnim", 2);
        Frames(30);
        Assert.Equal("run1", sr.sprite!.name);
        Assert.Equal("PlayerAnim=1", anim.currentStateName);
        Assert.Equal(2, anim.GetInteger("PlayerAnim"));

        anim.enabled = true;
        // Read without running a frame, so enabling must itself pick the state for the value
        // stored meanwhile.
        Assert.Equal("jump0", sr.sprite!.name);
        Frames(120);
        Assert.Equal("jump2", sr.sprite!.name); // a clip that does not loop holds its last frame
    }

    [Fact]
    public void Bool_states_fall_back_to_the_default_and_a_trigger_plays_once()
    {
        var (anim, sr) = Make(
            AnimatorState.OnTrigger("Exploded", Clip("boom", 3, loop: false)),
            AnimatorState.WhenBool("running", true, Clip("run", 2)),
            AnimatorState.Default(Clip("idle", 1)));
        Frames(1);
        Assert.Equal("idle0", sr.sprite!.name);
        anim.SetBool("running", true);
        Frames(1);
        Assert.Equal("run0", sr.sprite!.name);
        Assert.True(anim.GetBool("running"));

        anim.SetTrigger("Exploded");
        Frames(1);
        Assert.Equal("boom0", sr.sprite!.name);
        Assert.False(anim.GetBool("Exploded")); // used up on entry
        // That makes 15 frames, or 0.25 s, which is in the third sprite's span of 0.2 to 0.3 s.
        // Eight more pass the clip's end at 0.3 s, and "run" starts over from its first sprite.
        Frames(14);
        Assert.Equal("boom2", sr.sprite!.name); // plays through although "running" still holds
        Frames(8);
        Assert.Equal("run0", sr.sprite!.name);
    }

    [Fact]
    public void Paused_game_time_holds_the_frame()
    {
        var (anim, sr) = Make(AnimatorState.Default(Clip("spin", 4)));
        // Enough to step past the first sprite, so holding the frame differs from never having
        // left the start.
        Frames(7);
        var shown = sr.sprite;
        Time.timeScale = 0;
        Frames(60);
        Assert.Same(shown, sr.sprite);
        Assert.NotNull(anim);
    }

    [Fact]
    public void A_copy_has_its_own_parameters()
    {
        var template = GameObject.CreateTemplate("enemy");
        template.AddComponent<SpriteRenderer>();
        var a = template.AddComponent<Animator>();
        a.states.Add(AnimatorState.WhenInt("state", 0, Clip("walk", 1)));
        a.states.Add(AnimatorState.WhenInt("state", 1, Clip("shell", 1)));

        var one = Instantiate(template).GetComponent<Animator>()!;
        var two = Instantiate(template).GetComponent<Animator>()!;
        // Set on one copy alone: the other copy and the template must still read 0, which matches
        // "walk" without being set.
        one.SetInteger("state", 1);
        Frames(2);
        Assert.Equal("shell0", one.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("walk0", two.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(0, a.GetInteger("state"));
    }

    [Fact]
    public void Ids_and_names_reach_the_same_parameter()
    {
        int state = Animator.StringToHash("mode"), trigger = Animator.StringToHash("pop");
        Assert.Equal(state, Animator.StringToHash("mode"));
        Assert.NotEqual(state, trigger);
        var (anim, sr) = Make(
            AnimatorState.OnTrigger("pop", Clip("pop", 2, loop: false)),
            AnimatorState.WhenInt("mode", 2, Clip("two", 1)),
            AnimatorState.WhenBool("mode", true, Clip("on", 1)),
            AnimatorState.Default(Clip("off", 1)));
        // Naming a parameter in a state does not create it; it exists once a value has been set.
        Assert.False(anim.HasParameter("mode"));

        // One stored value serves both kinds: 2 also reads as true, so "two" and "on" both match
        // and the earlier one wins. Setting true then stores 1, which leaves "on", and false
        // stores 0, which leaves the default.
        anim.SetInteger(state, 2);
        Frames(1);
        Assert.Equal("two0", sr.sprite!.name);
        Assert.Equal((2, 2, true, true), (anim.GetInteger("mode"), anim.GetInteger(state), anim.GetBool(state), anim.HasParameter("mode")));

        anim.SetBool("mode", true);
        Frames(1);
        Assert.Equal(("on0", 1), (sr.sprite!.name, anim.GetInteger(state)));
        anim.SetBool(state, false);
        Frames(1);
        Assert.Equal(("off0", false), (sr.sprite!.name, anim.GetBool("mode")));

        anim.SetTrigger(trigger);
        Frames(1);
        Assert.Equal(("pop0", 0), (sr.sprite!.name, anim.GetInteger("pop"))); // used up on entry, by id as by name

        // a state whose parameter is renamed listens to the new name
        anim.states[1].parameter = "level";
        // The old name gets 0 so that it matches neither state, and "two" can come only from the
        // renamed parameter. Thirty frames also give the 0.2 s "pop" clip time to end.
        anim.SetInteger("mode", 0);
        anim.SetInteger(Animator.StringToHash("level"), 2);
        Frames(30);
        Assert.Equal("two0", sr.sprite!.name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void An_id_no_name_was_given_is_ignored(int id)
    {
        var (anim, sr) = Make(AnimatorState.WhenInt("mode", 0, Clip("zero", 1)), AnimatorState.Default(Clip("other", 1)));
        anim.ResetTrigger(id);
        anim.SetTrigger(id);
        anim.SetBool(id, true);
        anim.SetInteger(id, 5);
        Frames(2);
        // "mode" was never set and reads 0, so its state comes before the default; a stray write
        // reaching it would have changed the sprite.
        Assert.Equal("zero0", sr.sprite!.name);
        // Reading an unknown id gives 0 or false rather than throwing, and the writes above have
        // created no "mode" parameter.
        Assert.Equal((0, false, false), (anim.GetInteger(id), anim.GetBool(id), anim.HasParameter("mode")));
    }
}
