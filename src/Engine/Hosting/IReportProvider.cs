namespace Velmo.Engine.Hosting;

/// <summary>
/// Adds the game's part to a <see cref="RunReport"/> (the level controller fills the counters and
/// the player's position). A live, enabled behaviour that implements it is asked automatically.
/// </summary>
public interface IReportProvider
{
    void FillReport(RunReport report);
}
