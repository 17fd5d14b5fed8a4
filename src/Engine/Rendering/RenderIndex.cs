using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Where the world's sprites are, in columns of the level <see cref="ColumnWidth"/> units wide, so
/// that drawing a frame looks only at the columns the camera shows, however wide the level is.
/// A sprite is filed again only when something that places it changes: its transform or one above
/// it (they report themselves when written), its sprite, size or flips. Renderers of other kinds
/// (tile layers, particles, rain) are few and cull themselves; they are looked at every frame
/// while they can draw at all (switched on, and a particle effect not asleep with nothing in
/// flight), so far effects that have stopped cost the frame nothing.
/// The frame's candidates come out in drawing order (sorting order, then creation).
/// </summary>
internal sealed class RenderIndex
{
    public const float ColumnWidth = 8f;

    /// <summary>A sprite spanning more columns than this is looked at every frame instead.</summary>
    const int MaxColumns = 64;

    readonly Dictionary<int, List<Renderer>> _columns = new();
    readonly List<Renderer> _always = new();
    /// <summary>Those of <see cref="_always"/> that can draw now: the ones a frame looks at.</summary>
    readonly List<Renderer> _live = new();
    readonly List<Renderer> _wide = new();
    readonly List<Renderer> _dirty = new();
    readonly List<Transform> _moved = new();
    readonly List<Renderer> _gathered = new();
    readonly List<Renderer> _visible = new(256);
    readonly Stack<Transform> _walk = new();
    int _frame;

    public void Add(Renderer r)
    {
        r.index = this;
        if (!r.Indexed)
        {
            _always.Add(r);
            Relive(r);
            return;
        }
        MarkDirty(r);
    }

    /// <summary>An unindexed renderer was switched on or off, fell asleep or woke: it joins or leaves the frame's list.</summary>
    public void Relive(Renderer r)
    {
        bool live = ReferenceEquals(r.index, this) && !r.Indexed && r.isEnabledAndActive && !r.destroyed && !r.asleep;
        if (live == r.live) return;
        r.live = live;
        if (live) _live.Add(r);
        else _live.Remove(r);
    }

    public void Remove(Renderer r)
    {
        if (!r.Indexed)
        {
            _always.Remove(r);
            if (r.live)
            {
                r.live = false;
                _live.Remove(r);
            }
            return;
        }
        // one waiting to be filed stays in that list, which filing passes over: searching it for
        // every sprite of a level torn down before it was ever drawn would cost the square of them
        Unfile(r);
    }

    /// <summary>After a scene is torn down: the renderers that left while waiting to be filed leave that list.</summary>
    public void DropLeft()
    {
        int kept = 0;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var r = _dirty[i];
            if (r.destroyed || !r.registered) r.dirtyMark = 0;
            else _dirty[kept++] = r;
        }
        _dirty.RemoveRange(kept, _dirty.Count - kept);
    }

    public void MarkDirty(Renderer r)
    {
        if (r.dirtyMark == 1) return;
        r.dirtyMark = 1;
        _dirty.Add(r);
    }

    /// <summary>A transform that places some sprite (its own or one below it) was written.</summary>
    public void TransformMoved(Transform t)
    {
        if (t.renderMovedMark) return;
        t.renderMovedMark = true;
        _moved.Add(t);
    }

    /// <summary>The renderers that may show in the view, back to front; tile layers and the like always.</summary>
    public List<Renderer> Gather(in RenderView view)
    {
        _frame++;
        Refile();
        int c0 = Column(view.min.X), c1 = Column(view.max.X);
        _gathered.Clear();
        for (int c = c0; c <= c1; c++)
        {
            if (!_columns.TryGetValue(c, out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.gatherMark == _frame) continue;
                r.gatherMark = _frame;
                _gathered.Add(r);
            }
        }
        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].gatherMark = _frame;
            _gathered.Add(_live[i]);
        }
        for (int i = 0; i < _wide.Count; i++)
        {
            _wide[i].gatherMark = _frame;
            _gathered.Add(_wide[i]);
        }
        // last frame's order first: the insertion sort then has little to move
        int kept = 0;
        for (int i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            if (r.gatherMark != _frame || r.keptMark == _frame) continue;
            r.keptMark = _frame;
            _visible[kept++] = r;
        }
        _visible.RemoveRange(kept, _visible.Count - kept);
        for (int i = 0; i < _gathered.Count; i++)
        {
            var r = _gathered[i];
            if (r.keptMark == _frame) continue;
            r.keptMark = _frame;
            _visible.Add(r);
        }
        _gathered.Clear();
        SortByDrawingOrder(_visible);
        return _visible;
    }

    static int Column(float x) => (int)MathF.Floor(x / ColumnWidth);

    void Refile()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            // every sprite at or below the written transform moved with it
            var t = _moved[i];
            t.renderMovedMark = false;
            _walk.Push(t);
            while (_walk.Count > 0)
            {
                var x = _walk.Pop();
                if (x.gameObject == null || x.gameObject.destroyed) continue;
                var comps = x.gameObject.components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Renderer { Indexed: true } r && !r.destroyed && ReferenceEquals(r.index, this)) MarkDirty(r);
                var children = x.children;
                for (int k = 0; k < children.Count; k++) _walk.Push(children[k]);
            }
        }
        _moved.Clear();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var r = _dirty[i];
            r.dirtyMark = 0;
            if (r.destroyed || !r.registered) continue;
            File(r);
        }
        _dirty.Clear();
    }

    void File(Renderer r)
    {
        // the transforms above report their writes from now on
        for (var t = r.transform; t != null && !t.renderWatched; t = t._parent) t.renderWatched = true;
        int c0 = 0, c1 = -1;
        if (r.TryGetIndexBounds(out float minX, out _, out float maxX, out _))
        {
            c0 = Column(minX);
            c1 = Column(maxX);
        }
        if (c1 - c0 >= MaxColumns)
        {
            c0 = int.MinValue;
            c1 = int.MinValue;
        }
        if (r.filed && c0 == r.column0 && c1 == r.column1) return;
        Unfile(r);
        if (c0 == int.MinValue) _wide.Add(r);
        else
            for (int c = c0; c <= c1; c++)
            {
                if (!_columns.TryGetValue(c, out var list)) _columns[c] = list = new List<Renderer>();
                list.Add(r);
            }
        r.column0 = c0;
        r.column1 = c1;
        r.filed = true;
    }

    void Unfile(Renderer r)
    {
        if (!r.filed) return;
        if (r.column0 == int.MinValue) _wide.Remove(r);
        else
            for (int c = r.column0; c <= r.column1; c++)
                if (_columns.TryGetValue(c, out var list)) list.Remove(r);
        r.filed = false;
    }

    /// <summary>Insertion sort: stable and allocation free, and about linear on last frame's order.</summary>
    static void SortByDrawingOrder(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && RenderRegistry.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
