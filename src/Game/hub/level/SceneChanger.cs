using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Game.ads;

namespace Velmo.Game.hub.level;

/// <summary>
/// Loads scenes for the buttons of the levels and the menus, with the short fade between scenes.
/// A reload of the level shows an advertisement depending on what asked for it.
/// </summary>
public class SceneChanger : Behaviour
{
    public const string MenuScene = "Menu";

    public void loadScene(string sceneName) => Go(sceneName);

    /// <summary>"pause" and "levelComplete" show an interstitial, "gameOver" every second time; anything else none.</summary>
    public void loadCurrentScene(string type) => ReloadWithAdvertisement(type);

    /// <summary>What <see cref="loadCurrentScene"/> does, for callers that have no scene changer at hand.</summary>
    public static void ReloadWithAdvertisement(string type)
    {
        var ads = EngineObject.IsAlive(AdsCtrl.instance) ? AdsCtrl.instance : null;
        switch (type)
        {
            case "pause":
            case "levelComplete":
                WithInterstitial(ads);
                break;
            case "gameOver":
                if (ads != null && ads.showIndustrial) ads.ShowInterstitialWithConditions();
                else if (ads != null && ads.getDiedCount() % 2 == 0) WithInterstitial(ads);
                break;
        }
        Reload();
    }

    static void WithInterstitial(AdsCtrl? ads)
    {
        if (ads == null) return;
        if (ads.bannerIsShowing) ads.hideBanner();
        ads.ShowInterstitial();
    }

    /// <summary>Loads the active scene again; the counters are as the attempt left them.</summary>
    public static void Reload()
    {
        TakenCoins.ReloadAsked();
        ShowLoading();
        SceneFade.Load(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>The "Menu" scene, or the first scene of the build when the game has no menu scene.</summary>
    public static void GoToMenu()
    {
        if (Runtime.Current.Scenes.Has(MenuScene)) Go(MenuScene);
        else SceneManager.LoadScene(0);
    }

    /// <summary>Loads a scene by name; false (and nothing changes) when there is no such scene.</summary>
    public static bool Go(string sceneName)
    {
        if (!Runtime.Current.Scenes.Has(sceneName))
        {
            Log.Error($"no scene named \"{sceneName}\"");
            return false;
        }
        if (IsLevel(sceneName)) ShowLoading();
        return SceneFade.Load(sceneName);
    }

    public static bool IsLevel(string sceneName) =>
        int.TryParse(sceneName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0;

    // the level's own loading screen, when one is open
    static void ShowLoading()
    {
        if (EngineObject.IsAlive(GameCtrl.instance) && GameCtrl.instance.ui.levelLoadingPanel != null)
            GameCtrl.instance.ui.levelLoadingPanel.SetActive(true);
    }
}
