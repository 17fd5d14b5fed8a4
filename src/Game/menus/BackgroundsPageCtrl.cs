using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.hub.player;

namespace Velmo.Game.menus;

/// <summary>The moving background's path and mode while its panel of the world page is shown.</summary>
public class BackgroundsPageCtrl : Behaviour
{
    public Vector3 startPos;
    public Vector3 endPos;
    public bool isDynamic;

    public void activate()
    {
        if (EngineObject.IsAlive(AutoBackgroundViewController.instance))
            AutoBackgroundViewController.instance.enableMovementAndSetPositions(startPos, endPos, isDynamic);
    }
}
