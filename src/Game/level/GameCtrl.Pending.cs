using Velmo.Engine;

namespace Velmo.Game;

// Stand-ins for the operations that death, restart and level completion bring; this file is
// replaced when they arrive. They only stop the attempt so a level can end at all.
public partial class GameCtrl
{
    /// <summary>Ends the attempt at once (water, time out): every heart is gone.</summary>
    public void playerDrawned(GameObject player, string type)
    {
        Log.Info($"player \"{player.name}\" drowned ({type})");
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playerLives, 0);
        UpdateHearts();
        timerON = false;
    }

    public void GameOver()
    {
        timerON = false;
        if (ui.gameOverMenu != null) ui.gameOverMenu.SetActive(true);
    }

    /// <summary>type not 0: the level is complete; 0: the panel slides away.</summary>
    public void ShowOrHideLevelCompleteMenu(int type)
    {
        if (type == 0) return;
        timerON = false;
        if (ui.levelCompleteMenu != null) ui.levelCompleteMenu.SetActive(true);
    }

    /// <summary>A hurting contact: one heart less (stand-in until the hearts arrive).</summary>
    public void playerDied(GameObject player)
    {
        int hearts = (int)AllDataCtrl.ins.getBF(AllDataCtrl.ODF.playerLives)! - 1;
        AllDataCtrl.ins.setBF(AllDataCtrl.ODF.playerLives, Math.Max(hearts, 0));
        UpdateHearts();
        if (hearts <= 0) playerDrawned(player, "notwater");
    }

    /// <summary>The last heart lost to an enemy (stand-in until the death animation arrives).</summary>
    public void playerDiedAnimation(GameObject player) => playerDrawned(player, "notwater");

    /// <summary>Buys the hearts back (stand-in until the refill arrives).</summary>
    public void refillHealth() { }

    /// <summary>A shot enemy is removed (stand-in until enemy defeat arrives).</summary>
    public void killEnemyWithSFX(Transform transform) => Destroy(transform.gameObject);

    /// <summary>An enemy knocked out by star power is removed (stand-in until enemy defeat arrives).</summary>
    public void enemyDiedWithAnimation(GameObject enemyObject) => Destroy(enemyObject);
}
