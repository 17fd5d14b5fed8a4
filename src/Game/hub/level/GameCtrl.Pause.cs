using Velmo.Engine.Core;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.hub.level;

/// <summary>
/// Losing the window's focus opens the pause menu and freezes the game at once (the menu slides in
/// on real time): nobody is watching, so nothing may happen meanwhile. Play never resumes by itself.
/// </summary>
public partial class GameCtrl
{
    const float PanelOutOfViewY = HudStyle.OutOfViewY;

    void OnFocusChanged(bool focused)
    {
        // only an attempt in play: dying, game over and the level's end have panels that freeze themselves
        if (focused || isPaused || !inPlay) return;
        // a menu still sliding in freezes now as well
        if (!pauseMenuShown) OpenPauseMenu();
        CancelInvoke(SetPauseCall);
        setPause();
        Time.timeScale = 0f;
        if (ui.panelPauseMenu != null && ui.panelPauseMenu.GetComponent<RectTransform>() is { } rt)
        {
            Tween.KillAll(rt);
            UiTween.AnchorPosY(rt, 0f, PanelSlideSeconds).SetUpdate(true);
        }
    }
}
