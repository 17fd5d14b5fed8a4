using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Tweening;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// A platform shuttling between two markers, each leg taking <see cref="moveSpeed"/> seconds with
/// the default ease. It starts a leg only while its activator is on and the player is near; a leg
/// once started runs to its end.
/// </summary>
/// <remarks>
/// The platform is placed, not pushed: its rider is parented to it (by the player's feet) and goes
/// along with the placement, so the physics step adds no push of its own and the rider neither
/// slides nor bobs. The leg is computed here rather than by a tween so a moving platform allocates
/// nothing.
/// </remarks>
public class MovingPlatformCtrl : Behaviour, ILevelObjectCheck
{
    public const float NearRange = 50f;
    /// <summary>Positions this close count as the same (the engine's vector equality).</summary>
    public const float SamePlaceEpsilon = 0.00001f;

    public Transform? pos1;
    public Transform? pos2;
    public float moveSpeed = 3f;
    public bool differentSpeedNeeded;
    public float moveSpeedFrom;
    public float moveSpeedTo;
    public float period = 2f;
    public ActivatorCtrl? activatorCtrl;
    public Vector3 nextPos;
    public bool moveCalled;
    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    public float nextActionTime;
    public bool updateEnable;

    bool _legRunning;
    Rigidbody2D? _body;
    Vector3 _legFrom, _legTo;
    float _legTime;

    public void CheckLevelObject(Action<string> problem)
    {
        if (pos1 == null || pos2 == null) problem("a moving platform needs both of its markers, pos1 and pos2");
        if (differentSpeedNeeded && moveSpeedFrom > moveSpeedTo) problem($"moveSpeedFrom {moveSpeedFrom} is above moveSpeedTo {moveSpeedTo}");
    }

    protected override void Start()
    {
        player = GameObject.Find("Player");
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
        if (differentSpeedNeeded) moveSpeed = GameRandom.Range(moveSpeedFrom, moveSpeedTo);
        if (pos1 != null) nextPos = pos1.position;
        activatorCtrl = GetComponent<ActivatorCtrl>();
        _body = GetComponent<Rigidbody2D>();
        moveCalled = false;
    }

    protected override void Update()
    {
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            if (player != null && playerCtrl != null)
                updateEnable = Math.Abs(playerCtrl.playerXpos - (int)MathF.Round(transform.position.X, MidpointRounding.ToEven)) <= NearRange;
            // near again: its body is back in the step before anything can reach it
            if (updateEnable && _body != null && !_body.IsAwake()) _body.WakeUp();
        }
        if (_legRunning) StepLeg();
        if (!updateEnable && !_legRunning)
        {
            // a leg only starts while the player is near: nothing to do until the next test, and its
            // body, still and touching nothing out there, can sleep too
            SleepUntil(nextActionTime);
            _body?.Sleep();
            return;
        }
        if (!updateEnable || pos1 == null || pos2 == null) return;
        var here = transform.position;
        if (Same(here, pos1.position))
        {
            nextPos = pos2.position;
            moveCalled = false;
        }
        else if (Same(here, pos2.position))
        {
            nextPos = pos1.position;
            moveCalled = false;
        }
        if (activatorCtrl != null && activatorCtrl.isActivated && !moveCalled)
        {
            moveCalled = true;
            StartLeg(nextPos);
        }
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePlaceEpsilon * SamePlaceEpsilon;

    void StartLeg(Vector3 to)
    {
        _legFrom = transform.position;
        _legTo = to;
        _legTime = 0f;
        _legRunning = true;
    }

    void StepLeg()
    {
        _legTime += Time.deltaTime;
        float k = moveSpeed <= 0f ? 1f : Math.Min(1f, _legTime / moveSpeed);
        var p = Vector3.Lerp(_legFrom, _legTo, Easing.Apply(Easing.Default, k));
        if (k >= 1f)
        {
            p = _legTo;
            _legRunning = false;
        }
        transform.position = p;
    }
}
