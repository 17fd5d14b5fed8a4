using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>Something a canvas draws (an image, a text); it catches the pointer when raycastTarget is set.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;
    /// <summary>Catches the pointer: a click on it goes to the nearest button (or other control) above it.</summary>
    public bool raycastTarget = true;

    // a control's state colour (hover, press, disabled), set by the control each drawn frame
    internal Color ownerTint = Color.white;
    internal int ownerTintPass = int.MinValue;
    // a toggle's checkmark while off, a text field's placeholder while it holds text
    internal bool hiddenByOwner;

    internal Color DrawColor(UiDraw d, float alpha)
    {
        var c = color.Clamped;
        if (ownerTintPass >= d.pass - 1) c *= ownerTint;
        return c.WithAlpha(c.a * alpha);
    }

    internal abstract void Draw(UiDraw d, RectF rect, float alpha, float scale);
}
