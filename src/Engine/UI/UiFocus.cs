using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;

namespace Velmo.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of every menu: one focused control, moved by the arrows, the d-pad, the
/// stick (the "Horizontal" and "Vertical" axes), pressed by Enter, the pad's Start or A, and Escape
/// or B going back one page through the scope in charge (<see cref="FocusScope"/>). The pointer keeps
/// working beside it; a click moves the focus to what it clicked.
/// </summary>
public static class UiFocus
{
    internal static FocusState State => Runtime.Current.Services.Require<FocusState>();

    /// <summary>The focused control, or null when no page takes the focus (a level being played).</summary>
    public static Selectable? selected => State.focused;

    /// <summary>The page or panel in charge of the focus, or null.</summary>
    public static FocusScope? activeScope => State.top;

    /// <summary>True in a frame where the focus used a press or a back: gameplay leaves that key alone.</summary>
    public static bool consumedThisFrame => State.consumedFrame == Time.frameCount;

    /// <summary>While true (a control listens for a key to bind) the focus neither moves nor presses.</summary>
    public static bool suspended { get => State.suspended; set => State.suspended = value; }

    /// <summary>Moves the focus to a control (it is kept only while it belongs to the scope in charge).</summary>
    public static void Select(Selectable? s) => State.Choose(s);

    /// <summary>The focused control's object name, or null.</summary>
    public static string? selectedName => EngineObject.IsAlive(State.focused) ? State.focused!.gameObject.name : null;

    /// <summary>First wait before a held direction repeats, then the time between repeats (real seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How far a focused slider moves per step, as a share of its range.</summary>
    public const float SliderStep = 0.1f;
}

/// <summary>The focus of one run (see <see cref="UiFocus"/>).</summary>
internal sealed class FocusState
{
    internal readonly Runtime owner;

    internal FocusState(Runtime owner) => this.owner = owner;

    readonly List<FocusScope> _scopes = new();
    readonly List<(Selectable s, RectF r)> _candidates = new();
    long _liveCounter;
    internal FocusScope? top;
    internal Selectable? focused;
    internal int consumedFrame = -1;
    internal bool suspended;
    // false while the focus is where the service put it: then a scope's first control that becomes
    // pressable later (Next once the stars are shown) takes it over
    bool _chosen;
    Vector2 _heldDir;
    float _repeatAt;
    bool _awaitRelease;

    internal void Register(FocusScope s)
    {
        if (!_scopes.Contains(s)) _scopes.Add(s);
    }

    internal void Unregister(FocusScope s)
    {
        _scopes.Remove(s);
        if (ReferenceEquals(top, s)) top = null;
    }

    internal void Choose(Selectable? s)
    {
        focused = s;
        _chosen = true;
    }

    static bool Usable(Selectable? s) => EngineObject.IsAlive(s) && s!.IsInteractable();

    static bool OnScreen(GameObject go)
    {
        var r = RectTransform.Resolve(go).rect;
        return r.Width > 0 && r.Height > 0 && r.Right > 0 && r.Bottom > 0
               && r.X < Canvas.referenceWidth && r.Y < Canvas.referenceHeight;
    }

    static bool Within(Component c, FocusScope scope)
    {
        for (var t = c.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, scope.gameObject)) return true;
        return false;
    }

    /// <summary>Once a frame, after the pointer: which scope is in charge, then the keys and the pad.</summary>
    internal void Process(InputSystem input)
    {
        FocusScope? best = null;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            bool live = EngineObject.IsAlive(s) && s.isActiveAndEnabled && OnScreen(s.gameObject);
            if (!live) s.liveSince = 0;
            else if (s.liveSince == 0) s.liveSince = ++_liveCounter;
            if (live && (best is null || s.liveSince > best.liveSince)) best = s;
        }
        if (!ReferenceEquals(best, top))
        {
            if (top is not null && EngineObject.IsAlive(top)) top.lastFocused = top.startOverEachTime ? null : focused;
            top = best;
            // a direction still held from play or from the page before (running right into a game
            // over) is not meant for this page: it counts only once it has been let go
            _awaitRelease = true;
            _chosen = best is not null && Usable(best.lastFocused);
            focused = best is null ? null : Usable(best.lastFocused) ? best.lastFocused : Usable(best.firstSelected) ? best.firstSelected : null;
        }
        if (top is null)
        {
            focused = null;
            return;
        }
        if (!Usable(focused) || !Within(focused!, top))
        {
            focused = FirstInReadingOrder(top);
            _chosen = false;
        }
        else if (!_chosen && !ReferenceEquals(focused, top.firstSelected) && Usable(top.firstSelected) && Within(top.firstSelected!, top))
            focused = top.firstSelected;
        // a text field being typed in keeps the keys for itself; a scene on its way out takes none
        if (suspended || UiSystem.For(owner).focusedField is not null || SceneFade.busy) return;

        var dir = Direction(input);
        if (dir == Vector2.Zero) _awaitRelease = false;
        if (dir != Vector2.Zero && !_awaitRelease)
        {
            bool fresh = dir != _heldDir;
            if (fresh || Time.unscaledTime >= _repeatAt)
            {
                _repeatAt = Time.unscaledTime + (fresh ? UiFocus.RepeatDelay : UiFocus.RepeatInterval);
                Move(dir);
                _chosen = true;
            }
        }
        _heldDir = dir;

        // Enter, A and Start press whatever pause has been rebound to, so the menus never lock out
        if (input.GetButtonDown("Submit") || input.GetKeyDown(Key.Enter) || input.GetPadDown(PadButton.South) || input.GetPadDown(PadButton.Start))
        {
            consumedFrame = Time.frameCount;
            var f = focused;
            if (Usable(f)) owner.Guard(f!, static b => ((Selectable)b).OnSubmit());
        }
        else if (input.GetButtonDown("Cancel") || input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.East))
        {
            consumedFrame = Time.frameCount;
            var scope = top;
            owner.Guard(scope, static b => ((FocusScope)b).onBack.Invoke());
        }
    }

    /// <summary>A pointer click on a control of the scope in charge moves the focus there.</summary>
    internal void Clicked(Selectable s)
    {
        if (top is null || !Within(s, top)) return;
        focused = s;
        _chosen = true;
    }

    static Vector2 Direction(InputSystem input)
    {
        float x = input.GetAxis("Horizontal"), y = input.GetAxis("Vertical");
        // the arrows and the d-pad move the focus whatever the game's actions are bound to
        if (input.GetKey(Key.Left) || input.GetPad(PadButton.DPadLeft)) x = -1;
        else if (input.GetKey(Key.Right) || input.GetPad(PadButton.DPadRight)) x = 1;
        if (input.GetKey(Key.Down) || input.GetPad(PadButton.DPadDown)) y = -1;
        else if (input.GetKey(Key.Up) || input.GetPad(PadButton.DPadUp)) y = 1;
        // one axis at a time: the stronger wins, so a diagonal stick does not skip a row
        if (MathF.Abs(x) >= 0.5f && MathF.Abs(x) >= MathF.Abs(y)) return new Vector2(MathF.Sign(x), 0);
        if (MathF.Abs(y) >= 0.5f) return new Vector2(0, MathF.Sign(y));
        return Vector2.Zero;
    }

    void Move(Vector2 dir)
    {
        if (focused is Slider slider && dir.Y == 0)
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) * UiFocus.SliderStep;
            slider.value += dir.X * step;
            return;
        }
        Collect(top!);
        if (focused is null) return;
        var from = RectOf(focused);
        var c0 = Centre(from);
        // canvas y grows downwards; "up" on the stick is y + 1
        var want = new Vector2(dir.X, -dir.Y);
        // first the controls in the beam straight ahead (overlapping across the direction), nearest
        // first; only when there is none, the best of the rest: straight ahead over far away
        Selectable? best = null, beamBest = null;
        float bestScore = 0f, beamAlong = float.MaxValue;
        foreach (var (s, r) in _candidates)
        {
            if (ReferenceEquals(s, focused)) continue;
            var d = Centre(r) - c0;
            float along = Vector2.Dot(d, want);
            if (along <= 1f) continue;
            bool inBeam = want.X != 0 ? r.Y < from.Bottom && r.Bottom > from.Y : r.X < from.Right && r.Right > from.X;
            if (inBeam)
            {
                if (along < beamAlong)
                {
                    beamAlong = along;
                    beamBest = s;
                }
                continue;
            }
            float score = along / d.Length() / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        best = beamBest ?? best;
        if (best is not null) focused = best;
    }

    Selectable? FirstInReadingOrder(FocusScope scope)
    {
        if (Usable(scope.firstSelected) && Within(scope.firstSelected!, scope)) return scope.firstSelected;
        Collect(scope);
        Selectable? first = null;
        RectF fr = default;
        foreach (var (s, r) in _candidates)
            if (first is null || r.Y < fr.Y - 1f || (MathF.Abs(r.Y - fr.Y) <= 1f && r.X < fr.X))
            {
                first = s;
                fr = r;
            }
        return first;
    }

    void Collect(FocusScope scope)
    {
        _candidates.Clear();
        Walk(scope.gameObject);
    }

    void Walk(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.destroyed && s.navigable && s.IsInteractable())
            {
                var r = RectOf(s);
                if (r.Width > 0 && r.Height > 0) _candidates.Add((s, r));
                break;
            }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject);
    }

    internal static RectF RectOf(Component c)
    {
        return RectTransform.Resolve(c.gameObject).rect;
    }

    static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The frame around the focused control, drawn above every canvas.</summary>
    internal void Draw(IRenderer r)
    {
        var f = focused;
        // nothing to aim at while the screen fades to the next scene
        if (!Usable(f) || top is null || SceneFade.busy) return;
        var rect = RectOf(f!);
        const float w = 4f, gap = 3f;
        float x = rect.X - gap - w, y = rect.Y - gap - w, width = rect.Width + 2 * (gap + w), height = rect.Height + 2 * (gap + w);
        r.FillRect(new RectF(x, y, width, w), FrameColor);
        r.FillRect(new RectF(x, y + height - w, width, w), FrameColor);
        r.FillRect(new RectF(x, y + w, w, height - 2 * w), FrameColor);
        r.FillRect(new RectF(x + width - w, y + w, w, height - 2 * w), FrameColor);
    }

    static readonly Color FrameColor = new(1f, 0.86f, 0.2f, 1f);
}
