using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The layout values are y up, as in the usual
/// editor convention: anchors and pivot run from (0,0) bottom-left to (1,1) top-right, and a
/// positive anchoredPosition.y moves the element up (a panel at y 600 rests above the screen,
/// at 0 it is in view). <see cref="rect"/> gives the result in canvas pixels, y down.
/// An object under a canvas without a RectTransform fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; _layoutDirty = true; }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; _layoutDirty = true; }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, y up.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; _layoutDirty = true; }
    }

    /// <summary>Size added to the distance between the anchors (the plain size when they meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; _layoutDirty = true; }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { _pivot = value; _layoutDirty = true; }
    }

    // The last result and what it was worked out from: the layout values (the dirty flag), the
    // transform's scale (its version) and the parent's result (its stamp). A frame that changes none
    // of them takes the result as it is; a change anywhere above reaches the children through the
    // parent's new stamp.
    UiLayout _layout;
    bool _layoutDirty = true;
    long _layoutParentStamp = -1;
    int _layoutTransformVersion;
    /// <summary>How many times the layout was worked out (tests check the cache with it).</summary>
    internal int layoutCount;

    /// <summary>Where the element is on the canvas now: canvas pixels, origin top-left, y down, scale applied.</summary>
    public RectF rect => Resolve(gameObject).rect;

    /// <summary>The element's own width and height before any scale.</summary>
    public Vector2 size
    {
        get
        {
            var up = Resolve(gameObject).up;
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

    /// <summary>One layout step: this element's place against its parent's, recomputed only when something it depends on changed.</summary>
    internal ref readonly UiLayout Layout(in UiLayout parent)
    {
        var t = transform;
        if (_layoutDirty || parent.stamp != _layoutParentStamp || t.version != _layoutTransformVersion)
        {
            Compute(parent.up, parent.space, t, out var up, out var space);
            _layout = new UiLayout(up, space, UiLayout.NextStamp());
            _layoutDirty = false;
            _layoutParentStamp = parent.stamp;
            _layoutTransformVersion = t.version;
            layoutCount++;
        }
        return ref _layout;
    }

    void Compute(in RectF parentUp, in UiSpace parentSpace, Transform t, out RectF up, out UiSpace space)
    {
        var pMin = new Vector2(parentUp.X, parentUp.Y);
        var pSize = new Vector2(parentUp.Width, parentUp.Height);
        var aMin = pMin + _anchorMin * pSize;
        var aMax = pMin + _anchorMax * pSize;
        var sz = aMax - aMin + _sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        var min = pivotPos - _pivot * sz;
        up = new RectF(min.X, min.Y, sz.X, sz.Y);
        var ls = t.localScale;
        var sc = new Vector2(ls.X, ls.Y);
        space = new UiSpace(parentSpace.scale * sc, parentSpace.offset + parentSpace.scale * pivotPos * (Vector2.One - sc));
    }

    /// <summary>
    /// Works out an object's place from its parents. A canvas is always the whole 1280x720 surface;
    /// an object above every canvas lays out against the surface as well.
    /// </summary>
    internal static UiLayout Resolve(GameObject go)
    {
        var parent = go.transform.parent;
        if (parent is null) return Resolve1(go, UiLayout.Surface);
        var p = Resolve(parent.gameObject);
        return Resolve1(go, p);
    }

    /// <summary>One object's step, given its parent's result: a canvas resets to the surface, an object without a RectTransform fills its parent.</summary>
    internal static ref readonly UiLayout Resolve1(GameObject go, in UiLayout parent)
    {
        RectTransform? rt = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas) return ref UiLayout.Surface;
            if (c is RectTransform r && rt is null) rt = r;
        }
        if (rt is null) return ref parent;
        return ref rt.Layout(parent);
    }

    // a copy works out its own place
    internal override void AfterCopy()
    {
        _layoutDirty = true;
        _layoutParentStamp = -1;
        layoutCount = 0;
    }
}
