using Velmo.Engine.Core;

namespace Velmo.Engine.Scheduling;

/// <summary>What a timed routine yields. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    public static Wait Realtime(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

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

    internal override void Begin() => _until = Now + _seconds;
    internal override bool Done => Now >= _until - 1e-5;
    double Now => _realtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
}

public sealed class WaitUntil : Wait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override void Begin() { }
    internal override bool Done => _condition();
}
