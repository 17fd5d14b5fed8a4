using Velmo.Engine;

namespace Velmo.Game;

/// <summary>Marks a loading screen; it carries no behaviour.</summary>
public class LoadingCtrl : Behaviour
{
}
