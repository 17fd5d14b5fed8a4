using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>
/// The bomb-deactivator panel: while it is open the level stands still (timer, enemies, the
/// player's momentum), so a lever touched in mid-air never walks the player on behind it.
/// </summary>
public class BombDeactivatorCtrl : Behaviour
{
    protected override void OnEnable()
    {
        if (GameCtrl.instance is { } gc) gc.frozenByPanel = true;
        Time.timeScale = 0f;
    }

    protected override void OnDisable()
    {
        if (GameCtrl.instance is not { } gc) return;
        gc.frozenByPanel = false;
        Time.timeScale = gc.isPaused ? 0f : 1f;
    }
}
