using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.UI;
using Velmo.Game.hub.pickups;

namespace Velmo.Game.scenes;

// The level's goals and panels: the coin icon's catcher for flying coins, the level-complete
// panel, the notice board and the bomb-deactivator panel; and the map's own checks of its goals.
public sealed partial class LevelBuild
{
    void BuildGoalsAndPanels()
    {
        var catcher = new GameObject(CoinImageCountCtrl.ObjectName);
        var rb = catcher.AddComponent<Rigidbody2D>();
        // a moving body, so it meets the coins' triggers that fly into it
        rb.bodyType = RigidbodyType2D.Kinematic;
        var box = catcher.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.6f, 0.6f);
        box.isTrigger = true;
        var ctrl = catcher.AddComponent<CoinImageCountCtrl>();
        ctrl.icon = hud.canvas.transform.Find("counters")?.Find("hud_coin")?.gameObject.GetComponent<RectTransform>();

        LevelCompletePanelBuilder.Fill(hud.ui.levelCompleteMenu, gameCtrl);
        NoticeBoardBuilder.Fill(hud.ui.panelNoticeBoard, gameCtrl);
        if (hud.ui.panelBombDeactivator != null) BombPanelBuilder.Fill(hud.ui.panelBombDeactivator, gameCtrl);
    }

    /// <summary>What the map as a whole must get right; the objects check themselves.</summary>
    void CheckGoalObjects()
    {
        if (gameCtrl.scoreForTwoStars > gameCtrl.scoreForThreeStars)
            problems.Add($"map: scoreForTwoStars {gameCtrl.scoreForTwoStars} is above scoreForThreeStars {gameCtrl.scoreForThreeStars}");
        if (gameCtrl.finalInvolvedObjects.Contains(null!))
            problems.Add("map: finalInvolvedObjects has an empty place");
    }
}
