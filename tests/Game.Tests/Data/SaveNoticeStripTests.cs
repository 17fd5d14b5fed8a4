/*
 * Runs a level through LevelFixture and checks that texts sent with AllDataCtrl.notifyPlayer show
 * on the HUD strip one after another. Notices and the playerNoticeRaised event are static and
 * outlive a level, so notices are cleared before and after the test and the handler is removed in
 * a finally block.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Level;
using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Data;

public sealed class SaveNoticeStripTests : IDisposable
{
    readonly LevelFixture f = new();

    public SaveNoticeStripTests() => AllDataCtrl.clearPlayerNotices();

    public void Dispose()
    {
        AllDataCtrl.clearPlayerNotices();
        f.Dispose();
    }

    GameObject Strip => f.Level.hud.canvas.transform.Find("saveNoticeStrip")!.gameObject;

    string Shown => Strip.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Notices_raised_before_and_during_the_level_are_shown_one_at_a_time_for_a_while()
    {
        var raised = new List<string>();
        AllDataCtrl.playerNoticeRaised += raised.Add;
        try
        {
            AllDataCtrl.notifyPlayer(AllDataCtrl.RestoredNotice); // at start-up, before the level
            f.Build();
            f.Tick();
            Assert.True(Strip.activeSelf);
            Assert.Equal(AllDataCtrl.RestoredNotice, Shown);

            AllDataCtrl.notifyPlayer(AllDataCtrl.CannotSaveNotice);
            AllDataCtrl.notifyPlayer(AllDataCtrl.CannotSaveNotice); // once per problem
            Time.timeScale = 0; // a pause does not hold the strip
            // Ticks for ShowSeconds at 60 frames a second, plus two spare frames for the strip to
            // change over.
            f.Tick((int)(SaveNoticeStrip.ShowSeconds * 60) + 2);
            Assert.Equal(AllDataCtrl.CannotSaveNotice, Shown);
            f.Tick((int)(SaveNoticeStrip.ShowSeconds * 60) + 2);
            Assert.False(Strip.activeSelf);
            // Three calls raise only two events, because the repeated notice is dropped.
            Assert.Equal([AllDataCtrl.RestoredNotice, AllDataCtrl.CannotSaveNotice], raised);
        }
        finally
        {
            AllDataCtrl.playerNoticeRaised -= raised.Add;
        }
    }
}
