using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.level;

// Closing the boss area: the camera stops, and so does the background.
public partial class GameCtrl
{
    public void stopCameraMoving()
    {
        var cam = Camera.main;
        var follower = cam != null ? cam.GetComponent<CameraCtrl>() : null;
        if (follower != null) follower.enabled = false;
        if (!EngineObject.IsAlive(player)) return;
        var pc = EngineObject.IsAlive(playerCtrl) ? playerCtrl : player.GetComponent<PlayerCtrl>();
        // held for good: the side sensors that would clear it are switched off just below
        if (pc != null) pc.isStucked = true;
        foreach (var name in SideSensorNames)
            if (player.transform.Find(name) is { } side) side.gameObject.SetActive(false);
    }

    static readonly string[] SideSensorNames = { "leftcheck", "rightcheck" };
}
