/*
 * One element of GameData.levelData, an array that may hold null entries.
 */
namespace Velmo.Game;

public sealed class LevelData
{
    public int levelNumber;
    public int starsAwarded;
    public bool isUnlocked;
}
