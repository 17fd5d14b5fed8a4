using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>
/// Fills the notice board: a heading, the message, and its buttons (OK closes it; Home and Rating
/// replace OK at the end of the playable levels).
/// </summary>
public static class NoticeBoardBuilder
{
    public const string OkButton = "notice_ok_btn";
    public const string HomeButton = "notice_home_btn";
    public const string RatingButton = "notice_rating_btn";

    public static panelNoticeBoardCtrl Fill(GameObject panel, GameCtrl gameCtrl)
    {
        var t = panel.transform;
        var board = panel.GetComponent<panelNoticeBoardCtrl>() ?? panel.AddComponent<panelNoticeBoardCtrl>();
        PanelParts.Title(panel, "Notice");
        board.heading = t.Find("title")!.gameObject.GetComponent<Text>()!;
        board.content = PanelParts.Label("content", t, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(560, 220), 24, wrap: true);
        board.content.alignment = TextAnchor.MiddleLeft;
        var ok = PanelParts.Button(OkButton, t, "OK", new Vector2(0, 56), gameCtrl.hideNoticeBoard);
        var home = PanelParts.Button(HomeButton, t, "Home", new Vector2(-110, 56), () =>
        {
            gameCtrl.hideNoticeBoard();
            gameCtrl.goToMenu();
        });
        // the rating page belongs to the settings; until it exists the button only closes the notice
        var rating = PanelParts.Button(RatingButton, t, "Rate", new Vector2(110, 56), gameCtrl.hideNoticeBoard);
        home.gameObject.SetActive(false);
        rating.gameObject.SetActive(false);
        gameCtrl.notice_ok_btn = ok.gameObject;
        gameCtrl.notice_home_btn = home.gameObject;
        gameCtrl.notice_rating_btn = rating.gameObject;
        return board;
    }
}
