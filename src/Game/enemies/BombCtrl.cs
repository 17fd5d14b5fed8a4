using Velmo.Engine;

namespace Velmo.Game;

/// <summary>The final level's bomb. Only the explosion's entry point exists so far; it records that it went off.</summary>
public class BombCtrl : Behaviour
{
    public bool blosted;

    public void callBombBlost()
    {
        blosted = true;
        Log.Info("the bomb went off");
    }
}
