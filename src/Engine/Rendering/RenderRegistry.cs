using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// The renderers and cameras of the current world, kept sorted between frames so that drawing a
/// frame neither sorts from scratch nor allocates. Each runtime owns one.
/// </summary>
internal sealed class RenderRegistry
{
    public static RenderRegistry Current => Runtime.Current.RenderRegistry;

    internal readonly List<Renderer> renderers = new(256);
    internal readonly List<Camera> cameras = new();
    internal readonly RenderIndex index = new();
    int _nextSerial;
    bool _unsorted;
    /// <summary>How many frames have been drawn in this world; 0 while nothing draws (most tests).</summary>
    internal int renderCount;

    internal int NextSerial() => ++_nextSerial;

    public void Add(Renderer r)
    {
        if (r.serial != 0 && renderers.Contains(r)) return;
        r.serial = NextSerial();
        renderers.Add(r);
        index.Add(r);
        if (renderers.Count > 1 && Compare(renderers[^2], r) > 0) _unsorted = true;
    }

    // removing keeps the order, so it needs no re-sort
    public void Remove(Renderer r)
    {
        renderers.Remove(r);
        index.Remove(r);
    }

    public void MarkUnsorted() => _unsorted = true;

    /// <summary>Insertion sort: stable, allocation-free, and linear when only a few renderers moved.</summary>
    public void SortIfNeeded()
    {
        if (!_unsorted) return;
        _unsorted = false;
        var list = renderers;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    internal static int Compare(Renderer a, Renderer b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    }
}
