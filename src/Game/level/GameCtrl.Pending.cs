using Velmo.Engine;

namespace Velmo.Game;

// Stand-ins for the operations that level completion brings; this file is replaced when it arrives.
public partial class GameCtrl
{
    /// <summary>type not 0: the level is complete; 0: the panel slides away.</summary>
    public void ShowOrHideLevelCompleteMenu(int type)
    {
        if (type == 0) return;
        timerON = false;
        if (ui.levelCompleteMenu != null) ui.levelCompleteMenu.SetActive(true);
    }
}
