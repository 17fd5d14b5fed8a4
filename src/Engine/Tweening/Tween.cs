using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tweening;

/// <summary>
/// A value moving from its start to an end over a duration on scaled time (0 freezes it). The start
/// is read when the tween begins (after its delay). Killed with its target.
/// </summary>
public sealed class Tween
{
    internal EngineObject? target;
    internal float duration, elapsed, delay;
    internal Ease ease = Easing.Default;
    internal Action? begin;
    internal Action<float>? apply;
    internal Action? onComplete;
    internal bool started, killed, completed, ignoreTimeScale;
    internal int loops = 1, loopsDone;
    /// <summary>In the runner's list (a kept tween is played again only once it has left it).</summary>
    internal bool listed;

    // a move or scale of a transform keeps its ends here rather than in a closure, so making one
    // allocates the tween alone, and replaying a kept one nothing
    internal Transform? transformTarget;
    internal TransformProperty property;
    internal Vector3 from, to;
    internal float eased;

    internal enum TransformProperty : byte { None, Position, LocalPosition, LocalScale }

    internal static readonly Action<Tween> BeginTransform = static tw => tw.from = tw.Read();
    internal static readonly Action<Tween> ApplyTransform = static tw => tw.Write(Vector3.Lerp(tw.from, tw.to, tw.eased));

    Vector3 Read() => property switch
    {
        TransformProperty.Position => transformTarget!.position,
        TransformProperty.LocalPosition => transformTarget!.localPosition,
        _ => transformTarget!.localScale,
    };

    void Write(Vector3 v)
    {
        switch (property)
        {
            case TransformProperty.Position: transformTarget!.position = v; break;
            case TransformProperty.LocalPosition: transformTarget!.localPosition = v; break;
            default: transformTarget!.localScale = v; break;
        }
    }

    internal void Begin()
    {
        if (property != TransformProperty.None) BeginTransform(this);
        else begin?.Invoke();
    }

    internal void Apply(float k)
    {
        if (property != TransformProperty.None)
        {
            eased = k;
            ApplyTransform(this);
        }
        else apply?.Invoke(k);
    }

    public bool IsActive => !killed && !completed;
    public float Duration => duration;

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }
    public Tween SetUpdate(bool unscaled) { ignoreTimeScale = unscaled; return this; }
    /// <summary>Repeats from the start; -1 repeats until killed.</summary>
    public Tween SetLoops(int count) { loops = count; return this; }

    /// <summary>Stops it where it is; with complete, jumps to the end first and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || completed) return;
        if (complete)
        {
            if (!started) { started = true; Begin(); }
            Apply(1f);
            completed = true;
            onComplete?.Invoke();
        }
        killed = true;
    }

    // ---- the kinds the game uses ----

    public static Tween Move(Transform t, Vector3 to, float duration) =>
        Runtime.Current.Tweens.Add(Of(new Tween(), t, TransformProperty.Position, to, duration));

    /// <summary>
    /// <see cref="Move(Transform, Vector3, float)"/> into a tween the caller keeps for it: the one in
    /// <paramref name="kept"/> is played again once it has finished (so a thing that glides back and
    /// forth allocates nothing), otherwise a new one is made and kept. Only the caller may hold it.
    /// </summary>
    public static Tween Move(ref Tween? kept, Transform t, Vector3 to, float duration)
    {
        var tw = kept is { listed: false } done ? done : kept = new Tween();
        return Runtime.Current.Tweens.Add(Of(tw, t, TransformProperty.Position, to, duration));
    }

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) =>
        Runtime.Current.Tweens.Add(Of(new Tween(), t, TransformProperty.LocalPosition, to, duration));

    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        Runtime.Current.Tweens.Add(Of(new Tween(), t, TransformProperty.LocalScale, to, duration));

    // a tween of a transform's position or scale from wherever it is when it begins, as new
    static Tween Of(Tween tw, Transform t, TransformProperty property, Vector3 to, float duration)
    {
        tw.target = t;
        tw.duration = duration;
        tw.elapsed = tw.delay = 0f;
        tw.ease = Easing.Default;
        tw.begin = tw.onComplete = null;
        tw.apply = null;
        tw.started = tw.killed = tw.completed = tw.ignoreTimeScale = false;
        tw.loops = 1;
        tw.loopsDone = 0;
        tw.transformTarget = t;
        tw.property = property;
        tw.to = to;
        return tw;
    }

    /// <summary>
    /// A jump arc to <paramref name="to"/>: <paramref name="count"/> hops of height
    /// <paramref name="power"/>; with snapping, positions are rounded to whole units.
    /// </summary>
    public static Tween Jump(Transform t, Vector3 to, float power, int count, float duration, bool snapping = false)
    {
        Vector3 from = default;
        count = Math.Max(1, count);
        var tw = new Tween { target = t, duration = duration, ease = Ease.Linear };
        tw.begin = () => from = t.position;
        tw.apply = k =>
        {
            var p = Vector3.Lerp(from, to, k);
            float hop = k * count - MathF.Floor(k * count);
            if (k >= 1f) hop = 0f;
            p.Y += power * 4f * hop * (1f - hop);
            if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
            t.position = p;
        };
        return Runtime.Current.Tweens.Add(tw);
    }

    public static Tween Float(EngineObject owner, Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = owner, duration = duration,
            begin = () => from = get(),
            apply = k => set(from + (to - from) * k),
        });
    }

    public static Tween Vector(EngineObject owner, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = owner, duration = duration,
            begin = () => from = get(),
            apply = k => set(Vector2.Lerp(from, to, k)),
        });
    }

    public static Tween Colour(EngineObject owner, Func<Color> get, Action<Color> set, Color to, float duration)
    {
        Color from = default;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = owner, duration = duration,
            begin = () => from = get(),
            apply = k => set(Color.Lerp(from, to, k)),
        });
    }

    /// <summary>Kills every tween on this target; with complete, each jumps to its end.</summary>
    public static int KillAll(EngineObject target, bool complete = false) => Runtime.Current.Tweens.Kill(target, complete);
}
