using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Game.effects;
using Velmo.Game.hub.player;
using Velmo.Game.platform;

namespace Velmo.Game.hub.level;

/// <summary>The targets of the level panels' buttons: pause, resume, notices, home, rating, sound, music, refill.</summary>
public class Router : Behaviour
{
    /// <summary>The on-screen pause button, hidden while the pause menu is up.</summary>
    public const string PauseButton = "panel_pause_btn";

    public GameObject? panel_pause_btn;

    protected override void Start()
    {
        // a hidden button is not found by name: keep the one the level was built with
        if (panel_pause_btn == null) panel_pause_btn = GameObject.Find(PauseButton);
    }

    public void showPauseMenu()
    {
        if (panel_pause_btn != null) panel_pause_btn.SetActive(false);
        GameCtrl.instance.showpauseMenu();
    }

    public void hidePauseMenu()
    {
        if (panel_pause_btn != null) panel_pause_btn.SetActive(true);
        GameCtrl.instance.hidepauseMenu();
    }

    public void hideNoticeBoard() => GameCtrl.instance.hideNoticeBoard();

    public void clickHome()
    {
        // a scene change already under way (a restart pressed in the same frame, a second press)
        // keeps the level as it is: resuming it behind the fade would let it run on unseen
        if (SceneFade.busy) return;
        GameCtrl.instance.hideNoticeBoard();
        SceneChanger.Go(SceneChanger.MenuScene);
    }

    public void clickRating() => Platform.OpenUrl(WebServer.RatingsPage);

    public void toggleMusic() => AudioCtrl.instance?.ToggleMusic();

    public void toggleSound() => AudioCtrl.instance?.ToggleSound();

    public void refillHealth()
    {
        var mc = GameObject.Find("MOBILECTRL");
        mc?.GetComponent<MobileCtrl>()?.Refill();
    }
}
