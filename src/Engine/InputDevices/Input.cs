using Velmo.Engine.Core;

namespace Velmo.Engine.InputDevices;

/// <summary>
/// The components' view of this frame's input. While <see cref="InputSystem.heldFromComponents"/> is
/// set (a full-window overlay owns the screen) they see nothing pressed; the focus service and the
/// pointer's UI events read the devices themselves and go on working.
/// </summary>
public static class Input
{
    static InputSystem S => Runtime.Current.Input;
    static bool Held => S.heldFromComponents;

    public static float GetAxis(string name) => Held ? 0f : S.GetAxis(name);
    public static float GetAxisRaw(string name) => Held ? 0f : S.GetAxis(name);
    public static bool GetButton(string name) => !Held && S.GetButton(name);
    public static bool GetButtonDown(string name) => !Held && S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => !Held && S.GetButtonUp(name);
    public static bool IsOverridden(string name) => S.IsOverridden(name);
    public static bool GetKey(Key key) => !Held && S.GetKey(key);
    public static bool GetKeyDown(Key key) => !Held && S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => !Held && S.GetKeyUp(key);
    public static int touchCount => Held ? 0 : S.touchCount;
    /// <summary>The kind of device the player used last (the on-screen controls show for the pointer).</summary>
    public static InputDevice lastDevice => S.lastDevice;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static System.Numerics.Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && !Held && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && !Held && S.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && !Held && S.PointerReleased;
}
