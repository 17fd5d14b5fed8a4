/*
 * Fills the run report's ads section from the controller's consent and its network; the overlay
 * and the counts need a DemoAdNetwork and otherwise stay "none" and 0.
 */
using Velmo.Engine.Hosting;
using Velmo.Game.platform;

namespace Velmo.Game.ads;

// The report's "ads" section: the network as the controller sees it.
public partial class AdsCtrl : IReportProvider
{
    public void FillReport(RunReport report)
    {
        var s = report.Section<AdsSection>();
        var demo = network as DemoAdNetwork;
        s.present = true;
        // Without a demo network, consent having a value means started, so a refused consent
        // (false) still reports true.
        s.initialized = demo?.initialized ?? startedWithConsent.HasValue;
        s.consent = startedWithConsent;
        // Asks the network, not bannerIsShowing, which misses a banner the network put up itself.
        s.banner = network?.IsBannerOnScreen() ?? false;
        s.overlay = demo?.overlay switch
        {
            DemoAdOverlay.Interstitial => "interstitial",
            DemoAdOverlay.Rewarded => "rewarded",
            _ => "none",
        };
        s.bannersShown = demo?.bannersShown ?? 0;
        s.interstitialsShown = demo?.interstitialsShown ?? 0;
        s.rewardedShown = demo?.rewardedShown ?? 0;
        s.rewardedCompleted = demo?.rewardedCompleted ?? 0;
    }
}
