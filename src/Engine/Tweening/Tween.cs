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
            if (!started) { started = true; begin?.Invoke(); }
            apply?.Invoke(1f);
            completed = true;
            onComplete?.Invoke();
        }
        killed = true;
    }

    // ---- the kinds the game uses ----

    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = t, duration = duration,
            begin = () => from = t.position,
            apply = k => t.position = Vector3.Lerp(from, to, k),
        });
    }

    public static Tween MoveLocal(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = t, duration = duration,
            begin = () => from = t.localPosition,
            apply = k => t.localPosition = Vector3.Lerp(from, to, k),
        });
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Runtime.Current.Tweens.Add(new Tween
        {
            target = t, duration = duration,
            begin = () => from = t.localScale,
            apply = k => t.localScale = Vector3.Lerp(from, to, k),
        });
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
