using System.Numerics;
using Velmo.Engine;

namespace Velmo.Game;

// The level's part of the run report (--report): the counters as the game data holds them and
// where the player stands.
public partial class GameCtrl : IReportProvider
{
    public void FillReport(RunReport report)
    {
        var data = AllDataCtrl.ins;
        if (EngineObject.IsAlive(data))
        {
            if (data.getBF(AllDataCtrl.ODF.coinCount) is int coins) report.coins = coins;
            if (data.getBF(AllDataCtrl.ODF.score) is int score) report.score = score;
            if (data.getBF(AllDataCtrl.ODF.keys) is bool[] keys) report.keys = (bool[])keys.Clone();
            if (data.getBF(AllDataCtrl.ODF.playerLives) is int hearts) report.hearts = hearts;
        }
        report.timeLeft = timeLeft;
        if (EngineObject.IsAlive(player))
        {
            var p = player.transform.position;
            report.player = new Vector2(p.X, p.Y);
        }
        FillEnemyReport(report);
    }
}
