using System.Numerics;

namespace Velmo.Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle. The layout values are y up, as in the usual
/// editor convention: anchors and pivot run from (0,0) bottom-left to (1,1) top-right, and a
/// positive anchoredPosition.y moves the element up (a panel at y 600 rests above the screen,
/// at 0 it is in view). <see cref="rect"/> gives the result in canvas pixels, y down.
/// An object under a canvas without a RectTransform fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchors' reference point, y up.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the distance between the anchors (the plain size when they meet).</summary>
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Where the element is on the canvas now: canvas pixels, origin top-left, y down, scale applied.</summary>
    public RectF rect
    {
        get
        {
            Resolve(gameObject, out var up, out var space);
            return space.ToCanvas(up);
        }
    }

    /// <summary>The element's own width and height before any scale.</summary>
    public Vector2 size
    {
        get
        {
            Resolve(gameObject, out var up, out _);
            return new Vector2(up.Width, up.Height);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor (stretched elements use it as an inset).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Fills the parent, with optional insets (left, bottom, right, top) in pixels.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    public bool Contains(Vector2 canvasPoint) => rect.Contains(canvasPoint);

    /// <summary>One layout step: this element's rectangle in its parent's layout space and its own space.</summary>
    internal void Layout(in RectF parentUp, in UiSpace parentSpace, out RectF up, out UiSpace space)
    {
        var pMin = new Vector2(parentUp.X, parentUp.Y);
        var pSize = new Vector2(parentUp.Width, parentUp.Height);
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var sz = aMax - aMin + sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotPos - pivot * sz;
        up = new RectF(min.X, min.Y, sz.X, sz.Y);
        var ls = transform.localScale;
        var sc = new Vector2(ls.X, ls.Y);
        space = new UiSpace(parentSpace.scale * sc, parentSpace.offset + parentSpace.scale * pivotPos * (Vector2.One - sc));
    }

    /// <summary>
    /// Works out an object's layout rectangle and space from its parents. A canvas is always the whole
    /// 1280x720 surface; an object above every canvas lays out against the surface as well.
    /// </summary>
    internal static void Resolve(GameObject go, out RectF up, out UiSpace space)
    {
        var parent = go.transform.parent;
        if (parent is null) Resolve1(go, UiSpace.Surface, UiSpace.Identity, out up, out space);
        else
        {
            Resolve(parent.gameObject, out var parentUp, out var parentSpace);
            Resolve1(go, parentUp, parentSpace, out up, out space);
        }
    }

    /// <summary>One object's step, given its parent's result: a canvas resets to the surface, an object without a RectTransform fills its parent.</summary>
    internal static void Resolve1(GameObject go, in RectF parentUp, in UiSpace parentSpace, out RectF up, out UiSpace space)
    {
        RectTransform? rt = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas)
            {
                up = UiSpace.Surface;
                space = UiSpace.Identity;
                return;
            }
            if (c is RectTransform r && rt is null) rt = r;
        }
        if (rt is null)
        {
            up = parentUp;
            space = parentSpace;
        }
        else rt.Layout(parentUp, parentSpace, out up, out space);
    }
}
