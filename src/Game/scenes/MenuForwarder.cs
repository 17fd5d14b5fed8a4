using Velmo.Engine.Core;
using Velmo.Engine.Scenes;

namespace Velmo.Game.scenes;

/// <summary>Switched on when start-up is done: loads the scene "Menu" (the first level while the game has no menu scene).</summary>
public class MenuForwarder : Behaviour
{
    protected override void OnEnable()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.Has(StartScene.MenuScene))
            SceneManager.LoadScene(StartScene.MenuScene);
        else if (GameScenes.LevelNumbers() is { Count: > 0 } levels)
            SceneManager.LoadScene(levels[0].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
