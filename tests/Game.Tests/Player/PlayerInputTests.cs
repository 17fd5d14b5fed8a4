/*
 * Checks how keyboard keys, named buttons and the on-screen panel drive the player, and what the
 * level shows in return: distance messages, coin counts, button tints and the pause menu. Tests
 * build a level through the fixture, change state or inject input, then tick frames, because
 * injected input is only read when a frame runs. On-screen controls are pressed by placing the
 * pointer at a control's centre, or by calling the controller's handler directly to skip the
 * pointer. Coins are the shared state behind the firing tests, so each one passes its starting
 * count to Build.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Player;

public sealed class PlayerInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so level, coins and input state start
    /// afresh each time.
    /// </summary>
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The metres left are total minus position: 1500 - 1450 = 50 is shown, 1500 - 1460 = 40 is
    /// blank. Zero and negative multiples still count, so 1500 - 1550 gives "-50 M More".
    /// </summary>
    [Theory]
    [InlineData(1500, 1450, "50 M More")]
    [InlineData(1500, 1460, "")]
    [InlineData(1500, 1500, "0 M More")]
    [InlineData(1500, 1550, "-50 M More")]
    [InlineData(1500, 1525, "")]
    [InlineData(170, 20, "150 M More")]
    public void The_metres_left_show_only_at_multiples_of_fifty(int total, int x, string shown)
    {
        f.Build();
        var pc = f.Ctrl;
        pc.levelTotalDistance = total;
        pc.playerXpos = x;
        // Called with no frame in between, since a running level samples playerXpos from the
        // player and could replace the value set above.
        pc.calculateDistance();
        Assert.Equal(shown, pc.levelDistance!.text);
        Assert.Equal(shown.Length > 0, pc.showedLevelDistance);
    }

    [Fact]
    public void The_message_comes_from_the_sampled_position_and_goes_after_two_seconds()
    {
        f.Build();
        var pc = f.Ctrl;
        // the start is at x 5.5, which rounds to the even 6
        pc.levelTotalDistance = 56;
        // With the sampled position 6, the metres left are 56 - 6 = 50, a multiple that triggers
        // the message.
        f.TickUntil(() => pc.showedLevelDistance, 30);
        Assert.Equal(6, pc.playerXpos);
        Assert.Equal("50 M More", pc.levelDistance!.text);
        float shownAt = Time.time;
        f.TickUntil(() => !pc.showedLevelDistance, 200);
        // A frame lasts about 0.017 s, so the range allows one frame early and two late around two
        // seconds.
        Assert.InRange(Time.time - shownAt, 1.98f, 2.04f);
        Assert.Equal("", pc.levelDistance.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_test_level_shows_no_distance_makes_no_jump_sound_and_ignores_the_checkpoint(bool testMode)
    {
        // The checkpoint has to be in place before Build, whose first frame is the level start.
        // The test mode goes in through beforeStart, which runs once the player exists but ahead
        // of that frame.
        var data = AllDataCtrl.ins;
        data.isCheckPointEnabled = true;
        data.playerPos = new Vector3(12f, 4f, 0f);
        f.Build(beforeStart: x => x.Ctrl.testMode = testMode);
        var pc = f.Ctrl;
        pc.levelTotalDistance = 62; // 50 before the checkpoint's x 12
        // 5.5 is the middle of column 5, where the map has its 'P'; 12 is the checkpoint.
        Assert.Equal(testMode ? 5.5f : 12f, f.PlayerObject.transform.position.X, 1);
        f.Tick(30);
        Assert.Equal(!testMode, pc.showedLevelDistance);
        Assert.Equal(testMode ? "" : "50 M More", pc.levelDistance!.text);
        f.Tap("Jump");
        Assert.Equal(!testMode, f.Sounds.Contains("Jump"));
    }

    static int Shots(string name) => Runtime.Current.ActiveScene.Objects.Count(o => o.name == name && !o.isTemplate && o.activeInHierarchy);

    /// <summary>
    /// A shot costs 10 coins: 25 leaves 15 and 10 leaves 0, while 9 is refused and stays 9.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(10, 0, 1)]
    [InlineData(25, 15, 1)]
    public void The_fire_keys_shoot_only_while_the_coins_cover_a_shot(int coins, int left, int shots)
    {
        f.Build(coins: coins);
        // Goes through the raw keyboard state, unlike Tap, which sets a named button. The two
        // routes treat missing coins differently.
        f.PressKeys(Key.X);
        Assert.Equal(left, PlayerFixture.Counters.coinCount);
        Assert.Equal(shots, Shots("rightBullet"));
    }

    [Fact]
    public void Fire1_pressed_by_name_always_shoots_and_can_spend_below_zero()
    {
        f.Build(coins: 5);
        // The named button has no coin check, so the count goes 5 - 10 = -5 and then -15.
        f.Tap("Fire1");
        Assert.Equal(-5, PlayerFixture.Counters.coinCount);
        Assert.Equal(1, Shots("rightBullet"));
        Assert.Contains("FireBullets", f.Sounds);
        f.Tap("Fire1");
        Assert.Equal(-15, PlayerFixture.Counters.coinCount);
    }

    [Fact]
    public void The_on_screen_fire_button_shoots_only_while_the_coins_cover_a_shot()
    {
        f.Build(coins: 5);
        var mc = f.Level.mobileCtrl;
        Assert.False(mc.canFire);
        // Both the handler called directly and a real click must be refused, so the check cannot
        // rest on the button's interactable state alone.
        mc.mobileFire();
        ClickControl(MobileControlsBuilder.FireButton);
        Assert.Equal(5, PlayerFixture.Counters.coinCount);
        Assert.Equal(0, Shots("rightBullet"));

        // Adds 5 to the 5 coins, which just covers one shot. That shot takes the count back to 0,
        // so the button must become unavailable again.
        f.Level.gameCtrl.updateCoinCount(5);
        Assert.True(mc.canFire);
        ClickControl(MobileControlsBuilder.FireButton);
        Assert.Equal(0, PlayerFixture.Counters.coinCount);
        Assert.Equal(1, Shots("rightBullet"));
        Assert.False(mc.canFire);
        Assert.False(f.Level.hud.fireButton.interactable);
    }

    /// <summary>What a control shows: its image's colour under the tint of the button's state.</summary>
    static Color Shown(Image image, Button button) =>
        image.color * (button.IsInteractable() ? button.colors.normalColor : button.colors.disabledColor);

    [Fact]
    public void An_unavailable_fire_or_refill_button_is_greyed_but_stays_in_sight()
    {
        f.Build(coins: 5);
        var hud = f.Level.hud;
        foreach (var (image, button) in new[] { (hud.fireButtonImage, hud.fireButton), (hud.refillButtonImage, hud.refillButton) })
        {
            var shown = Shown(image, button);
            // the button's own disabled tint and the controller's tint multiply: together they
            // must leave the button findable on any background, yet plainly greyed out
            Assert.InRange(shown.a, 0.4f, 0.7f);
            Assert.InRange(shown.r, 0.3f, 0.75f);
        }
        // Ten coins make firing available, giving the untinted look to compare with the grey one.
        f.Level.gameCtrl.updateCoinCount(5);
        var available = Shown(hud.fireButtonImage, hud.fireButton);
        Assert.True(available.a > 0.8f && available.r > 0.95f);
    }

    [Fact]
    public void A_shot_leaves_the_side_the_player_faces_and_flies_straight()
    {
        f.Build(coins: 50);
        // Two frames of running left turn the player. The axis then returns to 0, so the shot must
        // follow the facing that remains, not a held direction.
        f.Run(-1);
        f.Tick(2);
        f.Run(0);
        f.Tap("Fire1");
        var shot = Runtime.Current.ActiveScene.Objects.Single(o => o.name == "leftBullet" && !o.isTemplate);
        float x0 = shot.transform.position.X, y0 = shot.transform.position.Y;
        Assert.True(x0 < f.PlayerObject.transform.position.X);
        f.Tick(10);
        Assert.True(shot.transform.position.X < x0 - 1.5f);
        // An unchanged height to three decimals after ten frames shows that the shot does not
        // fall.
        Assert.Equal(y0, shot.transform.position.Y, 3);
    }

    [Fact]
    public void Refill_does_nothing_while_unavailable()
    {
        f.Build(coins: 20);
        PlayerFixture.Counters.playerLives = 1;
        // Neither the direct call nor the click may change lives or coins.
        f.Level.mobileCtrl.Refill();
        ClickControl(MobileControlsBuilder.RefillButton);
        Assert.Equal(1, PlayerFixture.Counters.playerLives);
        Assert.Equal(20, PlayerFixture.Counters.coinCount);
    }

    // ---- the on-screen panel, pressed with the pointer (mouse or finger) ----

    Vector2 ControlCentre(string name)
    {
        var t = MobileControlsBuilder.FindDeep(f.Level.hud.ui.panelMobileUI.transform, name)!;
        var r = t.gameObject.GetComponent<RectTransform>()!.rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Only stores the pointer state; it takes effect when the next frame polls it.
    /// </summary>
    void Pointer(Vector2 at, bool down) => (f.Pointer.at, f.Pointer.down) = (at, down);

    /// <summary>
    /// A click needs one frame with the pointer down and one with it up over the same control.
    /// </summary>
    void ClickControl(string name)
    {
        Pointer(ControlCentre(name), true);
        f.Tick();
        Pointer(ControlCentre(name), false);
        f.Tick();
    }

    [Fact]
    public void Holding_an_on_screen_arrow_runs_and_letting_go_stops()
    {
        f.Build();
        f.Tick(3);
        Pointer(ControlCentre(MobileControlsBuilder.RightButton), true);
        f.Tick(3);
        Assert.True(f.Ctrl.RightMoveButtonPressed);
        Assert.Equal(PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
        float x = f.PlayerObject.transform.position.X;
        f.Tick(30);
        // Thirty frames are half a second, so 3.3 to 3.7 units mean a speed of 6.6 to 7.4 units
        // per second.
        Assert.InRange(f.PlayerObject.transform.position.X - x, 3.3f, 3.7f);
        Pointer(ControlCentre(MobileControlsBuilder.RightButton), false);
        f.Tick(2);
        Assert.False(f.Ctrl.RightMoveButtonPressed);
        Assert.Equal(0f, f.Body.velocity.X, 3);

        Pointer(ControlCentre(MobileControlsBuilder.LeftButton), true);
        f.Tick(3);
        Assert.True(f.Ctrl.leftMoveButtonPressed);
        Assert.Equal(-PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
        Assert.True(f.Ctrl.isFacingLeft);
    }

    [Fact]
    public void A_held_arrow_wins_over_the_idle_key_in_the_same_frame()
    {
        f.Build();
        f.Tick(3);
        // Leaves the horizontal axis at 0, so the idle axis and the held arrow compete in the same
        // frames.
        f.Level.mobileCtrl.mobileLeftMove();
        f.Tick(2);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(-PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
        f.Level.mobileCtrl.mobileStopMove();
        // No frame has run since the stop call, so the call itself must clear the velocity.
        Assert.Equal(0f, f.Body.velocity.X, 3);
        Assert.False(f.Ctrl.leftMoveButtonPressed);
    }

    [Fact]
    public void The_on_screen_jump_acts_at_the_press()
    {
        f.Build();
        f.Tick(5);
        Pointer(ControlCentre(MobileControlsBuilder.JumpButton), true);
        f.Tick(2);
        // The pointer is still down here, which proves that the jump does not wait for the
        // release.
        Assert.True(f.Body.velocity.Y > 5f);
        Assert.True(f.Level.mobileCtrl.jumpCalled);
        Pointer(ControlCentre(MobileControlsBuilder.JumpButton), false);
        f.Tick();
    }

    [Fact]
    public void The_pause_button_opens_the_pause_menu_which_freezes_the_game_until_resume_is_pressed()
    {
        f.Build();
        var pauseButton = GameObject.Find(Router.PauseButton)!;
        Click(pauseButton);
        Assert.False(pauseButton.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Converts the delay to frames at 60 per second; the extra frame covers the truncation by
        // the cast.
        f.Tick((int)(GameCtrl.PauseAfterPanelSeconds * 60) + 1);
        Assert.Equal(0f, Time.timeScale);
        float t = Time.time;
        f.Tick(10);
        Assert.Equal(t, Time.time);
        // The resume button has to react while the time scale is 0, so it cannot depend on game
        // time passing.
        Click(GameObject.Find(LevelMenusBuilder.ResumeButton)!);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(pauseButton.activeSelf);
    }

    /// <summary>
    /// Takes the object itself, so it also reaches buttons outside the mobile panel. The centre is
    /// worked out once, before the press can hide the button, and a second frame follows the
    /// release.
    /// </summary>
    void Click(GameObject button)
    {
        var r = button.GetComponent<RectTransform>()!.rect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Pointer(at, true);
        f.Tick();
        Pointer(at, false);
        f.Tick(2);
    }
}
