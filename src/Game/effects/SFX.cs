using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.effects;

/// <summary>The effect templates of a level and the HUD key images the key effect starts from.</summary>
public class SFX
{
    public GameObject? sfx_coins_pickup;
    public GameObject? sfx_bullet_powerup;
    public GameObject? sfx_player_landing;
    public GameObject? sfx_breakable_create_right;
    public GameObject? sfx_breakable_create_left;
    public GameObject? sfx_water_flash_effect;
    public GameObject? sfx_enemy_explosion;
    /// <summary>A scene object switched on and off in place, not a template.</summary>
    public GameObject? sfx_player_fire;
    public GameObject? sfx_player_lava;
    public GameObject? sfx_fall_on_grid;
    public Image? key0;
    public Image? key1;
    public Image? key2;

    /// <summary>The game's own templates (the fire object and the key images are scene objects and come separately).</summary>
    public static SFX WithTemplates() => new()
    {
        sfx_coins_pickup = SFXTemplates.CoinsPickup(),
        sfx_bullet_powerup = SFXTemplates.BulletPowerup(),
        sfx_player_landing = SFXTemplates.PlayerLanding(),
        sfx_breakable_create_right = SFXTemplates.BreakableCrateRight(),
        sfx_breakable_create_left = SFXTemplates.BreakableCrateLeft(),
        sfx_water_flash_effect = SFXTemplates.WaterFlash(),
        sfx_enemy_explosion = SFXTemplates.EnemyExplosion(),
        sfx_player_lava = SFXTemplates.PlayerLava(),
        sfx_fall_on_grid = SFXTemplates.FallOnGrid(),
    };
}
