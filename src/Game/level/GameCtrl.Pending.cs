using Velmo.Engine;

namespace Velmo.Game;

// Stand-ins for the operations that the in-level menus bring; this file is replaced when they arrive.
public partial class GameCtrl
{
    /// <summary>Shows the notice board with the two texts and freezes the game at once.</summary>
    public void ShowNoticeBoard(string heading, string content)
    {
        if (ui.panelMobileUI != null) ui.panelMobileUI.SetActive(false);
        if (ui.panelNoticeBoard != null)
        {
            ui.panelNoticeBoard.SetActive(true);
            ui.panelNoticeBoard.GetComponent<panelNoticeBoardCtrl>()?.setHeadingContent(heading, content);
        }
        isPaused = true;
    }

    public void hideNoticeBoard()
    {
        if (ui.panelMobileUI != null && !ui.panelMobileUI.activeSelf) ui.panelMobileUI.SetActive(true);
        if (ui.panelNoticeBoard != null) ui.panelNoticeBoard.SetActive(false);
        isPaused = false;
    }
}
