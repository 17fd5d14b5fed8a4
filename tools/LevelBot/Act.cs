namespace Velmo.LevelBot;

/// <summary>A jump (Wait 0), a pause of Wait frames, (Wait -1) a pointer tap at X, Y in canvas pixels, or (Wait -2) a shot.</summary>
internal sealed record Act(int Frame, int Wait, int X = 0, int Y = 0)
{
    public const int Fire = -2;
    /// <summary>Shots fired in a closed boss arena, and the frames between them.</summary>
    public const int ArenaShots = 100, ArenaShotFrames = 16;
    /// <summary>A fireball this near (units) is jumped; a jump keeps the player off the ground this many frames.</summary>
    public const float DodgeDistance = 2.4f;
    public const int DodgeFrames = 50;
    /// <summary>X of the pause that is the boss fight, so that it can be cut short when the boss falls.</summary>
    public const int FightMark = 1;
}
