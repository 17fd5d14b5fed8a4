/*
 * Plain entry of GameData.levelData, whose elements may be null; a new one starts locked.
 */
namespace Velmo.SaveFormat;

public sealed class LevelData
{
    public int levelNumber;
    public int starsAwarded;
    public bool isUnlocked;
}
