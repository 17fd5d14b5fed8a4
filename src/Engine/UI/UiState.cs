using System.Numerics;
using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// The canvases of one run and the pointer's dealings with them. Every frame the pointer step finds
/// the top-most element under the pointer (the last drawn of those that catch it, across canvases by
/// sortingOrder), whose nearest control (itself or an ancestor) takes hover, press and click. A
/// click is a press and a release over the same control. An open drop-down list sits above all.
/// </summary>
internal sealed partial class UiState
{
    /// <summary>How far a press may travel before an enclosing scroll view takes it over as a drag.</summary>
    const float DragThreshold = 10f;

    internal readonly Runtime owner;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _order = new();
    int _seq;
    readonly UiDraw _draw = new();
    // the UI components of the elements on the path being drawn (in a struct: no array type check per store)
    struct UiSlot
    {
        public UIBehaviour u;
        public bool graphic;
    }

    UiSlot[] _ui = new UiSlot[64];
    int _uiCount, _uiHigh;

    internal Dropdown? openDropdown;
    internal InputField? focusedField;

    Selectable? _hovered, _pressed;
    ScrollView? _dragCandidate, _dragging;
    Vector2 _pressPos;

    // the hit test's result
    Vector2 _probe;
    bool _probed;
    UIBehaviour? _hitHandler;
    ScrollView? _hitScroll;

    internal UiState(Runtime owner) => this.owner = owner;

    internal void Register(Canvas c)
    {
        if (c.registeredWith == this) return;
        c.registeredWith?.Unregister(c);
        c.registeredWith = this;
        c.registrationSeq = _seq++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        if (c.registeredWith != this) return;
        c.registeredWith = null;
        _canvases.Remove(c);
    }

    /// <summary>Live root canvases, lowest sortingOrder first; ties keep the order they came into view.</summary>
    List<Canvas> Ordered()
    {
        _order.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !c.IsNested) _order.Add(c);
        for (int i = 1; i < _order.Count; i++)
        {
            var x = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = x;
        }
        return _order;

        static bool Before(Canvas a, Canvas b) =>
            a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registrationSeq < b.registrationSeq);
    }

    // ---------------- drawing ----------------

    internal void Render(IRenderer r)
    {
        _uiCount = 0;
        _draw.r = r;
        _draw.pass++;
        _draw.focused = owner.Services.Require<FocusState>().focused;
        var defaultFont = UiFonts.Default;
        foreach (var canvas in Ordered())
        {
            _draw.font = canvas.font ?? defaultFont;
            DrawNode(canvas.gameObject, UiLayout.Surface, 1f, default, false, Selectable.GroupsAllow(canvas.transform.parent));
        }
        var dd = openDropdown;
        if (dd is not null)
        {
            if (!EngineObject.IsAlive(dd) || !dd.isActiveAndEnabled) openDropdown = null;
            else
            {
                _draw.font = dd.GetComponentInParent<Canvas>()?.font ?? defaultFont;
                dd.DrawList(_draw);
            }
        }
        // the stack keeps no element alive between frames
        Array.Clear(_ui, 0, _uiHigh);
        _uiHigh = 0;
    }

    const byte KindOther = 1, KindRect = 2, KindCanvas = 3, KindGroup = 4, KindMask = 5, KindUi = 6, KindGraphic = 7;

    // the walk asks this of every component of every element each frame: a type test against an
    // open class costs a walk up the type's parents, so each component's answer is kept on it
    static byte KindOf(Component c)
    {
        var k = c.uiKind;
        if (k != 0) return k;
        k = c switch
        {
            RectTransform => KindRect,
            Canvas => KindCanvas,
            CanvasGroup => KindGroup,
            RectMask2D => KindMask,
            Graphic => KindGraphic,
            UIBehaviour => KindUi,
            _ => KindOther,
        };
        c.uiKind = k;
        return k;
    }

    /// <param name="groupsInteractable">false under a group that is not interactable: its controls show as disabled</param>
    void DrawNode(GameObject go, in UiLayout parent, float alpha, RectF clip, bool clipped, bool groupsInteractable)
    {
        if (!go.activeSelf || go.destroyed) return;
        bool mask = false, isCanvas = false;
        RectTransform? rt = null;

        // one pass sorts out the element's components (the same choice as RectTransform.Resolve1 for
        // its place); its UI components, in their order, go on a stack above the parents' for the
        // three passes over them (before, draw, after the children)
        int first = _uiCount;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (KindOf(c))
            {
                case KindRect:
                    rt ??= (RectTransform)c;
                    break;
                case KindCanvas:
                    isCanvas = true;
                    break;
                case KindGroup:
                    var g = (CanvasGroup)c;
                    if (!g.enabled) continue;
                    alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    if (!g.interactable) groupsInteractable = false;
                    break;
                case KindMask:
                    mask |= ((RectMask2D)c).enabled;
                    break;
                case KindUi:
                case KindGraphic:
                    if (_uiCount == _ui.Length) Array.Resize(ref _ui, _ui.Length * 2);
                    ref var slot = ref _ui[_uiCount++];
                    slot.u = Unsafe.As<UIBehaviour>(c);
                    slot.graphic = c.uiKind == KindGraphic;
                    break;
            }
        }
        int end = _uiCount;
        if (end > _uiHigh) _uiHigh = end;
        // a copy: what the element's components do while it is drawn must not move it under its children
        var layout = isCanvas ? UiLayout.Surface : rt is null ? parent : rt.Layout(parent);
        var rect = layout.rect;
        float scale = MathF.Abs(layout.space.scale.Y);
        // the controls learn from the walk whether a group above them locks them (their own walk up the tree is skipped)
        _draw.groupsInteractable = groupsInteractable;
        for (int i = first; i < end; i++)
        {
            var u = _ui[i].u;
            if (!u.destroyed && u.isActiveAndEnabled) u.BeforeDraw(_draw);
        }
        if (alpha > 0)
            for (int i = first; i < end; i++)
            {
                ref var slot = ref _ui[i];
                if (!slot.graphic) continue;
                var gr = Unsafe.As<Graphic>(slot.u);
                if (!gr.destroyed && gr.isActiveAndEnabled && !gr.hiddenByOwner) gr.Draw(_draw, rect, alpha, scale);
            }

        if (mask)
        {
            clip = clipped ? UiDraw.Intersect(clip, rect) : rect;
            clipped = true;
            _draw.r.PushClip(clip);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i).gameObject, layout, alpha, clip, clipped, groupsInteractable);
        if (mask) _draw.r.PopClip();

        if (alpha > 0)
            for (int i = first; i < end; i++)
            {
                var u = _ui[i].u;
                if (!u.destroyed && u.isActiveAndEnabled) u.DrawLate(_draw, rect, alpha);
            }
        _uiCount = first;
    }

    // ---------------- the pointer ----------------

    void HitTest(Vector2 p)
    {
        _probe = p;
        _hitHandler = null;
        _hitScroll = null;
        foreach (var canvas in Ordered())
            Probe(canvas.gameObject, UiLayout.Surface, default, false, null, null);
    }

    void Probe(GameObject go, in UiLayout parent, RectF clip, bool clipped, UIBehaviour? handler, ScrollView? scroll)
    {
        if (!go.activeSelf || go.destroyed) return;
        var layout = RectTransform.Resolve1(go, parent);
        var rect = layout.rect;
        bool target = false, mask = false, blocks = true;

        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case CanvasGroup g when g.enabled && !g.blocksRaycasts:
                    blocks = false;
                    break;
                case RectMask2D m when m.enabled:
                    mask = true;
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    handler = s;
                    target = true;
                    break;
                case ScrollView sv when sv.isActiveAndEnabled:
                    handler = sv;
                    scroll = sv;
                    target = true;
                    break;
                case Graphic gr when gr.isActiveAndEnabled && gr.raycastTarget:
                    target = true;
                    break;
            }
        }
        // nothing below a group that lets the pointer through catches it
        if (!blocks) return;

        if (target && rect.Contains(_probe) && (!clipped || clip.Contains(_probe)))
        {
            _hitHandler = handler;
            _hitScroll = scroll;
        }
        if (mask)
        {
            clip = clipped ? UiDraw.Intersect(clip, rect) : rect;
            clipped = true;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Probe(t.GetChild(i).gameObject, layout, clip, clipped, handler, scroll);
    }

    static bool Usable(UIBehaviour? b) => EngineObject.IsAlive(b) && b!.isActiveAndEnabled;

    internal void ProcessPointer()
    {
        var input = owner.Input;
        var pos = input.PointerPosition;

        // forget what has gone away since the last frame
        if (_pressed is not null && !Usable(_pressed)) { _pressed.pointerDown = false; _pressed = null; }
        if (_dragging is not null && !Usable(_dragging)) _dragging = null;
        if (_dragCandidate is not null && !Usable(_dragCandidate)) _dragCandidate = null;
        if (openDropdown is not null && !Usable(openDropdown)) openDropdown = null;
        if (focusedField is not null && !Usable(focusedField)) focusedField = null;

        if (focusedField is not null) owner.Guard(focusedField, static f => ((InputField)f).TakeKeys(Runtime.Current.Input));

        // a pointer that neither moved nor pressed finds what it found last frame: the walk over
        // every element is skipped (what lies under a still pointer is looked up again once it acts)
        float wheel = input.Raw.wheel;
        if (!_probed || pos != _probe || input.PointerPressed || input.PointerReleased || wheel != 0
            || openDropdown is not null || (_hitHandler is not null && !Usable(_hitHandler)))
            HitTest(pos);
        _probed = true;

        var dd = openDropdown;
        if (dd is not null)
        {
            // the open list takes every press: an entry picks, anywhere else closes
            SetHovered(null);
            dd.hoverIndex = dd.ItemAt(pos);
            if (input.PointerPressed)
            {
                int index = dd.hoverIndex;
                dd.pointer = pos;
                if (index >= 0) owner.Guard(dd, static b => { var d = (Dropdown)b; d.Pick(d.hoverIndex); });
                else dd.Hide();
                CancelPress();
            }
            if (input.PointerReleased) CancelPress();
            return;
        }

        var sel = _hitHandler as Selectable;
        bool canPress = sel is not null && sel.IsInteractable();
        SetHovered(canPress ? sel : null);

        if (input.PointerPressed)
        {
            if (focusedField is not null && !ReferenceEquals(focusedField, _hitHandler))
                owner.Guard(focusedField, static f => ((InputField)f).DeactivateInputField());
            _pressPos = pos;
            _dragCandidate = _hitScroll;
            _dragging = null;
            _pressed = canPress ? sel : null;
            if (_pressed is not null)
            {
                _pressed.pointerDown = true;
                _pressed.pointer = pos;
                owner.Guard(_pressed, static b => ((Selectable)b).OnPointerDown());
            }
        }
        else if (input.PointerHeld)
        {
            if (_pressed is not null && _pressed.handlesDrag)
            {
                _pressed.pointer = pos;
                owner.Guard(_pressed, static b => ((Selectable)b).OnDrag());
            }
            else if (_dragging is null && _dragCandidate is not null && Vector2.Distance(pos, _pressPos) > DragThreshold)
            {
                // the press becomes a drag of the scroll view: the control under it will not click
                if (_pressed is not null) _pressed.pointerDown = false;
                _pressed = null;
                _dragging = _dragCandidate;
                _dragging.BeginDrag(_pressPos);
            }
            _dragging?.Drag(pos);
        }

        if (input.PointerReleased)
        {
            var p = _pressed;
            _pressed = null;
            if (p is not null)
            {
                p.pointerDown = false;
                p.pointer = pos;
                owner.Guard(p, static b => ((Selectable)b).OnPointerUp());
                if (ReferenceEquals(_hitHandler, p) && p.IsInteractable())
                {
                    owner.Services.Require<FocusState>().Clicked(p);
                    owner.Guard(p, static b => ((Selectable)b).OnClick());
                }
            }
            _dragging = null;
            _dragCandidate = null;
        }

        if (wheel != 0 && _dragging is null && Usable(_hitScroll)) _hitScroll!.Scroll(wheel);
    }

    void SetHovered(Selectable? s)
    {
        if (ReferenceEquals(_hovered, s)) return;
        if (_hovered is not null) _hovered.hovered = false;
        _hovered = s;
        if (s is not null) s.hovered = true;
    }

    void CancelPress()
    {
        if (_pressed is not null) _pressed.pointerDown = false;
        _pressed = null;
        _dragging = null;
        _dragCandidate = null;
    }
}
