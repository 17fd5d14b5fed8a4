using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.effects;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.pickups;

/// <summary>The big coin: a solid pickup worth two coins and the big-coin score.</summary>
public class ShiningCoinCtrl : Behaviour
{
    bool _taken;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // two of the player's shapes may begin touching in one step: it pays once
        if (_taken || !collision.gameObject.CompareTag("Player")) return;
        _taken = true;
        TakenCoins.Take(gameObject);
        var gc = GameCtrl.instance;
        if (gc != null) gc.updateCoinCount(2);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.CoinPickUp, collision.gameObject.transform.position);
        if (SFXCtrl.instance != null) SFXCtrl.instance.showParticleEffect(transform.position);
        if (gc != null) gc.updateScore(GameCtrl.Item.BigCoin);
        Destroy(gameObject);
    }
}
