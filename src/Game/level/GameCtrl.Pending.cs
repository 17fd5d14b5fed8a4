using Velmo.Engine;

namespace Velmo.Game;

// Stand-ins for the operations that level completion and enemy defeat bring; this file is
// replaced when they arrive.
public partial class GameCtrl
{
    /// <summary>type not 0: the level is complete; 0: the panel slides away.</summary>
    public void ShowOrHideLevelCompleteMenu(int type)
    {
        if (type == 0) return;
        timerON = false;
        if (ui.levelCompleteMenu != null) ui.levelCompleteMenu.SetActive(true);
    }

    /// <summary>A shot enemy is removed (stand-in until enemy defeat arrives).</summary>
    public void killEnemyWithSFX(Transform transform) => Destroy(transform.gameObject);

    /// <summary>An enemy knocked out by star power is removed (stand-in until enemy defeat arrives).</summary>
    public void enemyDiedWithAnimation(GameObject enemyObject) => Destroy(enemyObject);
}
