using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>Marks an object that waits to be switched on (moving platforms move only while it is on).</summary>
public class ActivatorCtrl : Behaviour
{
    public bool isActivated;
    public bool isFinalActivator;

    protected override void Start() => isActivated = !isFinalActivator;

    public void Activate() => isActivated = true;
}
