using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// An ordinary coin. The player's contact counts it; the coin only leaves the level. For now every
/// coin vanishes at the touch; flying to the coin icon comes with the rest of the pickups.
/// </summary>
public class CoinCtrl : Behaviour
{
    public enum CoinFX { Vanish = 0, Fly = 1 }

    public CoinFX coinFX = CoinFX.Vanish;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player")) Destroy(gameObject);
    }
}
