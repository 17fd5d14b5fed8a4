using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>The final level's bomb-deactivator panel: one button per release (bomb, power line, cage) and one to close it.</summary>
public static class BombPanelBuilder
{
    public const string Title = "Defuse the Bomb";
    public static readonly string[] ReleaseButtons = { "btn_release_bomb", "btn_release_power", "btn_release_cage" };
    public static readonly string[] Captions = { "Bomb", "Power Line", "Cage" };
    /// <summary>What each choice does, word for word what happens: all three are needed to reach the queen.</summary>
    public static readonly string[] Effects =
    {
        "Takes the bomb away, stops the clock",
        "Switches off the power line ahead",
        "Drops the cage floor: jump up to her",
    };
    public const string Hint = "The game waits. You need all three:";
    public const string Done = "Done";
    public const string ControlsHint = "controlsHint";

    public static void Fill(GameObject panel, GameCtrl gameCtrl)
    {
        var t = panel.transform;
        UiKit.Title(panel.transform, Title);
        panel.AddComponent<BombDeactivatorCtrl>();
        UiKit.Label(t, "hint", UiKit.FromTop(new Vector2(0, -118), new Vector2(600, 36)), Hint, 24);
        // how to choose with the device in hand, under the Close button
        var how = UiKit.Label(t, ControlsHint, UiKit.FromBottom(new Vector2(0, 14), new Vector2(600, 28)), "", 18);
        PromptText.On(how, () => Prompts.PadInHand ? "D-pad to choose, A to press" : "Arrow keys to choose, Enter to press");
        for (int i = 0; i < 3; i++)
        {
            int key = i + 1;
            UiKit.Label(t, "what_" + ReleaseButtons[i]["btn_release_".Length..], UiKit.FromBottom(new Vector2((i - 1) * 190, 244), new Vector2(184, 60)),
                Effects[i], 18, wrap: true);
            Button? button = null;
            button = UiKit.Button(t, ReleaseButtons[i], UiKit.FromBottom(new Vector2((i - 1) * 190, 170)), Captions[i], () =>
            {
                if (!EngineObject.IsAlive(FinalCtrl.instance)) return;
                FinalCtrl.instance.doActionByKey(key);
                foreach (var label in button!.GetComponentsInChildren<Text>(true)) label.text = Done;
            }, 30);
        }
        UiKit.Button(t, "btn_bomb_close", UiKit.FromBottom(new Vector2(0, 56)), "Close", () => panel.SetActive(false), 30);
    }
}
