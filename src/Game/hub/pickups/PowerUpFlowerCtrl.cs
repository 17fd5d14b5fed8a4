/*
 * Starts the flower's sparkle when it appears; a touch by a collider tagged Player plays the
 * power-up sound and removes the flower.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.data;
using Velmo.Game.effects;

namespace Velmo.Game.hub.pickups;

/// <summary>The fire flower: its sparkle runs while it stands; the player's own contact grants the fire.</summary>
public class PowerUpFlowerCtrl : Behaviour
{
    public GameObject? sfxfire;
    public ParticleSystem? ve1;

    protected override void Start()
    {
        // Without sfxfire the flower still works, only with no sparkle.
        if (sfxfire == null) return;
        sfxfire.SetActive(true);
        ve1 = sfxfire.GetComponent<ParticleSystem>();
        ve1?.Play();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        _ = AllDataCtrl.ins?.getBF(AllDataCtrl.ODF.playerState);
        // Sounds at the touching collider's position; without an AudioCtrl the flower goes
        // silently.
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.FlowerPowerUp, other.transform.position);
        Destroy(gameObject);
    }
}
