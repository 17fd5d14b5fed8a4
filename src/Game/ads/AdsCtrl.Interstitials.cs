namespace Velmo.Game.ads;

// The calls the menus and scene changes make. Until the ad network is set up nothing is ever ready:
// the banner never shows and an interstitial only counts as asked for.
public partial class AdsCtrl
{
    /// <summary>While true every reload after a game over asks for an interstitial under its own conditions.</summary>
    public bool showIndustrial;
    public bool bannerIsShowing;

    /// <summary>How often an interstitial was asked for in this run (none could be shown).</summary>
    public int interstitialRequests;

    public void ShowInterstitial() => interstitialRequests++;

    public void ShowInterstitialWithConditions() => interstitialRequests++;
}
