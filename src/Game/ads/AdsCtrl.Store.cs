namespace Velmo.Game.ads;

// What the store asks of the ad controller. Until the ad network is set up a rewarded video counts
// as ready, so the store's refill button can be used.
public partial class AdsCtrl
{
    public bool checkRewardReady() => true;
}
