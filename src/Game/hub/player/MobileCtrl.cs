/*
 * Relays button events to the player, which Start finds by name, and to the level controller for a
 * refill. The move operations only set flags that PlayerCtrl.Update applies, while jump and fire
 * act during the call. The enable and disable methods change canFire and canRefill together with
 * the buttons' look, so a button that looks off also does nothing.
 */
using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.player;

/// <summary>
/// The on-screen controls of a level (object "MOBILECTRL"): the move, jump, fire and refill
/// buttons call these operations, and the level controller switches fire and refill on and off
/// as the coin count changes. Jump has its own one-per-half-second guard, separate from the key's.
/// </summary>
public class MobileCtrl : Behaviour
{
    public GameObject? Player;
    public PlayerCtrl? playerCtrl;
    public Image? fireButtonImage;
    public Image? healthRefillButtonImage;
    public Text? refillCoinValue;
    public Button? fireButton;
    public Button? refillButton;
    public Color enabledColor = Color.white;
    public Color disabledColor = new(1f, 1f, 1f, 0.35f);

    public bool canFire;
    public bool canRefill;
    public bool jumpCalled;

    Action? _returnBack;

    protected override void Awake() => _returnBack = returnBack;

    protected override void Start()
    {
        Player = GameObject.Find("Player");
        if (Player != null) playerCtrl = Player.GetComponent<PlayerCtrl>();
    }

    /// <summary>
    /// The flag stays set until another move call clears it. The opposite flag is cleared because
    /// PlayerCtrl applies left and then right, so right would win with both set.
    /// </summary>
    public void mobileLeftMove()
    {
        if (playerCtrl == null) return;
        playerCtrl.leftMoveButtonPressed = true;
        playerCtrl.RightMoveButtonPressed = false;
    }

    public void mobileRightMove()
    {
        if (playerCtrl == null) return;
        playerCtrl.leftMoveButtonPressed = false;
        playerCtrl.RightMoveButtonPressed = true;
    }

    public void mobileStopMove()
    {
        if (playerCtrl == null) return;
        playerCtrl.leftMoveButtonPressed = false;
        playerCtrl.RightMoveButtonPressed = false;
        playerCtrl.stopMoving();
    }

    /// <summary>
    /// Calls jump directly, so a press in mid-air is not buffered for the landing as a key press
    /// is, yet it still starts the guard.
    /// </summary>
    public void mobileJump()
    {
        if (jumpCalled) return;
        jumpCalled = true;
        if (playerCtrl != null) playerCtrl.jump();
        Invoke(_returnBack!, PlayerCtrl.JumpRepeatSeconds);
    }

    public void returnBack() => jumpCalled = false;

    public void mobileFire()
    {
        // fireBullet checks no coins itself; canFire is the check on this path.
        if (canFire && playerCtrl != null) playerCtrl.fireBullet();
    }

    public void Refill()
    {
        if (canRefill && GameCtrl.instance != null) GameCtrl.instance.refillHealth();
    }

    public void enableFireButton() => SetFire(true);
    public void disableFireButton() => SetFire(false);
    public void enableRefillButton() => SetRefill(true);
    public void disableRefillButton() => SetRefill(false);

    void SetFire(bool on)
    {
        canFire = on;
        if (fireButtonImage != null) fireButtonImage.color = on ? enabledColor : disabledColor;
        if (fireButton != null) fireButton.interactable = on;
    }

    void SetRefill(bool on)
    {
        canRefill = on;
        // Written on either switch, so the label shows the price even while refill is off.
        if (refillCoinValue != null && GameCtrl.instance != null)
            refillCoinValue.text = GameCtrl.instance.refillHealthCoinCount.ToString(CultureInfo.InvariantCulture);
        if (healthRefillButtonImage != null) healthRefillButtonImage.color = on ? enabledColor : disabledColor;
        if (refillButton != null) refillButton.interactable = on;
    }
}
