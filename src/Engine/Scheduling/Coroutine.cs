using System.Collections;

namespace Velmo.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait? wait;
    internal Coroutine? waitingFor;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning => !finished;
}

/// <summary>A delayed call; cancel it through its handle.</summary>
public sealed class ScheduledCall
{
    internal Behaviour? owner;
    internal Action? action;
    internal EngineObject? destroyTarget;
    internal float due;
    internal float rate;
    internal bool cancelled;

    public bool IsPending => !cancelled;
    public void Cancel() => cancelled = true;
}
