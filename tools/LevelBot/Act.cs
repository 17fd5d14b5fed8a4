namespace Velmo.LevelBot;

/// <summary>A jump (Wait 0), a pause of Wait frames, (Wait -1) a pointer tap at X, Y in canvas pixels, or (Wait -2) a shot.</summary>
internal sealed record Act(int Frame, int Wait, int X = 0, int Y = 0)
{
    public const int Fire = -2;
    /// <summary>Shots fired in a closed boss arena, and the frames between them.</summary>
    public const int ArenaShots = 24, ArenaShotFrames = 16;
}
