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
        PanelParts.Title(panel, Title);
        panel.AddComponent<BombDeactivatorCtrl>();
        var hint = PanelParts.Label("hint", t, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(600, 36), 24);
        hint.text = Hint;
        // how to choose with the device in hand, under the Close button
        var how = PanelParts.Label(ControlsHint, t, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(600, 28), 18);
        PromptText.On(how, () => Prompts.PadInHand ? "D-pad to choose, A to press" : "Arrow keys to choose, Enter to press");
        for (int i = 0; i < 3; i++)
        {
            int key = i + 1;
            var what = PanelParts.Label("what_" + ReleaseButtons[i]["btn_release_".Length..], t, new Vector2(0.5f, 0f), new Vector2((i - 1) * 190, 244), new Vector2(184, 60), 18, wrap: true);
            what.text = Effects[i];
            Button? button = null;
            button = PanelParts.Button(ReleaseButtons[i], t, Captions[i], new Vector2((i - 1) * 190, 170), () =>
            {
                if (!EngineObject.IsAlive(FinalCtrl.instance)) return;
                FinalCtrl.instance.doActionByKey(key);
                foreach (var label in button!.GetComponentsInChildren<Text>(true)) label.text = Done;
            });
        }
        PanelParts.Button("btn_bomb_close", t, "Close", new Vector2(0, 56), () => panel.SetActive(false));
    }
}
