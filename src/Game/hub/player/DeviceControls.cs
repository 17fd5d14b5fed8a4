using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.player;

/// <summary>
/// Shows the on-screen controls while the player uses the mouse or touch, and hides them while a
/// keyboard or pad is played: the choice follows the device used last. Hidden controls still take
/// a press, and the press brings them back, so a first tap on a phone is never lost.
/// </summary>
public class DeviceControls : Behaviour
{
    public CanvasGroup group = null!;

    public bool shown => EngineObject.IsAlive(group) && group.alpha > 0f;

    protected override void Update()
    {
        if (!EngineObject.IsAlive(group)) return;
        group.alpha = Input.lastDevice == InputDevice.Pointer ? 1f : 0f;
    }
}
