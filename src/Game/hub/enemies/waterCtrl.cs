using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

/// <summary>Runs the water's animation only while the player is within 20 whole units; far water costs nothing.</summary>
public class waterCtrl : Behaviour
{
    public const int NearUnits = 20;

    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    public Behaviour? anim;
    public float nextActionTime;
    public float period = 2f;
    public bool updateEnable;
    public bool animationEnabledCalled;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
        player = GameObject.Find("Player");
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
    }

    protected override void Update()
    {
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            if (playerCtrl == null) return;
            int x = (int)MathF.Round(transform.position.X, MidpointRounding.ToEven);
            updateEnable = Math.Abs(playerCtrl.playerXpos - x) <= NearUnits;
            if (anim != null) anim.enabled = updateEnable;
        }
        // all it does is the test: out of the frame until the next one
        SleepUntil(nextActionTime);
    }
}
