namespace Velmo.Engine.Hosting;

/// <summary>
/// Adds the game's part to a <see cref="RunReport"/>: it fills its sections (<see cref="RunReport.Section{T}"/>).
/// A live, enabled behaviour that implements it is asked automatically.
/// </summary>
public interface IReportProvider
{
    void FillReport(RunReport report);
}
