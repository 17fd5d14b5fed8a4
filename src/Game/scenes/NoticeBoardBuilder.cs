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
        UiKit.Title(panel.transform, "Notice");
        board.heading = t.Find("title")!.gameObject.GetComponent<Text>()!;
        board.content = UiKit.Label(t, "content", UiRect.Center(560, 220, 0, 10), "", 24, wrap: true);
        board.content.alignment = TextAnchor.MiddleLeft;
        var ok = UiKit.Button(t, OkButton, UiKit.FromBottom(new Vector2(0, 56)), "OK", gameCtrl.hideNoticeBoard, 30);
        var home = UiKit.Button(t, HomeButton, UiKit.FromBottom(new Vector2(-110, 56)), "Home", () =>
        {
            gameCtrl.hideNoticeBoard();
            gameCtrl.goToMenu();
        }, 30);
        // the rating page belongs to the settings; until it exists the button only closes the notice
        var rating = UiKit.Button(t, RatingButton, UiKit.FromBottom(new Vector2(110, 56)), "Rate", gameCtrl.hideNoticeBoard, 30);
        home.gameObject.SetActive(false);
        rating.gameObject.SetActive(false);
        gameCtrl.notice_ok_btn = ok.gameObject;
        gameCtrl.notice_home_btn = home.gameObject;
        gameCtrl.notice_rating_btn = rating.gameObject;
        return board;
    }
}
