namespace Velmo.Game;

/// <summary>Per-run holder; never stored.</summary>
public sealed class TempSessionData
{
}
