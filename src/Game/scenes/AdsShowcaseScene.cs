using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.ads;

namespace Velmo.Game.scenes;

/// <summary>
/// The scene "ads": the demonstration ad network on its own, with a button for each kind of ad
/// (--scene ads). A run that did not come through the start scene gets an ad controller set up as
/// the start scene sets it, started without consent (no age is known here).
/// </summary>
public static class AdsShowcaseScene
{
    public const string Name = "ads";

    public static void Register(SceneManager sm) => sm.Register(Name, _ => Build());

    public static AdsShowcaseCtrl Build()
    {
        if (!EngineObject.IsAlive(AdsCtrl.instance))
        {
            var ads = StartScene.SetUpAds(new GameObject("AdsCtrl"));
            ads.intializeThroughAge();
        }
        var canvas = UiKit.Canvas("Canvas");
        var page = UiKit.Page(canvas, "AdsShowcase", new Color(0.16f, 0.32f, 0.58f));
        var ctrl = page.gameObject.AddComponent<AdsShowcaseCtrl>();
        UiKit.Label(page, "title", UiRect.At(TextAnchor.UpperCenter, 0, -140, 900, 60), "The demonstration ad network", 44, Color.white);
        UiKit.Button(page, "btn_show_banner", UiRect.Center(420, 72, 0, 60), "Banner on / off", ctrl.ToggleBanner);
        UiKit.Button(page, "btn_show_interstitial", UiRect.Center(420, 72, 0, -30), "Interstitial", ctrl.ShowInterstitial);
        UiKit.Button(page, "btn_show_reward", UiRect.Center(420, 72, 0, -120), "Rewarded video", ctrl.ShowReward);
        ctrl.result = UiKit.Label(page, "result", UiRect.Center(600, 40, 0, -200), "", 28, Color.white);
        return ctrl;
    }
}
