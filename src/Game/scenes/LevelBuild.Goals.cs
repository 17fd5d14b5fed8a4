using System.Numerics;
using Velmo.Engine;

namespace Velmo.Game;

// The level's goals and panels: the coin icon's catcher for flying coins, the level-complete
// panel, the notice board and the bomb-deactivator panel; and the checks a map's goal objects
// must pass (each failure is one line naming the map object).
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

    void CheckGoalObjects()
    {
        foreach (var o in map.Objects)
        {
            if (!_objects.TryGetValue(o.Id, out var go)) continue;
            var where = $"{o} on layer \"{o.LayerName}\"";
            if (go.GetComponent<KeyCtrl>() is { } key && (uint)key.keyNumber > 2)
                problems.Add($"{where}: keyNumber {key.keyNumber} is not a key (0 blue, 1 green, 2 yellow)");
            if (go.GetComponent<MovingPlatformCtrl>() is { } mp && (mp.pos1 == null || mp.pos2 == null))
                problems.Add($"{where}: a moving platform needs both markers, pos1 and pos2");
            if (go.GetComponent<leverCtrl>() is { } lever && lever.leverType is not (0 or 1))
                problems.Add($"{where}: leverType {lever.leverType} is neither 0 (key lever) nor 1 (final lever)");
            foreach (var list in ObjectLists(go))
                if (list.Contains(null!))
                    problems.Add($"{where}: a list of objects has an empty place");
        }
        if (gameCtrl.scoreForTwoStars > gameCtrl.scoreForThreeStars)
            problems.Add($"map: scoreForTwoStars {gameCtrl.scoreForTwoStars} is above scoreForThreeStars {gameCtrl.scoreForThreeStars}");
        if (gameCtrl.finalInvolvedObjects.Contains(null!))
            problems.Add("map: finalInvolvedObjects has an empty place");
    }

    static IEnumerable<List<GameObject>> ObjectLists(GameObject go)
    {
        if (go.GetComponent<LiverCtrl>() is { } l) yield return l.listOfTiles;
        if (go.GetComponent<FinalCtrl>() is { } f)
        {
            yield return f.bombRelated;
            yield return f.powerLineRelated;
            yield return f.cageRelated;
        }
    }
}
