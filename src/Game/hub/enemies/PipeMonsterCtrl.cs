using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Tweening;
using Velmo.Game.common;

namespace Velmo.Game.hub.enemies;

/// <summary>Rises out of its pipe, stays out a while and sinks back, over and over.</summary>
public class PipeMonsterCtrl : Behaviour, IReportedEnemy, ILevelObjectCheck
{
    public string reportName => nameof(PipeMonsterCtrl);
    public bool isDefeated { get; set; }

    /// <summary>How far the monster comes out of the pipe, in units.</summary>
    public const float RiseHeight = 1.61f;
    /// <summary>The rise and the descent each take this long.</summary>
    public const float GlideSeconds = 1.5f;

    public float Timegap;
    public float ousideTime;
    /// <summary>A rise is under way: waiting for it, out of the pipe, or just sunk back.</summary>
    public bool eventCalled;

    enum Phase : byte { Idle, InPipe, Outside, Stopped }

    // The rhythm is kept here frame by frame rather than in a routine: a routine and its waits are
    // new objects every rise, and a level has a row of these pipes (the glides are kept tweens, so
    // a whole cycle allocates nothing). The waits are measured as a routine's are, on the same
    // frames: the wait in the pipe starts in the Update that starts the cycle and is first looked at
    // in the same frame; the wait outside starts in the frame the rise does and is first looked at
    // in the next; the next cycle starts in the Update after the descent began.
    Phase _phase;
    double _until;
    Vector3 _rest;
    Tween? _rise, _sink;

    protected override void Start() => eventCalled = false;

    protected override void Update()
    {
        if (_phase == Phase.Stopped) return;
        if (_phase == Phase.Idle)
        {
            if (eventCalled) return;
            eventCalled = true;
            _phase = Phase.InPipe;
            _until = WaitEnds(Timegap);
        }
        if (_phase == Phase.InPipe)
        {
            if (!WaitOver()) return;
            var p = transform.position;
            _rest = p;
            Tween.Move(ref _rise, transform, new Vector3(p.X, p.Y + RiseHeight, p.Z), GlideSeconds);
            _phase = Phase.Outside;
            _until = WaitEnds(ousideTime);
            return;
        }
        if (!WaitOver()) return;
        Tween.Move(ref _sink, transform, _rest, GlideSeconds);
        // the next wait runs while it is still sinking
        eventCalled = false;
        _phase = Phase.Idle;
    }

    static double WaitEnds(float seconds) => Time.timeAsDouble + seconds;

    bool WaitOver() => Time.timeAsDouble >= _until - 1e-5;

    // switched off with its object, a rise under way ends there and none starts again (a glide
    // already begun goes on)
    protected override void OnDisable()
    {
        if (_phase != Phase.Idle && !gameObject.activeInHierarchy) _phase = Phase.Stopped;
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (Timegap < 0f) problem($"property \"{nameof(Timegap)}\": must not be negative (is {Timegap})");
        if (ousideTime < 0f) problem($"property \"{nameof(ousideTime)}\": must not be negative (is {ousideTime})");
    }
}
