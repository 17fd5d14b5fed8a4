using Velmo.Engine.Core;

namespace Velmo.Game.ads;

/// <summary>Shows the banner while the screen it sits on is up; a timed one keeps it a little longer after.</summary>
public class Monetizer : Behaviour
{
    // set-up values
    public bool timedbanner;
    /// <summary>Seconds of game time the banner stays after the screen goes, when <see cref="timedbanner"/> is on.</summary>
    public float bannerDuration;

    protected override void Start()
    {
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.showBanner();
    }

    protected override void OnDisable()
    {
        if (!EngineObject.IsAlive(AdsCtrl.instance)) return;
        if (timedbanner) AdsCtrl.instance.hideBanner(bannerDuration);
        else AdsCtrl.instance.hideBanner();
    }
}
