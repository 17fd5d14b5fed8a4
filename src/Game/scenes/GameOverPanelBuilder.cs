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
    static readonly Color Ink = new(0.3f, 0.16f, 0.06f);
    const float ButtonGap = 40f;
    const float ButtonsY = 48f;
    const int CaptionSize = 34;

    public static void Fill(GameObject panel)
    {
        var t = panel.transform;
        var title = t.Find("title")?.gameObject.GetComponent<Text>()
                    ?? Label("title", t, new Vector2(0, -36), new Vector2(560, 64), 48);
        title.text = Title;
        // dark ink: the panel's face is light
        title.color = Ink;
        var message = Label("message", t, new Vector2(0, -120), new Vector2(560, 48), 28);
        message.text = Message;
        message.color = new Color(Ink.r, Ink.g, Ink.b, 0.8f);
        AddButton(t, RetryButton, "Retry", -(ButtonSize.X + ButtonGap) / 2f, Retry);
        AddButton(t, MenuButton, "Menu", (ButtonSize.X + ButtonGap) / 2f, SceneChanger.GoToMenu);
        // offered by the assist after game overs in a row; the level controller shows it
        var skip = PanelParts.Button(GameCtrl.SkipLevelButton, t, "Skip level", new Vector2(0, ButtonsY + ButtonSize.Y * 1.5f + 16), () => GameCtrl.instance?.skipLevel(), new Vector2(ButtonSize.X * 2 + ButtonGap, ButtonSize.Y), CaptionSize);
        skip.gameObject.SetActive(false);
    }

    /// <summary>Loads the level again as it is; the game over has already rolled the counters back.</summary>
    public static void Retry()
    {
        TakenCoins.ReloadAsked();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, int fontSize)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        return text;
    }

    static Button AddButton(Transform parent, string name, string caption, float x, Action onClick) =>
        PanelParts.Button(name, parent, caption, new Vector2(x, ButtonsY + ButtonSize.Y / 2f), onClick, ButtonSize, CaptionSize);
}
