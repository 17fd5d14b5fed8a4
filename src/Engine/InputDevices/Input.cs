using Velmo.Engine.Core;

namespace Velmo.Engine.InputDevices;

/// <summary>The components' view of this frame's input.</summary>
public static class Input
{
    static InputSystem S => Runtime.Current.Input;

    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool IsOverridden(string name) => S.IsOverridden(name);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static int touchCount => S.touchCount;
    /// <summary>The kind of device the player used last (the on-screen controls show for the pointer).</summary>
    public static InputDevice lastDevice => S.lastDevice;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static System.Numerics.Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;
}
