using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>
/// Fills the level's game-over panel: its title, a line under it, and two buttons. Retry reloads
/// the level (the counters were already set for the next attempt when the attempt ended); Menu
/// goes to the scene "Menu", or to the first scene while the game has no menu scene.
/// </summary>
public static class GameOverPanelBuilder
{
    public const string Title = "Game Over";
    public const string Message = "Try again?";
    public const string RetryButton = "btn_retry";
    public const string MenuButton = "btn_menu";

    static readonly Vector2 ButtonSize = new(220, 84);
    const float ButtonGap = 40f;
    const float ButtonsY = 48f;
    const int CaptionSize = 34;

    public static void Fill(GameObject panel)
    {
        var t = panel.transform;
        UiKit.Title(t, Title);
        UiKit.Label(t, "message", UiKit.FromTop(new Vector2(0, -144), new Vector2(560, 48)), Message, 28, UiKit.Ink with { a = 0.8f });
        AddButton(t, RetryButton, "Retry", -(ButtonSize.X + ButtonGap) / 2f, Retry);
        AddButton(t, MenuButton, "Menu", (ButtonSize.X + ButtonGap) / 2f, SceneChanger.GoToMenu);
        // offered by the assist after game overs in a row; the level controller shows it
        var skip = UiKit.Button(t, GameCtrl.SkipLevelButton, UiKit.FromBottom(new Vector2(0, ButtonsY + ButtonSize.Y * 1.5f + 16), new Vector2(ButtonSize.X * 2 + ButtonGap, ButtonSize.Y)), "Skip level", () => GameCtrl.instance?.skipLevel(), CaptionSize);
        skip.gameObject.SetActive(false);
    }

    /// <summary>Loads the level again as it is; the game over has already rolled the counters back.</summary>
    public static void Retry()
    {
        TakenCoins.ReloadAsked();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    static Button AddButton(Transform parent, string name, string caption, float x, Action onClick) =>
        UiKit.Button(parent, name, UiKit.FromBottom(new Vector2(x, ButtonsY + ButtonSize.Y / 2f), ButtonSize), caption, onClick, CaptionSize);
}
