namespace Velmo.Game.effects;

public partial class AudioCtrl
{
    /// <summary>The game's short sounds; gameplay code names one and the controller picks the clip.</summary>
    public enum SoundEffect
    {
        Jump = 0,
        CoinPickUp = 1,
        CoinByPlayerHead = 2,
        FireBullets = 3,
        EnemyExplosion = 4,
        EnemyStumped = 5,
        BreakCrates = 6,
        Creates1 = 7,
        WaterSplash = 8,
        PlayerGrowing = 9,
        FlowerPowerUp = 10,
        KeyFound = 11,
        EnemyHit = 12,
        PlayerDied = 13,
        PlayerHurted = 14,
        FinalBombBlost = 15,
        GridSound = 16,
    }
}
