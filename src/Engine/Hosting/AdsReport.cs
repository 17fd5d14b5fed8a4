namespace Velmo.Engine.Hosting;

/// <summary>
/// The ads part of a report: whether the ad network is started and with which consent, whether a
/// banner is on screen, which overlay covers the window ("none", "interstitial", "rewarded"), and
/// how many ads of each kind were shown in the run.
/// </summary>
public sealed record AdsReport(bool initialized, bool? consent, bool banner, string overlay,
    int bannersShown, int interstitialsShown, int rewardedShown, int rewardedCompleted);
