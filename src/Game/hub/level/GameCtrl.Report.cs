/*
 * Fills the level's sections of a run report from the live scene and the game data. FillReport
 * writes counters, clock and player position, then passes the same report to FillCompletion and
 * FillEnemyReport. Sources that are gone are skipped, so a report can be taken with part of the
 * scene destroyed.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.data;

namespace Velmo.Game.hub.level;

// The level's part of the run report (--report): the counters as the game data holds them and
// where the player stands.
public partial class GameCtrl : IReportProvider
{
    public void FillReport(RunReport report)
    {
        var level = report.Section<LevelSection>();
        var data = AllDataCtrl.ins;
        if (EngineObject.IsAlive(data))
        {
            // The type patterns double as null checks: a missing value leaves the report's field
            // as it was.
            if (data.getBF(AllDataCtrl.ODF.coinCount) is int coins) level.coins = coins;
            if (data.getBF(AllDataCtrl.ODF.score) is int score) level.score = score;
            // Cloned so that a key collected later, through updateKeys, cannot alter a finished
            // report.
            if (data.getBF(AllDataCtrl.ODF.keys) is bool[] keys) level.keys = (bool[])keys.Clone();
            if (data.getBF(AllDataCtrl.ODF.playerLives) is int hearts) level.hearts = hearts;
        }
        level.timeLeft = timeLeft;
        FillCompletion(report);
        if (EngineObject.IsAlive(player))
        {
            var p = player.transform.position;
            level.player = new Vector2(p.X, p.Y);
        }
        FillEnemyReport(report);
    }

    void FillCompletion(RunReport report)
    {
        var completion = report.Section<CompletionSection>();
        var levels = AllDataCtrl.data?.gameData?.levelData;
        var unlocked = new List<int>();
        // Index 0 is not reported; a level's number is its index here.
        if (levels != null)
            for (int i = 1; i < levels.Length; i++)
                if (levels[i] is { isUnlocked: true }) unlocked.Add(i);
        completion.unlocked = unlocked.ToArray();
        var panel = ui.levelCompleteMenu;
        // starsAwarded stays 0 until the panel's Start has rated the score, so an open but unrated
        // panel adds nothing.
        if (panel != null && panel.activeSelf && panel.GetComponent<LevelCompleteCtrl>() is { starsAwarded: > 0 } done)
        {
            completion.levelCompleteStars = done.starsAwarded;
            completion.levelCompleteScore = done.score;
        }
    }
}
