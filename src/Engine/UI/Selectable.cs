using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>
/// A control the pointer can press (button, toggle, slider, drop-down, text field). It tints its
/// <see cref="targetGraphic"/> (by default the first graphic on its own object) for hover, press
/// and disabled. It takes the pointer only while interactable, enabled, on an active object, and
/// not inside a CanvasGroup that is not interactable.
/// </summary>
public abstract class Selectable : UIBehaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>False keeps the keyboard and pad focus away (the level's on-screen controls).</summary>
    public bool navigable = true;

    // pointer state, kept by the canvases' pointer step
    internal bool hovered, pointerDown;
    internal Vector2 pointer;

    /// <summary>True while the pointer is over it (and nothing above it takes the pointer).</summary>
    public bool isPointerInside => hovered;
    /// <summary>True from the press to the release of the pointer that pressed it.</summary>
    public bool isPressed => pointerDown;

    public bool IsInteractable() => interactable && isActiveAndEnabled && GroupsAllow(transform);

    /// <summary>False when a group on this transform or above it is not interactable.</summary>
    internal static bool GroupsAllow(Transform? from)
    {
        for (var t = from; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is CanvasGroup g && g.enabled && !g.interactable && !g.destroyed) return false;
        return true;
    }

    internal Graphic? ResolvedTarget()
    {
        if (targetGraphic is not null) return IsAlive(targetGraphic) ? targetGraphic : null;
        foreach (var c in gameObject.components)
            if (c is Graphic g && !g.destroyed) return g;
        return null;
    }

    Color CurrentTint(bool groupsAllow, Selectable? focused)
    {
        if (!interactable || !isActiveAndEnabled || !groupsAllow) return colors.disabledColor;
        if (pointerDown && hovered) return colors.pressedColor;
        if (hovered || ReferenceEquals(focused, this)) return colors.highlightedColor;
        return colors.normalColor;
    }

    internal override void BeforeDraw(UiDraw d)
    {
        var g = ResolvedTarget();
        if (g is null) return;
        g.ownerTint = CurrentTint(d.groupsInteractable, d.focused);
        g.ownerTintPass = d.pass;
    }

    /// <summary>Follows the pointer while pressed (sliders); others leave it to an enclosing scroll view.</summary>
    internal virtual bool handlesDrag => false;

    internal virtual void OnPointerDown() { }
    internal virtual void OnDrag() { }
    internal virtual void OnPointerUp() { }
    /// <summary>Pressed and released over this control.</summary>
    internal virtual void OnClick() { }
    /// <summary>Presses it as a click would, when it can be pressed (scripts and tests drive menus by name this way).</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        OnClick();
        return true;
    }

    /// <summary>Enter or the pad's A on the focused control: a click, unless the control says otherwise.</summary>
    internal virtual void OnSubmit() => OnClick();

    protected internal override void OnDisable()
    {
        hovered = pointerDown = false;
    }

    internal override void AfterCopy() => hovered = pointerDown = false;
}
