using Velmo.Engine;

namespace Velmo.Game;

/// <summary>Marks a scene's end screen; it carries no behaviour.</summary>
public class EndCtrl : Behaviour
{
}
