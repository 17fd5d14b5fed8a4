using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.menus;

/// <summary>The quit button: the game closes (and saves on the way out).</summary>
public class AppClose : Behaviour
{
    public void closeApp() => Platform.Quit();
}
