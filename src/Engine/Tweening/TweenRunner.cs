/*
 * Advances the listed tweens on each Tick: wait out the delay, capture the start, apply eased
 * progress, then loop or complete. Finished and killed tweens stay in the list until the sweep
 * that ends the tick, which clears listed so a kept tween can be played again. Callbacks may add
 * or kill tweens along the way.
 */
using Velmo.Engine.Core;

namespace Velmo.Engine.Tweening;

public sealed class TweenRunner
{
    readonly List<Tween> _tweens = new();

    internal Tween Add(Tween t)
    {
        t.listed = true;
        _tweens.Add(t);
        return t;
    }

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    internal int Kill(EngineObject target, bool complete)
    {
        int n = 0;
        // Walks a snapshot because completing a tween runs its callback, which may add to the list
        // and break a live enumeration.
        foreach (var t in _tweens.ToArray())
            if (ReferenceEquals(t.target, target) && t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    internal void KillTarget(EngineObject target)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.target, target)) t.killed = true;
    }

    internal void Tick(float scaledDelta)
    {
        // Counted up front, so tweens that callbacks append first run on the next tick.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.target is not null && t.target.destroyed) { t.killed = true; continue; }
            float dt = t.ignoreTimeScale ? Time.unscaledDeltaTime : scaledDelta;
            if (t.delay > 0)
            {
                t.delay -= dt;
                if (t.delay > 0) continue;
                // Time past the delay counts as play: delay 0.1 with dt 0.3 leaves 0.2.
                dt = -t.delay;
                t.delay = 0;
            }
            if (!t.started)
            {
                t.started = true;
                if (t.property != Tween.TransformProperty.None) Runtime.Current.Guard(Tween.BeginTransform, t);
                else Runtime.Current.Guard(t.begin ?? Nothing);
            }
            t.elapsed += dt;
            float k = t.duration <= 0 ? 1f : Math.Min(1f, t.elapsed / t.duration);
            // no closure: a running tween allocates nothing per frame
            if (t.property != Tween.TransformProperty.None)
            {
                t.eased = Easing.Apply(t.ease, k);
                Runtime.Current.Guard(Tween.ApplyTransform, t);
            }
            else if (t.apply is { } apply) Runtime.Current.Guard(apply, Easing.Apply(t.ease, k));
            if (k < 1f) continue;
            t.loopsDone++;
            if (t.loops < 0 || t.loopsDone < t.loops)
            {
                // started stays true, so every loop replays from the start captured first.
                t.elapsed = 0;

                continue;
            }
            // Set before the callback, so a Kill from inside it does nothing.
            t.completed = true;
            if (t.onComplete != null) Runtime.Current.Guard(t.onComplete);
        }
        _tweens.RemoveAll(static t =>
        {
            if (t.IsActive) return false;
            t.listed = false;
            return true;
        });
    }

    static void Nothing() { }
}
