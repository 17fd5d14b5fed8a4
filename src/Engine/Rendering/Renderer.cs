using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Renderers are drawn back to front by
/// <see cref="sortingOrder"/>, and in creation order where the orders are equal.
/// </summary>
public abstract class Renderer : Behaviour
{
    int _sortingOrder;
    Material? _material;
    internal int serial;
    /// <summary>In its world's render registry (and so in its index).</summary>
    internal bool registered;
    bool _drawFailed;
    /// <summary>The registry's render count when this renderer last came through culling; animators of renderers out of sight sleep.</summary>
    internal int drawnInRender;
    /// <summary>An animator asleep while this renderer was out of sight: woken when it comes back into view.</summary>
    internal Animator? sleepingAnimator;
    // the render index's bookkeeping (see RenderIndex)
    internal RenderIndex? index;
    internal bool filed, live;
    internal int column0, column1, gatherMark, keptMark, dirtyMark;

    /// <summary>Filed in the render index by its world box (sprites); other kinds are looked at every frame.</summary>
    internal virtual bool Indexed => false;

    internal virtual bool TryGetIndexBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = maxX = maxY = 0f;
        return false;
    }

    /// <summary>Something that places the drawn box changed: the index files it again before the next frame.</summary>
    internal void BoundsChanged() => index?.MarkDirty(this);

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
        }
    }

    /// <summary>Made on first use; copies of a template share the template's material, as surfaces of one kind should.</summary>
    public Material material
    {
        get => _material ??= new Material(GetType().Name);
        set => _material = value;
    }

    public Material sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Drawn in screen space behind the world instead of through the camera.</summary>
    internal virtual bool IsBackground => false;

    internal abstract void Draw(in RenderView view, IRenderer r);

    internal void DrawGuarded(in RenderView view, IRenderer r)
    {
        try { Draw(view, r); }
        catch (Exception e) when (!Runtime.Current.RethrowExceptions)
        {
            // once per renderer: a broken one must not flood the log every frame
            if (_drawFailed) return;
            _drawFailed = true;
            Log.Error($"{GetType().Name} on \"{gameObject?.name}\" failed to draw: {e}");
        }
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        RenderRegistry.Current.Add(this);
    }

    internal override void OnDetached()
    {
        RenderRegistry.Current.Remove(this);
        base.OnDetached();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        serial = 0;
        registered = false;
        _drawFailed = false;
        drawnInRender = 0;
        sleepingAnimator = null;
        index = null;
        filed = live = false;
        column0 = column1 = gatherMark = keptMark = dirtyMark = 0;
    }
}
