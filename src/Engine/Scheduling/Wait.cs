using Velmo.Engine.Core;

namespace Velmo.Engine.Scheduling;

/// <summary>
/// What a timed routine (an <c>IEnumerator&lt;Wait?&gt;</c>) yields, so that yielding anything else
/// (a bare number of seconds, say) is a compile error. Yielding null waits one frame; yielding a
/// <see cref="Coroutine"/> waits for its end.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    public static Wait Realtime(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Runs <paramref name="routine"/> in place, within this frame as far as it goes; the yielding routine goes on when it ends.</summary>
    public static Wait For(IEnumerator<Wait?> routine) => new WaitRoutine(routine);

    internal abstract void Begin();
    internal abstract bool Done { get; }
}

public sealed class WaitSeconds : Wait
{
    readonly float _seconds;
    readonly bool _realtime;
    double _until;

    public WaitSeconds(float seconds, bool realtime)
    {
        _seconds = seconds;
        _realtime = realtime;
    }

    /// <summary>
    /// Time counts from the yield, not from construction, so an instance yielded again waits its
    /// full length again.
    /// </summary>
    internal override void Begin() => _until = Now + _seconds;
    internal override bool Done => Now >= _until - 1e-5;
    double Now => _realtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
}

public sealed class WaitUntil : Wait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override void Begin() { }
    /// <summary>
    /// Also checked right after Begin, so a condition already true costs no frame.
    /// </summary>
    internal override bool Done => _condition();
}

/// <summary>A routine run inside the one that yields it.</summary>
public sealed class WaitRoutine : Wait
{
    internal readonly IEnumerator<Wait?> routine;
    internal WaitRoutine(IEnumerator<Wait?> routine) => this.routine = routine;
    internal override void Begin() { }
    internal override bool Done => false;
}
