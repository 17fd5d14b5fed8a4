using Velmo.Engine.Core;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Who fills the game's part of a report: every live, enabled behaviour implementing
/// <see cref="IReportProvider"/>, then any provider added here for the current run (code that is not a behaviour).
/// </summary>
public static class ReportProviders
{
    static List<IReportProvider> Extra => Runtime.Current.Services.Get<Added>().list;

    public static void Add(IReportProvider provider)
    {
        if (!Extra.Contains(provider)) Extra.Add(provider);
    }

    public static void Remove(IReportProvider provider) => Extra.Remove(provider);

    internal static void Fill(RunReport report)
    {
        var rt = Runtime.Current;
        foreach (var b in rt.Behaviours)
            if (b is IReportProvider p && !b.destroyed && b.isEnabledAndActive) p.FillReport(report);
        foreach (var p in rt.Services.Get<Added>().list.ToArray()) p.FillReport(report);
    }

    // the providers of a run that are not behaviours
    sealed class Added
    {
        internal readonly List<IReportProvider> list = new();
    }
}
