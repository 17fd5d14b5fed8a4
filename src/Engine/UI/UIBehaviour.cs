using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>Base of the UI components: the canvas walk calls these hooks while it draws.</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? _rectTransform;

    /// <summary>The element's RectTransform (added on first use when missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (!IsAlive(_rectTransform) || _rectTransform!.gameObject != gameObject)
                _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Called while its object is visited, before anything on the object is drawn.</summary>
    internal virtual void BeforeDraw(UiDraw d) { }

    /// <summary>Draws on top of the object's children (a text field's caret).</summary>
    internal virtual void DrawLate(UiDraw d, RectF rect, float alpha) { }
}
