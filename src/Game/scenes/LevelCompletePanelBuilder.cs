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
        PanelParts.Title(panel, Title);
        var empty = Assets.Sprite("sprites/ui_star_empty.png");
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // the middle star sits higher, as on a podium
            var rt = PanelParts.Element($"star{i + 1}", t, new Vector2(0.5f, 1f), new Vector2((i - 1) * 130, i == 1 ? -170 : -186), LevelCompleteCtrl.StarRestSize);
            stars[i] = rt.gameObject.AddComponent<Image>();
            stars[i].sprite = empty;
            stars[i].raycastTarget = false;
        }
        var caption = PanelParts.Label("scoreCaption", t, new Vector2(0.5f, 1f), new Vector2(-60, -268), new Vector2(200, 44), 30);
        caption.text = "SCORE";
        var score = PanelParts.Label("scoreVal", t, new Vector2(0.5f, 1f), new Vector2(80, -268), new Vector2(200, 44), 34);
        score.text = "0";
        // the attempt's time, and "new best" when it beats the level's record, on a plate under the
        // panel; the run clock fills them
        var plate = PanelParts.Element("timePlate", t, new Vector2(0.5f, 0f), new Vector2(0, -42), new Vector2(560, 56));
        var plateImage = plate.gameObject.AddComponent<Image>();
        plateImage.color = new Velmo.Engine.Core.Color(0.04f, 0.07f, 0.16f, 0.8f);
        plateImage.raycastTarget = false;
        var time = PanelParts.Label(LevelRunClock.TimeLabel, plate.transform, new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(320, 48), 30);
        time.text = "";
        time.color = Velmo.Engine.Core.Color.white;
        var best = PanelParts.Label(LevelRunClock.BestLabel, plate.transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(200, 48), 30);
        best.text = LevelRunClock.NewBestText;
        best.color = new Velmo.Engine.Core.Color(1f, 0.85f, 0.2f);
        best.gameObject.SetActive(false);

        var menu = PanelParts.Button(MenuButton, t, "Menu", new Vector2(-200, 80), gameCtrl.goToMenu);
        var reload = PanelParts.Button(ReloadButton, t, "Replay", new Vector2(0, 80), gameCtrl.replayLevel);
        var next = PanelParts.Button(NextButton, t, "Next", new Vector2(200, 80), gameCtrl.goToNextLevel);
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
