namespace Velmo.Game.hub.player;

// Entry points a scene may wire straight to the player's buttons, without the on-screen
// controller's guards: no 0.5 s jump guard, no coin check for a shot.
public partial class PlayerCtrl
{
    public void mobileLeftMove()
    {
        leftMoveButtonPressed = true;
        RightMoveButtonPressed = false;
    }

    public void mobileRightMove()
    {
        leftMoveButtonPressed = false;
        RightMoveButtonPressed = true;
    }

    public void mobileStopMove()
    {
        leftMoveButtonPressed = false;
        RightMoveButtonPressed = false;
        stopMoving();
    }

    public void mobileJump() => jump();

    public void mobileFire() => fireBullet();
}
