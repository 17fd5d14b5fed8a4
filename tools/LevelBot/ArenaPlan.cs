namespace Velmo.LevelBot;

/// <summary>How the bot fights in a closed boss arena.</summary>
internal static class ArenaPlan
{
    /// <summary>The <see cref="Act.Wait"/> of a shot.</summary>
    public const int FireAct = -2;
    /// <summary>Shots fired in a closed arena, and the frames between them.</summary>
    public const int ArenaShots = 24, ArenaShotFrames = 16;
}
