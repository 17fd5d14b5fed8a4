/*
 * Switches one particle system on and off by the player's horizontal distance. Start sets the
 * first state, then Update retests once per period and sleeps in between, while
 * particleEffectStopped keeps repeated calls from restarting or re-stopping the effect.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.pickups;

/// <summary>Runs its particle effect only while the player is near (for good when there is no player).</summary>
public class ParticlesEnableCtrl : Behaviour
{
    public const float NearRange = 11f;

    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    public bool particleEffectStopped;
    public float nextActionTime;
    public float period = 0.5f;
    public bool updateEnable;

    ParticleSystem? _ps;

    protected override void Start()
    {
        _ps = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>();
        player = GameObject.Find("Player");
        if (player != null)
        {
            playerCtrl = player.GetComponent<PlayerCtrl>();
            // The flag is false by default, so this stop goes through and the effect waits for a
            // near test.
            stopParticle();
        }
        else
        {
            // Set first, since playParticle returns at once while the flag is false.
            particleEffectStopped = true;
            playParticle();
        }
    }

    protected override void Update()
    {
        if (player == null || playerCtrl == null) return;
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            // Height is ignored and x rounds half to even: at 20.5 it counts as 20, so playerXpos
            // 31 is still near.
            updateEnable = Math.Abs(playerCtrl.playerXpos - (int)MathF.Round(transform.position.X, MidpointRounding.ToEven)) <= NearRange;
        }
        if (updateEnable) playParticle();
        else stopParticle();
        // the effect follows the test alone: nothing to do until the next one
        SleepUntil(nextActionTime);
    }

    public void playParticle()
    {
        if (!particleEffectStopped) return;
        _ps?.Play();
        particleEffectStopped = false;
    }

    public void stopParticle()
    {
        if (particleEffectStopped) return;
        _ps?.Stop();
        particleEffectStopped = true;
    }
}
