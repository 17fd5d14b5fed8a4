namespace Velmo.Game.startup;

/// <summary>This build's version, as the web server's version file names it.</summary>
public static class GameVersion
{
    public const string Current = "1.0.0";
}
