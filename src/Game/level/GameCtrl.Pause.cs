using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// Pausing from the pause button and when the window loses the focus. The pause panel slides in on
/// unscaled time (the game itself is frozen by then); play never resumes by itself.
/// </summary>
public partial class GameCtrl
{
    const float PanelOutOfViewY = 600f;

    void OnFocusChanged(bool focused)
    {
        // only a running attempt: game over and the level's end pause themselves
        if (!focused && !isPaused && timerON) TogglePauseMenu();
    }

    /// <summary>Pauses with the pause panel shown, or resumes and slides it away.</summary>
    public void TogglePauseMenu()
    {
        isPaused = !isPaused;
        Time.timeScale = isPaused ? 0f : 1f;
        var panel = ui.panelPauseMenu;
        if (panel == null || panel.GetComponent<RectTransform>() is not { } rt) return;
        panel.SetActive(true);
        UiTween.AnchorPosY(rt, isPaused ? 0f : PanelOutOfViewY, PanelSlideSeconds).SetUpdate(true);
    }
}
