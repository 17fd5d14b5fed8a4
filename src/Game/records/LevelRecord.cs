namespace Velmo.Game.records;

/// <summary>One level's records: its best time in fixed steps (0: none yet), the score of that run, the attempts made.</summary>
public sealed class LevelRecord
{
    public int bestSteps;
    public int bestScore;
    public int attempts;

    public bool HasBest => bestSteps > 0;
}
