using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// One element's resolved place: its rectangle in its parent's y-up layout space, its own space, the
/// canvas rectangle they give, and a stamp that names this exact result. A child laid out against a
/// stamp it has seen before is still where it was, so it keeps its cached place.
/// </summary>
internal readonly struct UiLayout
{
    public readonly RectF up;
    public readonly UiSpace space;
    /// <summary>Canvas pixels, origin top-left, y down, scale applied.</summary>
    public readonly RectF rect;
    /// <summary>Stamp 0 is the bare surface; every recomputed element result takes a fresh one.</summary>
    public readonly long stamp;

    public UiLayout(in RectF up, in UiSpace space, long stamp)
    {
        this.up = up;
        this.space = space;
        rect = space.ToCanvas(up);
        this.stamp = stamp;
    }

    /// <summary>The whole canvas surface: where every canvas, and every object above all canvases, starts.</summary>
    public static readonly UiLayout Surface = new(UiSpace.Surface, UiSpace.Identity, 0);

    // shared by runs on other threads (test classes side by side): a stamp must never name two results
    static long _lastStamp;

    public static long NextStamp() => Interlocked.Increment(ref _lastStamp);
}
