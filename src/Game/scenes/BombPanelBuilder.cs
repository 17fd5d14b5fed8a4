using System.Numerics;
using Velmo.Engine.Core;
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
        UiKit.Title(panel.transform, Title);
        panel.AddComponent<BombDeactivatorCtrl>();
        UiKit.Label(t, "hint", UiKit.FromTop(new Vector2(0, -140), new Vector2(560, 40)), "Choose what to set free", 26);
        string[] captions = { "Bomb", "Power Line", "Cage" };
        for (int i = 0; i < 3; i++)
        {
            int key = i + 1;
            UiKit.Button(t, ReleaseButtons[i], UiKit.FromBottom(new Vector2((i - 1) * 190, 170)), captions[i], () =>
            {
                if (EngineObject.IsAlive(FinalCtrl.instance)) FinalCtrl.instance.doActionByKey(key);
            }, 30);
        }
        UiKit.Button(t, "btn_bomb_close", UiKit.FromBottom(new Vector2(0, 56)), "Close", () => panel.SetActive(false), 30);
    }
}
