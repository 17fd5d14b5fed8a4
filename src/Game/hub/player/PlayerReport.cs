using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.hub.player;

/// <summary>
/// Adds the player's part to the run report (the level controller gives the counters): where the
/// player is and how it moves, whether it stands and is still in play, and which panels are on
/// screen. It keeps its own reference, so a player that has died (disabled or hidden) is still reported.
/// </summary>
public class PlayerReport : Behaviour, IReportProvider
{
    public PlayerCtrl? playerCtrl;
    public GameCtrl? gameCtrl;

    public void FillReport(RunReport report)
    {
        var level = report.Section<LevelSection>();
        if (EngineObject.IsAlive(playerCtrl))
        {
            var pc = playerCtrl!;
            var p = pc.transform.position;
            level.player = new Vector2(p.X, p.Y);
            if (EngineObject.IsAlive(pc.rb)) level.playerVelocity = pc.rb.velocity;
            // in play: shown, still driven, and with a heart left (an attempt that has ended counts as over)
            bool heartsLeft = !(AllDataCtrl.ins != null && AllDataCtrl.ins.getBF(AllDataCtrl.ODF.playerLives) is int h && h <= 0);
            level.playerAlive = pc.gameObject.activeInHierarchy && pc.enabled && heartsLeft;
            // a player out of play (drowned, fallen) stands on nothing, whatever its last ground test said
            level.isGrounded = pc.isGrounded && level.playerAlive == true;
        }
        if (EngineObject.IsAlive(gameCtrl))
        {
            level.panels = ShownPanels(gameCtrl!.ui);
        }
    }

    /// <summary>A panel is shown while it is active and has slid into view (panels rest 600 px above the screen).</summary>
    public static string[] ShownPanels(UI ui)
    {
        var shown = new List<string>();
        void Add(string name, GameObject? panel)
        {
            if (!EngineObject.IsAlive(panel) || !panel!.activeInHierarchy) return;
            if (panel.GetComponent<RectTransform>() is { } rt && MathF.Abs(rt.anchoredPosition.Y) >= HudStyle.OutOfViewY / 2f) return;
            // the on-screen controls while a keyboard or pad is played
            if (panel.GetComponent<DeviceControls>() is { shown: false }) return;
            shown.Add(name);
        }
        Add(nameof(ui.panelMobileUI), ui.panelMobileUI);
        Add(nameof(ui.gameOverMenu), ui.gameOverMenu);
        Add(nameof(ui.levelCompleteMenu), ui.levelCompleteMenu);
        Add(nameof(ui.panelPauseMenu), ui.panelPauseMenu);
        Add(nameof(ui.panelNoticeBoard), ui.panelNoticeBoard);
        Add(nameof(ui.panelBombDeactivator), ui.panelBombDeactivator);
        Add(nameof(ui.levelLoadingPanel), ui.levelLoadingPanel);
        return shown.ToArray();
    }
}
