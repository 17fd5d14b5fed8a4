using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A UI surface: the whole 1280x720 virtual screen, which the backend scales to the window. Its
/// children (with RectTransforms) lay out inside it and draw after the world, in child order;
/// canvases draw by sortingOrder (then by the order they came into view), the highest on top.
/// A canvas inside another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const int referenceWidth = IRenderer.CanvasWidth;
    public const int referenceHeight = IRenderer.CanvasHeight;
    public static Vector2 referenceResolution => new(referenceWidth, referenceHeight);

    public int sortingOrder;
    /// <summary>The font of this canvas's texts that set none; null takes <see cref="defaultFont"/>.</summary>
    public FontAsset? font;

    /// <summary>The first TTF in content/fonts, or null when there is none (texts are then not drawn).</summary>
    public static FontAsset? defaultFont => UiFonts.Default;

    internal UiState? registeredWith;
    internal int registrationSeq;

    // a copy of a live canvas registers on its own
    internal override void AfterCopy() => registeredWith = null;

    protected internal override void OnEnable() => UiSystem.For(Runtime.Current).Register(this);

    protected internal override void OnDisable() => registeredWith?.Unregister(this);

    /// <summary>True when an ancestor carries a canvas: this one is drawn with it, not on its own.</summary>
    internal bool IsNested
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return true;
            return false;
        }
    }
}
