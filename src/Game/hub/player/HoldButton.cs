using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.player;

/// <summary>
/// Turns a button's press and release into two events, for controls that act while held (run
/// left or right) or at the moment of the press (jump, fire) rather than on a completed click.
/// Works the same for the mouse and a finger: both are the pointer.
/// </summary>
public class HoldButton : Behaviour
{
    public Button? button;
    public UiEvent onPress = new();
    public UiEvent onRelease = new();

    bool _held;

    public bool isHeld => _held;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
    }

    protected override void Update()
    {
        bool down = button != null && button.isPressed && button.IsInteractable();
        if (down == _held) return;
        _held = down;
        if (down) onPress.Invoke();
        else onRelease.Invoke();
    }

    protected override void OnDisable()
    {
        // a panel hidden under a held finger must not leave the player running
        if (!_held) return;
        _held = false;
        onRelease.Invoke();
    }
}
