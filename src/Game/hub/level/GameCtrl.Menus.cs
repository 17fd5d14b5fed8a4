using Velmo.Engine.Core;
using Velmo.Game.common;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;
using Velmo.Game.ads;

namespace Velmo.Game.hub.level;

// The pause menu and the notice board. The pause menu slides in while the level runs on and
// freezes it once in place; the notice board freezes at once.
public partial class GameCtrl
{
    /// <summary>True from the moment the pause menu is asked for until it is sent away.</summary>
    public bool pauseMenuShown;

    Action? _setPause;
    Action SetPauseCall => _setPause ??= setPause;

    public void showpauseMenu()
    {
        // a dying player, a lost attempt or a finished level have their own panel, which freezes itself
        if (!inPlay) return;
        if (ui.panelMobileUI != null && ui.panelMobileUI.activeSelf) ui.panelMobileUI.SetActive(false);
        SlidePauseMenu(0f, unscaled: false);
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.showBanner();
        pauseMenuShown = true;
        CancelInvoke(SetPauseCall);
        Invoke(SetPauseCall, PauseAfterPanelSeconds);
    }

    public void hidepauseMenu()
    {
        // a resume before the menu has settled also cancels the freeze still pending
        CancelInvoke(SetPauseCall);
        isPaused = false;
        Time.timeScale = AssistSettings.Current.Speed;
        if (ui.panelMobileUI != null && !ui.panelMobileUI.activeSelf) ui.panelMobileUI.SetActive(true);
        SlidePauseMenu(PanelOutOfViewY, unscaled: false);
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.hideBanner();
        pauseMenuShown = false;
    }

    public void ShowNoticeBoard(string heading, string content)
    {
        if (ui.panelMobileUI != null) ui.panelMobileUI.SetActive(false);
        if (ui.panelNoticeBoard == null) return;
        ui.panelNoticeBoard.SetActive(true);
        ui.panelNoticeBoard.GetComponent<panelNoticeBoardCtrl>()?.setHeadingContent(heading, content);
        isPaused = true;
        Time.timeScale = 0f;
    }

    public void hideNoticeBoard()
    {
        if (ui.panelMobileUI != null && !ui.panelMobileUI.activeSelf) ui.panelMobileUI.SetActive(true);
        if (ui.panelNoticeBoard != null) ui.panelNoticeBoard.SetActive(false);
        isPaused = false;
    }

    void SlidePauseMenu(float y, bool unscaled)
    {
        var panel = ui.panelPauseMenu;
        if (panel == null || panel.GetComponent<RectTransform>() is not { } rt) return;
        panel.SetActive(true);
        Tween.KillAll(rt);
        UiTween.AnchorPosY(rt, y, PanelSlideSeconds).SetUpdate(unscaled);
    }

    /// <summary>
    /// Escape, Enter or the pad's Start open the pause menu during play (on the desktop the back key
    /// pauses rather than leaving the game); once a menu is up its focus handles those keys.
    /// </summary>
    void HandlePauseKeys()
    {
        if (!inPlay || isPaused || pauseMenuShown || UiFocus.consumedThisFrame) return;
        if (ui.panelNoticeBoard != null && ui.panelNoticeBoard.activeSelf) return;
        if (!Input.GetButtonDown(InputNames.Submit) && !Input.GetButtonDown(InputNames.Cancel)) return;
        // only a plain Enter: Alt+Enter is the window's fullscreen switch
        if (Input.GetKey(Key.Enter) && ModifierHeld()) return;
        OpenPauseMenu();
    }

    /// <summary>
    /// The attempt is being played: not finished, not lost, the player not dying. Whether the clock
    /// runs does not matter (a key lever or the released bomb stop it for the last stretch).
    /// </summary>
    public bool inPlay => !levelEnded && !timeRanOut && !AttemptLost();

    /// <summary>
    /// The attempt ended while the pause menu was asked for: the menu goes and its pending freeze with
    /// it, so the end's own panel is the only one and freezes on its own schedule.
    /// </summary>
    void DropPauseMenu()
    {
        CancelInvoke(SetPauseCall);
        if (!pauseMenuShown) return;
        pauseMenuShown = false;
        isPaused = false;
        SlidePauseMenu(PanelOutOfViewY, unscaled: false);
        if (GetComponent<Router>()?.panel_pause_btn is { } btn) btn.SetActive(true);
    }

    /// <summary>Through the router when the level has one, so the pause button hides as well.</summary>
    void OpenPauseMenu()
    {
        var router = GetComponent<Router>();
        if (router != null) router.showPauseMenu();
        else showpauseMenu();
    }
}
