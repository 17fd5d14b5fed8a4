using Velmo.Engine.Hosting;
using Velmo.Game.platform;

namespace Velmo.Game.ads;

// The report's "ads" section: the network as the controller sees it.
public partial class AdsCtrl : IReportProvider
{
    public void FillReport(RunReport report)
    {
        var demo = network as DemoAdNetwork;
        string overlay = demo?.overlay switch
        {
            DemoAdOverlay.Interstitial => "interstitial",
            DemoAdOverlay.Rewarded => "rewarded",
            _ => "none",
        };
        report.ads = new AdsReport(demo?.initialized ?? startedWithConsent.HasValue, startedWithConsent, network?.IsBannerOnScreen() ?? false, overlay,
            demo?.bannersShown ?? 0, demo?.interstitialsShown ?? 0, demo?.rewardedShown ?? 0, demo?.rewardedCompleted ?? 0);
    }
}
