using Velmo.Engine.Core;
using Velmo.Game.hub.level;

namespace Velmo.Game.menus;

/// <summary>The game-mode page: a mode button shows the loading screen and loads the scene of that mode.</summary>
public class GameModeSelectionCtrl : Behaviour
{
    public GameObject? LoadingScreenPanel;

    public void loadScene(string sceneName)
    {
        if (LoadingScreenPanel != null) LoadingScreenPanel.SetActive(true);
        if (!SceneChanger.Go(sceneName) && LoadingScreenPanel != null) LoadingScreenPanel.SetActive(false);
    }
}
