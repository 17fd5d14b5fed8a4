using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.common;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>The final level's bomb-deactivator panel: one button per release (bomb, power line, cage) and one to close it.</summary>
public static class BombPanelBuilder
{
    public const string Title = "Defuse the Bomb";
    public static readonly string[] ReleaseButtons = { "btn_release_bomb", "btn_release_power", "btn_release_cage" };

    public static void Fill(GameObject panel, GameCtrl gameCtrl)
    {
        var t = panel.transform;
        PanelParts.Title(panel, Title);
        panel.AddComponent<BombDeactivatorCtrl>();
        var hint = PanelParts.Label("hint", t, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(560, 40), 26);
        PromptText.On(hint, () => Prompts.PadInHand ? "Choose what to set free (D-pad, then A)" : "Choose what to set free (arrow keys, then Enter)");
        string[] captions = { "Bomb", "Power Line", "Cage" };
        for (int i = 0; i < 3; i++)
        {
            int key = i + 1;
            PanelParts.Button(ReleaseButtons[i], t, captions[i], new Vector2((i - 1) * 190, 170), () =>
            {
                if (EngineObject.IsAlive(FinalCtrl.instance)) FinalCtrl.instance.doActionByKey(key);
            });
        }
        PanelParts.Button("btn_bomb_close", t, "Close", new Vector2(0, 56), () => panel.SetActive(false));
    }
}
