using Velmo.Engine.Core;

namespace Velmo.Game.ads;

/// <summary>The ad controller's entry points that level play calls; the ad network comes with its own work.</summary>
public partial class AdsCtrl : Behaviour
{
    public static AdsCtrl instance { get => Runtime.Current.Services.Instance<AdsCtrl>()!; set => Runtime.Current.Services.Instance<AdsCtrl>() = value; }

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void hideBanner() { }
    public void showBanner() { }

    /// <summary>Game overs in this run; every other one earns an interstitial on the reload.</summary>
    public int playerDiedCount;
    public void increaseDiedCount() => playerDiedCount++;
    public int getDiedCount() => playerDiedCount;
}
