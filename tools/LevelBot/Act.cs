namespace Velmo.LevelBot;

/// <summary>A jump (Wait 0), a pause of Wait frames, or (Wait -1) a pointer tap at X, Y in canvas pixels.</summary>
internal sealed record Act(int Frame, int Wait, int X = 0, int Y = 0);
