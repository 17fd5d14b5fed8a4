using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>Marks a scene's end screen; it carries no behaviour.</summary>
public class EndCtrl : Behaviour
{
}
