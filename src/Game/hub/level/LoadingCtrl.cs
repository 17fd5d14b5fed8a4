using Velmo.Engine.Core;

namespace Velmo.Game.hub.level;

/// <summary>Marks a loading screen; it carries no behaviour.</summary>
public class LoadingCtrl : Behaviour
{
}
