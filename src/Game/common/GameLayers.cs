using Velmo.Engine.Physics;

namespace Velmo.Game.common;

/// <summary>
/// The game's physics layers. Layer names belong to the run, so every scene the game builds names
/// them again (harmless once named) and keeps the player-only layer away from all but the player.
/// </summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Player = 9;
    /// <summary>Enemies' bodies: the player may stand on them as on ground.</summary>
    public const int Enemy = 10;
    /// <summary>Hazards only the player can enter (electric grids): a walker or a shot must not set one off.</summary>
    public const int PlayerOnly = 14;

    public static void Register()
    {
        Layers.Register(Ground, "Ground");
        Layers.Register(Player, "Player");
        Layers.Register(Enemy, "Enemy");
        Layers.Register(PlayerOnly, "PlayerOnly");
        for (int l = 0; l < Layers.Count; l++)
            if (l != Player) Physics2D.IgnoreLayerCollision(PlayerOnly, l);
    }
}
