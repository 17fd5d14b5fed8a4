using Velmo.Engine.Core;
using Velmo.Engine.Scenes;

namespace Velmo.Game.hub.level;

/// <summary>A start scene that only forwards to the menu.</summary>
public class StartCtrl : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(SceneChanger.MenuScene);
}
