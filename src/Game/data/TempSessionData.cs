namespace Velmo.Game.data;

/// <summary>Per-run holder; never stored.</summary>
public sealed class TempSessionData
{
}
