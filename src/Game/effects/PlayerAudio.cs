/*
 * Holds one clip reference per effect and can fill them all from the content folder. The sound
 * controller's factory puts a filled set on the scene's clip holder, and the controller takes that
 * set over when it starts. It then looks up a clip here for each sound it is asked to play.
 */
using Velmo.Engine.Audio;
using Velmo.Engine.Services;

namespace Velmo.Game.effects;

/// <summary>The effect clips of a scene, one per sound (the EnemyStumped clip is carried but never played).</summary>
public class PlayerAudio
{
    /// <summary>
    /// Each field's name is also its file name, so Jump loads sounds/Jump.wav. Renaming a field
    /// changes the file that is looked for, and a clip left null makes its effect silent.
    /// </summary>
    public AudioClip? Jump;
    public AudioClip? CoinPickUp;
    public AudioClip? CoinByPlayerHead;
    public AudioClip? FireBullets;
    public AudioClip? EnemyExplosion;
    public AudioClip? EnemyStumped;
    public AudioClip? BreakCrates;
    public AudioClip? Creates1;
    public AudioClip? playerGrowing;
    public AudioClip? WaterSplash;
    public AudioClip? FlowerPowerUp;
    public AudioClip? KeyFound;
    public AudioClip? EnemyHit;
    public AudioClip? PlayerDied;
    public AudioClip? playerHurted;
    public AudioClip? FinalBombBlost;
    public AudioClip? GridSound;

    public const string Folder = "sounds";

    /// <summary>Every clip from content/sounds, each file named like its field.</summary>
    public static PlayerAudio FromContent() => new()
    {
        Jump = Load(nameof(Jump)),
        CoinPickUp = Load(nameof(CoinPickUp)),
        CoinByPlayerHead = Load(nameof(CoinByPlayerHead)),
        FireBullets = Load(nameof(FireBullets)),
        EnemyExplosion = Load(nameof(EnemyExplosion)),
        EnemyStumped = Load(nameof(EnemyStumped)),
        BreakCrates = Load(nameof(BreakCrates)),
        Creates1 = Load(nameof(Creates1)),
        playerGrowing = Load(nameof(playerGrowing)),
        WaterSplash = Load(nameof(WaterSplash)),
        FlowerPowerUp = Load(nameof(FlowerPowerUp)),
        KeyFound = Load(nameof(KeyFound)),
        EnemyHit = Load(nameof(EnemyHit)),
        PlayerDied = Load(nameof(PlayerDied)),
        playerHurted = Load(nameof(playerHurted)),
        FinalBombBlost = Load(nameof(FinalBombBlost)),
        GridSound = Load(nameof(GridSound)),
    };

    /// <summary>
    /// The name is used exactly as spelled, so playerGrowing keeps its small first letter in the
    /// path.
    /// </summary>
    static AudioClip Load(string name) => Assets.Clip($"{Folder}/{name}.wav");
}
