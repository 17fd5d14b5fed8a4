/*
 * Exercises both kinds of lever and what they lead to. A lever of type 0 tests the held keys: it
 * either shows the notice, granting time once, or opens and starts the reveal; type 1 opens the
 * bomb panel. Further tests cover that panel's texts and FinalCtrl's releases. Tests build and
 * tick the level first, because Hold and the levers work on its running controller.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>The key lever's test of the three keys, its notice and the time it grants once; the final lever's panel.</summary>
public sealed class LeverAndKeyTests : IDisposable
{
    readonly LevelFixture f = new();

    /// <summary>
    /// About 90 seconds remain when a lever is tried, so a grant of 60 lowers the clock, which
    /// shows that the time is replaced and not added to.
    /// </summary>
    public LeverAndKeyTests() => f.Properties["maxTime"] = 90f;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The Animator is added before the lever and the type is set before the tick, so the lever's
    /// first frame finds both in place. That tick also runs the level's clock, so a test samples
    /// the time after this call.
    /// </summary>
    leverCtrl Lever(int type)
    {
        var go = new GameObject("lever");
        go.AddComponent<Animator>();
        var l = go.AddComponent<leverCtrl>();
        l.leverType = type;
        f.Tick();
        return l;
    }

    void Hold(params int[] keys)
    {
        foreach (var k in keys) f.Ctrl.updateKeys(k);
    }

    /// <summary>
    /// Keys 0, 1 and 2 are blue, green and yellow. The missing ones are numbered afresh from 1, so
    /// holding only green gives "1. Blue" and "2. Yellow". The grant depends on which keys are
    /// missing, not on how many: with two missing it is 170 without blue but 110 with it.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "1. Blue Key Missing. \n2. Green Key Missing. \n3. Yellow Key Missing. \n", 170f)]
    [InlineData(new[] { 1 }, "1. Blue Key Missing. \n2. Yellow Key Missing. \n", 170f)]
    [InlineData(new[] { 0 }, "1. Green Key Missing. \n2. Yellow Key Missing. \n", 110f)]
    [InlineData(new[] { 0, 1 }, "1. Yellow Key Missing. \n", 60f)]
    public void A_missing_key_shows_the_notice_and_the_first_time_replaces_the_remaining_time(int[] held, string lines, float granted)
    {
        f.Build();
        f.Tick();
        Hold(held);
        var lever = Lever(0);
        lever.checkKeysAndOpenLiver(false);
        // Exact, because no frame runs between the grant and this check.
        Assert.Equal(granted, f.Ctrl.timeLeft);
        Assert.True(f.Ui.panelNoticeBoard.activeSelf);
        Assert.True(f.Ctrl.isPaused);
        var board = f.Ui.panelNoticeBoard.GetComponent<panelNoticeBoardCtrl>()!;
        Assert.Equal("Keys Missing", board.heading.text);
        Assert.Equal(lines + "\n\n Go and collect keys then come back!", board.content.text);

        // closed again, some time passes, the next try still misses a key: the notice, but no more time
        f.Ctrl.hideNoticeBoard();
        f.RunUntil(Time.time + 1f);
        // The second that has passed matters: a clock granted 170 now reads about 169, so granting
        // the same time again would show as a difference.
        float left = f.Ctrl.timeLeft;
        lever.checkKeysAndOpenLiver(false);
        Assert.Equal(left, f.Ctrl.timeLeft);
        Assert.True(f.Ui.panelNoticeBoard.activeSelf);
        Assert.True(lever.liverClosed);
    }

    [Fact]
    public void With_all_three_keys_the_key_lever_opens_for_good_and_starts_the_reveal()
    {
        f.Build();
        f.Tick();
        var platform = new GameObject("revealed");
        platform.SetActive(false);
        // Listed while inactive, so only the reveal can switch it on.
        f.Ctrl.finalInvolvedObjects.Add(platform);
        Hold(0, 1, 2);
        var lever = Lever(0);
        lever.checkKeysAndOpenLiver(false);
        Assert.False(f.Ui.panelNoticeBoard.activeSelf);
        Assert.False(lever.liverClosed);
        Assert.True(lever.anim!.GetBool(leverCtrl.AnimParameter));
        Assert.False(f.Ctrl.timerON);
        // The reveal is not immediate; just over two seconds of game time are allowed for it.
        f.RunUntil(Time.time + 2.1f);
        Assert.True(platform.activeSelf);
    }

    [Fact]
    public void The_final_lever_opens_the_bomb_panel_each_time_and_keeps_reacting()
    {
        f.Build();
        f.Tick();
        Hold(0, 1, 2);
        var lever = Lever(1);
        // The panel is closed by hand at the end of each round, so the second round shows that it
        // opens again. Unlike the key lever, this one stays closed and leaves the timer on.
        for (int i = 0; i < 2; i++)
        {
            lever.checkKeysAndOpenLiver(true);
            Assert.True(f.Ui.panelBombDeactivator!.activeSelf);
            Assert.True(lever.liverClosed);
            Assert.True(f.Ctrl.timerON);
            f.Ui.panelBombDeactivator.SetActive(false);
        }
    }

    [Fact]
    public void The_bomb_panel_holds_the_level_still_while_it_is_open()
    {
        f.Build();
        f.Tick(5);
        Hold(0, 1, 2);
        var player = f.Level.player.transform;
        // The stick is held over for the whole test, so the player stands still only because the
        // open panel stops the level, and moves again without new input once it is closed.
        Runtime.Current.Input.Overrides.SetAxis("Horizontal", 1f);
        Lever(1).checkKeysAndOpenLiver(true);
        // Sampled after the panel has opened and before any further frame, which allows the exact
        // comparisons below.
        float x = player.position.X, clock = f.Ctrl.timeLeft, time = Time.time;
        f.Tick(60);
        Assert.Equal(x, player.position.X);
        Assert.Equal(clock, f.Ctrl.timeLeft);
        Assert.Equal(time, Time.time);

        f.Ui.panelBombDeactivator!.SetActive(false);
        f.Tick(30);
        Assert.True(player.position.X > x + 1f, "closed, the level runs on");
        Assert.True(f.Ctrl.timeLeft < clock);
    }

    [Fact]
    public void The_bomb_panel_says_what_each_choice_does_and_marks_it_done()
    {
        f.Build();
        f.Tick();
        var panel = f.Ui.panelBombDeactivator!;
        var texts = panel.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        foreach (var effect in BombPanelBuilder.Effects) Assert.Contains(effect, texts);
        Assert.Contains(BombPanelBuilder.Hint, texts);
        var cage = panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == BombPanelBuilder.ReleaseButtons[2]);
        new GameObject("Final").AddComponent<FinalCtrl>().LevelNumber = FinalCtrl.FinalLevel;
        f.Tick();
        cage.onClick.Invoke();
        Assert.Equal(BombPanelBuilder.Done, cage.GetComponentsInChildren<Text>(true)[0].text);
    }

    /// <summary>
    /// The flag turns every expectation around: in level 9 the same calls must leave the objects
    /// active, the clock running, the body kinematic and the sprite white.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_final_levels_releases_each_happen_once_and_only_in_level_10(int levelNumber, bool acts)
    {
        f.Build();
        f.Tick();
        var bomb = new GameObject("bomb");
        var line = new GameObject("powerLine");
        var cage = new GameObject("cageBottom");
        var rb = cage.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var tinted = new GameObject("bombPart");
        var sr = tinted.AddComponent<SpriteRenderer>();
        var fc = new GameObject("Final").AddComponent<FinalCtrl>();
        fc.LevelNumber = levelNumber;
        (fc.releaseBomb, fc.releasePowerLine, fc.releaseCageBottom) = (bomb, line, cage);
        fc.bombRelated.Add(tinted);
        fc.color1 = new Color(1f, 0.2f, 0.2f, 1f);
        // The level number, the tinted parts and the colour are all set before this tick, after
        // which the tint is checked.
        f.Tick();
        Assert.Same(fc, FinalCtrl.instance);
        Assert.Equal(acts ? fc.color1 : Color.white, sr.color);

        fc.doActionByKey(1);
        Assert.Equal(!acts, bomb.activeSelf);
        Assert.Equal(!acts, f.Ctrl.timerON);
        // the bomb is released once: a second press does not stop a clock started again
        f.Ctrl.timerON = true;
        fc.doActionByKey(1);
        Assert.True(f.Ctrl.timerON);
        fc.doActionByKey(2);
        Assert.Equal(!acts, line.activeSelf);
        fc.doActionByKey(3);
        Assert.Equal(acts ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic, rb.bodyType);
        // Nothing is asserted after it: a key beyond the three releases only has to return without
        // throwing.
        fc.doActionByKey(4);
    }

    [Fact]
    public void The_end_lever_is_revealed_on_request_and_a_level_without_one_ignores_it()
    {
        f.Build();
        f.Tick();
        // No lever is assigned yet, so this first call passes by not throwing; the second one has
        // an inactive lever to reveal.
        f.Ctrl.ShowLiver();
        var lever = new GameObject("liver");
        lever.SetActive(false);
        f.Ctrl.liver = lever;
        f.Ctrl.ShowLiver();
        Assert.True(lever.activeSelf);
    }
}
