using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// The renderers (filed in a <see cref="RenderIndex"/>, which gives a frame its sprites in drawing
/// order) and cameras of the current world. Each runtime owns one.
/// </summary>
internal sealed class RenderRegistry
{
    public static RenderRegistry Current => Runtime.Current.RenderRegistry;

    internal readonly List<Camera> cameras = new();
    internal readonly RenderIndex index = new();
    int _nextSerial;
    /// <summary>How many frames have been drawn in this world; 0 while nothing draws (most tests).</summary>
    internal int renderCount;

    internal int NextSerial() => ++_nextSerial;

    // The index keeps the drawing order (sorting order, then this serial); a flag on the renderer,
    // not a list searched on every leave, says whether it is here, so a level's sprites leaving stay linear.
    public void Add(Renderer r)
    {
        if (r.registered) return;
        r.registered = true;
        r.serial = NextSerial();
        index.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (!r.registered) return;
        r.registered = false;
        index.Remove(r);
    }

    internal static int Compare(Renderer a, Renderer b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    }
}
