using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Engine.Core;

// The frame in its order (see the class summary), the work other threads post to it, and the
// guard that keeps one failing component from ending the frame.
public sealed partial class Runtime
{
    // ---- main-thread work (web request results and the like) ----

    /// <summary>Queues work from any thread; it runs at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_mainThreadLock) _mainThread.Enqueue(action);
    }

    void RunPosted()
    {
        lock (_mainThreadLock)
        {
            if (_mainThread.Count == 0) return;
            while (_mainThread.Count > 0) _mainThreadBatch.Add(_mainThread.Dequeue());
        }
        foreach (var a in _mainThreadBatch) Guard(a);
        _mainThreadBatch.Clear();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the simulation, <paramref name="unscaledDelta"/> seconds long.</summary>
    public void Tick(float unscaledDelta = Time.fixedDeltaTime)
    {
        var clock = Clock;
        clock.BeginFrame(unscaledDelta);

        _passes.WakeSleepers();
        RunPosted();
        Input.BeginFrame();
        RunStarts();
        UiSystem.ProcessPointer(this);

        _fixedAccumulator += clock.deltaTime;
        // a small tolerance so that 60 frames of 1/60 s are exactly 60 steps
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            clock.fixedTime += Time.fixedDeltaTime;
            var dt = clock.deltaTime;
            clock.deltaTime = Time.fixedDeltaTime;
            _passes.Run(FrameHooks.FixedUpdate, static b => b.FixedUpdate());
            Physics.Step(Time.fixedDeltaTime);
            clock.deltaTime = dt;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;

        _passes.Run(FrameHooks.Update, static b => b.Update());
        Scheduler.Tick();
        Tweens.Tick(clock.deltaTime);
        _passes.Run(FrameHooks.LateUpdate, static b => b.LateUpdate());
        ProcessDestroys();
        CompactBehaviours();
        // the new scene's objects start before this frame is drawn, so nothing shows half set up
        if (Scenes.ProcessPendingLoad()) RunStarts();
        FrameEnded?.Invoke();
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            if (b.destroyed || b.started || !b.isEnabledAndActive) continue;
            b.started = true;
            Guard(b, static x => x.Start());
        }
        for (int i = 0; i < n; i++) _pendingStart[i].pendingStart = false;
        _pendingStart.RemoveRange(0, n);
    }

    void CompactBehaviours()
    {
        if (!_behavioursDirty) return;
        _behavioursDirty = false;
        _behaviours.RemoveAll(static b => b.destroyed);
        _passes.CompactHookLists();
    }

    // unreadable content ends the run (the host reports it and exits with code 2) instead of
    // leaving a component half set up
    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report($"{b.GetType().Name} on \"{b.gameObject?.name}\"", e);
        }
    }

    /// <summary>Like <see cref="Guard(Behaviour, Action{Behaviour})"/> for a call that takes an argument, so a caller needs no closure.</summary>
    internal void Guard<T>(Behaviour b, Action<Behaviour, T> call, T arg)
    {
        try { call(b, arg); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report($"{b.GetType().Name} on \"{b.gameObject?.name}\"", e);
        }
    }

    /// <summary>Like <see cref="Guard(Action)"/> for a call that takes an argument, so a caller needs no closure.</summary>
    internal void Guard<T>(Action<T> a, T arg)
    {
        try { a(arg); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report("", e);
        }
    }

    internal void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) when (!RethrowExceptions && e is not ContentException)
        {
            Report("", e);
        }
    }

    readonly Dictionary<string, int> _errorRepeats = new();

    /// <summary>
    /// Logs a component's failure in full the first time; the same failure every frame after that
    /// would bury the log, so repeats are only counted, with a line at 10, 100, 1000… of them.
    /// </summary>
    internal void Report(string where, Exception e)
    {
        ErrorCount++;
        var key = $"{where}|{e.GetType().FullName}|{e.Message}|{e.TargetSite}";
        int n = _errorRepeats.TryGetValue(key, out var c) ? c + 1 : 1;
        _errorRepeats[key] = n;
        if (n == 1) Log.Error(where.Length > 0 ? $"{where}: {e}" : e.ToString());
        else if (IsPowerOfTen(n)) Log.Error($"{(where.Length > 0 ? where + ": " : "")}{e.GetType().Name}: {e.Message} (repeated {n} times)");
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Draws the current state: world through the main camera, then the UI canvases.</summary>
    public void Render(IRenderer renderer)
    {
        RenderSystem.Render(this, renderer);
        Stats.FrameDrawn();
    }
}
