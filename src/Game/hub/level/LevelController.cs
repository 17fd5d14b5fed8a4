using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>A button target that loads a scene by name.</summary>
public class LevelController : Behaviour
{
    public void LoadScene(string sceneN) => SceneChanger.Go(sceneN);
}
