using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>Marks the bomb-deactivator panel.</summary>
public class BombDeactivatorCtrl : Behaviour
{
}
