using Velmo.Engine;

namespace Velmo.Game;

/// <summary>Marks the bomb-deactivator panel.</summary>
public class BombDeactivatorCtrl : Behaviour
{
}
