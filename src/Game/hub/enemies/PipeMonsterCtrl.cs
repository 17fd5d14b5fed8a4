using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;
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
    public bool eventCalled;

    protected override void Start() => eventCalled = false;

    protected override void Update()
    {
        if (eventCalled) return;
        eventCalled = true;
        StartCoroutine(triggerOutside(Timegap));
    }

    public IEnumerator<Wait?> triggerOutside(float timegap)
    {
        yield return Wait.Seconds(timegap);
        var p = transform.position;
        Tween.Move(transform, new Vector3(p.X, p.Y + RiseHeight, p.Z), GlideSeconds);
        yield return Wait.Seconds(ousideTime);
        Tween.Move(transform, p, GlideSeconds);
        // the next wait runs while it is still sinking
        eventCalled = false;
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (Timegap < 0f) problem($"property \"{nameof(Timegap)}\": must not be negative (is {Timegap})");
        if (ousideTime < 0f) problem($"property \"{nameof(ousideTime)}\": must not be negative (is {ousideTime})");
    }
}
