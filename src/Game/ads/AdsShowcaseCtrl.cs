using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.ads;

/// <summary>
/// The buttons of the ads showcase scene: each kind of ad on demand, and what a rewarded video
/// earned. A reviewer's view of the demonstration network; no level or menu leads here.
/// </summary>
public class AdsShowcaseCtrl : Behaviour, IAdRewardStore
{
    public Text? result;
    public int rewardsEarned;

    static AdsCtrl? Ads => EngineObject.IsAlive(AdsCtrl.instance) ? AdsCtrl.instance : null;

    public void ToggleBanner()
    {
        if (Ads is not { } ads) return;
        if (ads.IsBannerShowing()) ads.hideBanner();
        else ads.showBanner();
    }

    public void ShowInterstitial() => Ads?.ShowInterstitial();

    public void ShowReward()
    {
        if (result != null) result.text = "";
        Ads?.showReward(AdsCtrl.ExplosivesType, "showcase", gameObject);
    }

    public void buyItemCount(string type, string itemId, string PurchaseType)
    {
        rewardsEarned++;
        if (result != null) result.text = $"Reward earned ({rewardsEarned})";
    }
}
