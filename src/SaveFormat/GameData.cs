namespace Velmo.SaveFormat;

/// <summary>No-weapon mode progress and the sound switches; also the root of the old "/game.dat".</summary>
public sealed class GameData
{
    public int coinCount;
    public int score;
    public bool[]? keys;
    public int playerLives;
    public bool isFirstBoot;
    public LevelData?[]? levelData;
    public InformationData?[]? informData;
    public int playerState;
    public bool playMusic;
    public bool playSound;
    public Dictionary<string, object?>? additionalDetails;
}
