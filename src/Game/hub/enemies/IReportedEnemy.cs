namespace Velmo.Game.hub.enemies;

/// <summary>
/// An enemy the run report counts (--report's "enemies"): every enemy component implements it,
/// the many-kinds one and the standalone ones. The level controller's defeat operations set
/// <see cref="isDefeated"/> and count the defeat under <see cref="reportName"/>, so an enemy
/// removed after its defeat still shows in the tally.
/// </summary>
public interface IReportedEnemy
{
    /// <summary>The name the report counts it under (the kind's name, or the component's).</summary>
    string reportName { get; }

    /// <summary>Taken by a defeat path (stomped, shot, knocked out); it no longer counts as alive.</summary>
    bool isDefeated { get; set; }
}
