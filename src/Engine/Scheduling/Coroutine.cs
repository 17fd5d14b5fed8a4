using Velmo.Engine.Core;

namespace Velmo.Engine.Scheduling;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : Wait
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator<Wait?>> stack = new();
    internal Wait? wait;
    internal Coroutine? waitingFor;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator<Wait?> routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning => !finished;

    internal override void Begin() { }
    internal override bool Done => finished;
}

/// <summary>A delayed call. Pooled: the scheduler reuses it once it has run or been cancelled.</summary>
internal sealed class ScheduledCall
{
    internal Behaviour? owner;
    internal Action? action;
    internal EngineObject? destroyTarget;
    internal double due;
    internal float rate;
    internal bool cancelled;
    internal int generation;
}

/// <summary>A handle of one delayed call; stays valid (and harmless) after the call has been reused.</summary>
public readonly struct InvokeHandle
{
    readonly ScheduledCall? _call;
    readonly int _generation;

    internal InvokeHandle(ScheduledCall call)
    {
        _call = call;
        _generation = call.generation;
    }

    public bool IsPending => _call != null && _call.generation == _generation && !_call.cancelled;

    public void Cancel()
    {
        if (IsPending) _call!.cancelled = true;
    }
}
