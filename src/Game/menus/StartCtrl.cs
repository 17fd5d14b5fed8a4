using Velmo.Engine;

namespace Velmo.Game;

/// <summary>A start scene that only forwards to the menu.</summary>
public class StartCtrl : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(SceneChanger.MenuScene);
}
