/*
 * Exercises how an attempt ends in the fixture level: drowning, running out of time, losing the
 * last heart, and the game over that follows. Tests build a DeathScene, trigger the loss through a
 * water trigger or a direct call on the controllers, then step frames and read the hearts, sounds,
 * player state and menu. Lives sit in static counters, so a test that needs another number sets
 * them after Build. Run turns seconds into whole frames at 60 per second, and the chosen durations
 * fall just before or just after each expected event.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.UI;

namespace Velmo.Game.Tests.Death;

/// <summary>
/// xUnit creates a new instance for each fact and each theory row, so every case gets its own scene
/// and disposes of it afterwards.
/// </summary>
public sealed class DeathSequenceTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The life counter itself, as opposed to HeartsShown, which reads the three images. The two
    /// can differ on purpose: after a lost attempt the counter is back at 3 while the images still
    /// read "eee".
    /// </summary>
    static int Hearts => DeathScene.Hearts;

    /// <summary>
    /// Carries the tag but gets no collider here, so hits come from the tests' direct calls and
    /// never from physics contact.
    /// </summary>
    GameObject Enemy()
    {
        using (Runtime.Current.Batch()) return new GameObject("enemy") { tag = "Enemy" };
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    public void Water_ends_the_attempt_from_any_heart_count(int hearts)
    {
        s.Build();
        // The counter is written directly, so UpdateHearts must follow to bring the images in line
        // before the water is placed.
        DeathScene.Counters.playerLives = hearts;
        s.Ctrl.UpdateHearts();
        // Centred on the player, so the two overlap at once and the next frames deliver the
        // contact without any movement.
        DeathScene.Area("Water", s.PlayerAt, new Vector2(2f, 2f));
        s.f.Tick(2);

        Assert.False(s.Player.activeSelf);
        Assert.Equal("eee", s.HeartsShown);
        Assert.Contains("WaterSplash", s.Sounds);
        // no death animation: the player simply vanishes where it stood
        Assert.DoesNotContain("PlayerDied", s.Sounds);
        Assert.Equal(0f, s.Player.transform.rotationZ);
        // the counter is already set up for the next attempt, though the hearts still show empty
        Assert.Equal(3, Hearts);
        s.Run(1.05f);
        Assert.True(s.Ui.gameOverMenu.activeSelf);
    }

    [Fact]
    public void A_time_out_ends_the_attempt_without_a_splash()
    {
        s.Build();
        // The end of the attempt takes effect inside the call: the checks below run without a
        // single tick in between.
        s.Ctrl.playerDrawned(s.Player, "timeout");
        Assert.False(s.Player.activeSelf);
        Assert.Equal("eee", s.HeartsShown);
        Assert.DoesNotContain("WaterSplash", s.Sounds);
    }

    [Fact]
    public void Three_hits_run_the_death_sequence_with_its_timings()
    {
        s.Build();
        var pc = s.PlayerCtrl;
        var enemy = Enemy();

        // 3 -> 2: two seconds of blinking in which enemies cannot hurt
        pc.playerDiedWithConditions(enemy);
        // Hearts empty from the first image on, so two lives read "eff" and one life "eef".
        Assert.Equal((2, "eff"), (Hearts, s.HeartsShown));
        Assert.True(pc.playerBlinked);
        s.Run(1f);
        // This hit lands 60 frames into the 120-frame blink and must cost nothing.
        pc.playerDiedWithConditions(enemy);
        Assert.Equal(2, Hearts);
        // 60 + 57 = 117 frames, just short of two seconds; the next 15 bring it to 132, safely
        // past the end.
        s.Run(0.95f);
        Assert.True(pc.playerBlinked);
        s.Run(0.25f);
        Assert.False(pc.playerBlinked);
        Assert.True(s.PlayerVisible);

        // 2 -> 1
        pc.playerDiedWithConditions(enemy);
        Assert.Equal((1, "eef"), (Hearts, s.HeartsShown));
        s.Run(2.2f);
        Assert.False(pc.playerBlinked);

        // the last heart: the death animation
        var before = s.PlayerAt;
        // Sounds also lists voices that were stopped, so both plays are counted even if the second
        // cuts off the first. It covers the whole test, so the count of two also shows that the
        // earlier hits did not use this clip.
        pc.playerDiedWithConditions(enemy);
        // once from the contact, once from the animation
        Assert.Equal(2, s.Sounds.Count(n => n == "PlayerDied"));
        Assert.False(pc.enabled);
        Assert.All(s.Player.GetComponents<Collider2D>(), c => Assert.False(c.enabled));
        var t = s.Player.transform;
        Assert.All(Enumerable.Range(0, t.childCount), i => Assert.False(t.GetChild(i).gameObject.activeSelf));
        Assert.Equal(45f, t.rotationZ, 3);
        // The push has not become speed yet; that takes the next physics step.
        Assert.Equal(Vector2.Zero, pc.rb.velocity);

        // 15 frames at -2.5 units/s move the player by -0.625 in X, the middle of the accepted
        // range.
        s.Run(0.25f);
        var knocked = s.PlayerAt;
        // (-150, 400) through one 1/60 s step of a body of mass 1 is (-2.5, 6.67) units/s: a small hop, not a launch
        Assert.InRange(knocked.X - before.X, -0.7f, -0.55f);
        Assert.InRange(knocked.Y - before.Y, 0.4f, 0.9f);
        Assert.Equal(45f, t.rotationZ, 3);
        // 84 frames (1.4 s) after the hit, so the attempt must still be running.
        s.Run(1.15f);
        // nothing touches it any more: it falls through the ground
        Assert.True(s.PlayerAt.Y < before.Y - 1f, $"falls through the level: {s.PlayerAt}");
        Assert.True(s.Player.activeSelf);
        Assert.Equal(1, Hearts);

        // 1.5 s after the last hit the attempt ends
        s.Run(0.15f);
        Assert.False(s.Player.activeSelf);
        Assert.Equal("eee", s.HeartsShown);
        Assert.Equal(3, Hearts);

        // restartDelay (1 s) later the game-over panel slides in
        var panel = s.Ui.gameOverMenu;
        var rt = panel.GetComponent<RectTransform>()!;
        // 147 frames after the hit, while the panel is due at 150 (1.5 s + 1 s).
        s.Run(0.9f);
        Assert.False(panel.activeSelf);
        Assert.True(s.Ctrl.timerON);
        // Frame 159, about nine frames into the slide, which is why the panel's Y is expected
        // strictly between its ends.
        s.Run(0.2f);
        Assert.True(panel.activeSelf);
        Assert.False(s.Ui.panelMobileUI.activeSelf);
        Assert.False(s.Ctrl.timerON);
        Assert.Equal(1, s.Ads.playerDiedCount);
        Assert.InRange(rt.anchoredPosition.Y, 1f, 599f);
        // Frame 201: the panel has come to rest, but the freeze, due at about frame 216, has not
        // happened.
        s.Run(0.7f);
        Assert.Equal(0f, rt.anchoredPosition.Y);
        Assert.False(s.Ctrl.isPaused);

        // and 1.1 s after it started to slide, the game freezes
        s.Run(0.4f);
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(0f, Time.timeScale);
        float frozen = Time.time;
        s.f.Tick(30);
        Assert.Equal(frozen, Time.time);
    }

    [Fact]
    public void A_blink_alternates_every_fifteen_hundredths_for_two_seconds_and_ends_visible()
    {
        s.Build();
        s.Ctrl.playerDied(s.Player);
        var shown = new List<bool>();
        for (int i = 0; i < DeathScene.Frames(3f); i++)
        {
            s.f.Tick();
            shown.Add(s.PlayerVisible);
        }
        // runs of equal frames: 8 hidden (the first frame is the hit's), then 9 each way
        var runs = new List<(bool shown, int length)>();
        // Run-length encoding: a frame equal to the last run lengthens it, any other starts a new
        // one, so hidden, hidden, shown becomes (false, 2), (true, 1).
        foreach (var v in shown)
            if (runs.Count > 0 && runs[^1].shown == v) runs[^1] = (v, runs[^1].length + 1);
            else runs.Add((v, 1));
        Assert.Equal((false, 8), runs[0]);
        // Seven hidden runs and six shown between them take 8 + 12 × 9 = 116 frames; the remaining
        // 64 of the 180 form the final visible run, left out of the length check below.
        Assert.Equal(7, runs.Count(r => !r.shown));
        Assert.All(runs.Skip(1).SkipLast(1), r => Assert.Equal(9, r.length));
        Assert.True(runs[^1].shown);
        Assert.False(s.PlayerCtrl.playerBlinked);
    }

    [Fact]
    public void Overlapping_blinks_make_the_player_hurtable_when_the_first_ends()
    {
        s.Build();
        var pc = s.PlayerCtrl;
        s.Ctrl.playerDied(s.Player);
        s.Run(1f);
        // a direct call (the harmful mushroom) is never blocked by a blink
        s.Ctrl.playerDied(s.Player);
        Assert.Equal(1, Hearts);
        Assert.True(pc.playerBlinked);

        s.Run(1.2f);
        Assert.False(pc.playerBlinked);
        bool stillBlinking = false;
        // Watches frames 132 to 180 after the first hit; the second blink began at frame 60 and
        // lasts until about 180.
        for (int i = 0; i < DeathScene.Frames(0.8f); i++)
        {
            s.f.Tick();
            stillBlinking |= !s.PlayerVisible;
        }
        Assert.True(stillBlinking, "the second blink runs on");
        s.Run(0.4f);
        Assert.True(s.PlayerVisible);
        Assert.False(pc.playerBlinked);
    }

    [Fact]
    public void An_attempt_that_times_out_during_the_death_animation_ends_once()
    {
        s.Build();
        DeathScene.Counters.playerLives = 1;
        s.PlayerCtrl.playerDiedWithConditions(Enemy());
        s.Run(0.5f);
        s.Ctrl.playerDrawned(s.Player, "timeout");
        Assert.False(s.Player.activeSelf);
        // Long enough for the death animation's own end, due one second after the time-out, to
        // pass as well; a second game over would raise the count to 2.
        s.Run(3f);
        Assert.True(s.Ctrl.isPaused);
        Assert.Equal(1, s.Ads.playerDiedCount);
    }

    [Fact]
    public void The_game_over_pauses_even_a_level_without_an_ad_controller()
    {
        s.Build();
        EngineObject.Destroy(s.Ads.gameObject);
        // Lets the destruction take effect before the attempt ends.
        s.f.Tick();
        s.Ctrl.playerDrawned(s.Player, "water");
        s.Run(2.2f);
        Assert.True(s.Ctrl.isPaused);
    }
}
