/*
 * Checks when the touch controls show, by feeding the fixture key presses and pointer states and
 * then asking which panels are visible. A key press must hide the controls, and a pointer that
 * moves or presses must bring them back. Input takes effect only when a frame is run, so each
 * pointer change is followed by a tick before anything is asserted.
 */
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;

namespace Velmo.Game.Tests.Player;

/// <summary>The on-screen controls follow the device the player used last.</summary>
public sealed class DeviceControlsTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    bool ControlsShown => Velmo.Game.hub.player.PlayerReport.ShownPanels(f.Level.gameCtrl.ui).Contains("panelMobileUI");

    [Fact]
    public void The_controls_hide_for_the_keyboard_and_come_back_with_the_mouse()
    {
        f.Build();
        f.Tick();
        Assert.True(ControlsShown);
        f.PressKeys(Key.Right);
        Assert.False(ControlsShown);
        Assert.DoesNotContain(RunReport.Collect().ui, c => c.path.Contains("panelMobileUI"));
        f.Pointer.at = new System.Numerics.Vector2(640, 300);
        f.Tick();
        Assert.True(ControlsShown);
    }

    [Fact]
    public void A_press_on_a_hidden_control_acts_and_shows_the_controls()
    {
        f.Build();
        f.Tick(5);
        f.PressKeys(Key.A);
        Assert.False(ControlsShown);
        // the jump button's centre, pressed without moving there first (a finger on a phone)
        f.Pointer.at = new System.Numerics.Vector2(1208, 648);
        f.Pointer.down = true;
        f.Tick();
        // Held for a single frame, the press must still count as a jump, although its button was
        // hidden when it began.
        f.Pointer.down = false;
        f.Tick(3);
        Assert.True(ControlsShown);
        Assert.True(f.Body.velocity.Y > 5f, "the hidden jump button jumped");
    }
}
