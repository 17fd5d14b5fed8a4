using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.effects;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// The bump sensor under a crate (the crate is this object's parent): a head bump knocks out the
/// enemy standing on the crate, throws the crate's pieces and removes it.
/// </summary>
public class BreakableCrateCtrl : Behaviour
{
    public BrickTopCtrl? top;

    bool _broken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_broken || !other.CompareTag("PlayerHead")) return;
        _broken = true;
        var crate = transform.parent != null ? transform.parent.gameObject : gameObject;
        var at = crate.transform.position;
        top?.callKillEnemey();
        if (SFXCtrl.instance != null) SFXCtrl.instance.handleBreakableCretes(at);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.BreakCrates, at);
        Destroy(crate);
    }
}
