using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;
using Velmo.Game.records;

namespace Velmo.Game.scenes;

/// <summary>
/// Fills the level-complete panel: the title, three star places, the score, and the Menu, Replay
/// and Next buttons (Next waits for the stars). The panel's <see cref="LevelCompleteCtrl"/> starts
/// when the level controller shows the panel.
/// </summary>
public static class LevelCompletePanelBuilder
{
    public const string Title = "Level Complete";
    public const string MenuButton = "btn_complete_menu";
    public const string ReloadButton = "btn_complete_replay";
    public const string NextButton = "btn_complete_next";
    public const float AnimStarDelay = 0.5f;
    public const float AnimDelay = 0.6f;

    public static LevelCompleteCtrl Fill(GameObject panel, GameCtrl gameCtrl)
    {
        var t = panel.transform;
        UiKit.Title(panel.transform, Title);
        var empty = Assets.Sprite("sprites/ui_star_empty.png");
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // the middle star sits higher, as on a podium
            var rt = Ui.Node(t, $"star{i + 1}", UiKit.FromTop(new Vector2((i - 1) * 130, i == 1 ? -170 : -186), LevelCompleteCtrl.StarRestSize));
            stars[i] = rt.gameObject.AddComponent<Image>();
            stars[i].sprite = empty;
            stars[i].raycastTarget = false;
        }
        UiKit.Label(t, "scoreCaption", UiKit.FromTop(new Vector2(-60, -268), new Vector2(200, 44)), "SCORE", 30);
        var score = UiKit.Label(t, "scoreVal", UiKit.FromTop(new Vector2(80, -268), new Vector2(200, 44)), "0", 34);
        // the attempt's time, and "new best" when it beats the level's record, on a plate under the
        // panel; the run clock fills them
        var plate = Ui.Panel(t, "timePlate", UiKit.FromBottom(new Vector2(0, -42), new Vector2(560, 56)), new Color(0.04f, 0.07f, 0.16f, 0.8f));
        plate.raycastTarget = false;
        UiKit.Label(plate, LevelRunClock.TimeLabel, UiKit.At(new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(320, 48)), "", 30, Color.white);
        var best = UiKit.Label(plate, LevelRunClock.BestLabel, UiKit.At(new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(200, 48)), LevelRunClock.NewBestText, 30,
            new Color(1f, 0.85f, 0.2f));
        best.gameObject.SetActive(false);

        var menu = UiKit.Button(t, MenuButton, UiKit.FromBottom(new Vector2(-200, 80)), "Menu", gameCtrl.goToMenu, 30);
        var reload = UiKit.Button(t, ReloadButton, UiKit.FromBottom(new Vector2(0, 80)), "Replay", gameCtrl.replayLevel, 30);
        var next = UiKit.Button(t, NextButton, UiKit.FromBottom(new Vector2(200, 80)), "Next", gameCtrl.goToNextLevel, 30);
        next.interactable = false;

        var c = panel.AddComponent<LevelCompleteCtrl>();
        (c.star1, c.star2, c.star3) = (stars[0], stars[1], stars[2]);
        c.starFull = Assets.Sprite("sprites/ui_star_full.png");
        c.sparkle = Assets.Sprite("sprites/particle_star.png");
        c.scoreVal = score;
        c.Menu = menu;
        c.Reload = reload;
        c.NextLevel = next;
        c.animStarDelay = AnimStarDelay;
        c.animDelay = AnimDelay;
        return c;
    }
}
