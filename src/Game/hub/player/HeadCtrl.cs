using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.effects;

namespace Velmo.Game.hub.player;

/// <summary>The trigger on the player's head: knocks on crates from below (the crate breaks itself).</summary>
public class HeadCtrl : Behaviour
{
    const float KnockGuardSeconds = 0.2f;

    public bool brakedCreatedStarted;

    Action? _clear;

    protected override void Awake() => _clear = Clear;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Breakable") || brakedCreatedStarted) return;
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.Creates1, transform.position);
        brakedCreatedStarted = true;
        Invoke(_clear!, KnockGuardSeconds);
    }

    void Clear() => brakedCreatedStarted = false;
}
