namespace Velmo.Game.hub.enemies;

/// <summary>One enemy kind's line in a run report: still in play, and defeated so far.</summary>
public readonly record struct EnemyCount(int alive, int defeated);
