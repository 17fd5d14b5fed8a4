using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Game.effects;

/// <summary>
/// The visual-effect spawner of a level: each call drops one copy of an effect template at a place
/// in the world. The copies look after themselves; this controller neither keeps nor removes them.
/// </summary>
public partial class SFXCtrl : Behaviour
{
    /// <summary>The controller gameplay code talks to; a destroyed one compares equal to null.</summary>
    public static SFXCtrl instance { get => Runtime.Current.Services.Instance<SFXCtrl>()!; set => Runtime.Current.Services.Instance<SFXCtrl>() = value; }

    public SFX sfx = new();
    public ParticleSystem? ve;

    /// <summary>Offset of the crate pieces from the crate's centre, in world units.</summary>
    public const float CratePieceOffset = 0.3f;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    public void showParticleEffect(Vector3 pos) => Spawn(sfx.sfx_coins_pickup, pos);

    public void showBulletPowerupEffect(Vector3 pos) => Spawn(sfx.sfx_bullet_powerup, pos);

    public void showEnemyExplosion(Vector3 pos) => Spawn(sfx.sfx_enemy_explosion, pos);

    /// <summary>A stomp raises the same dust as a landing.</summary>
    public void showEnemyStomped(Vector3 pos) => Spawn(sfx.sfx_player_landing, pos);

    public void showPlayerLandEffect(Vector3 pos) => Spawn(sfx.sfx_player_landing, pos);

    public void showWaterFlashEffect(Vector3 pos) => Spawn(sfx.sfx_water_flash_effect, pos);

    public void showLavaFlashEffect(Vector3 pos) => Spawn(sfx.sfx_player_lava, pos);

    public void showGridFallEffect(Vector3 pos) => Spawn(sfx.sfx_fall_on_grid, pos);

    /// <summary>The sparkle goes off over the key's HUD image, not where the key lay in the level.</summary>
    public void showKeysPickUpEffect(int keyNumber) => Spawn(sfx.sfx_bullet_powerup, KeyImagePosition(keyNumber));

    public void handleBreakableCretes(Vector3 pos)
    {
        const float d = CratePieceOffset;
        Spawn(sfx.sfx_breakable_create_left, new Vector3(pos.X - d, pos.Y, pos.Z));
        Spawn(sfx.sfx_breakable_create_right, new Vector3(pos.X + d, pos.Y, pos.Z));
        Spawn(sfx.sfx_breakable_create_left, new Vector3(pos.X - d, pos.Y - d, pos.Z));
        Spawn(sfx.sfx_breakable_create_right, new Vector3(pos.X + d, pos.Y + d, pos.Z));
    }

    public void PlayerFireStart()
    {
        var fire = sfx.sfx_player_fire;
        if (fire == null) return;
        fire.SetActive(true);
        ve = fire.GetComponent<ParticleSystem>();
        if (ve != null) ve.Play();
    }

    public void PlayerFireStop()
    {
        var fire = sfx.sfx_player_fire;
        if (fire != null) fire.SetActive(false);
    }

    /// <summary>
    /// The world point under the key's HUD image as the main camera shows it now; the origin for a
    /// number that is no key, or when the image is missing.
    /// </summary>
    internal Vector3 KeyImagePosition(int keyNumber)
    {
        var image = keyNumber switch
        {
            0 => sfx.key0,
            1 => sfx.key1,
            2 => sfx.key2,
            _ => null,
        };
        if (image == null) return Vector3.Zero;
        var cam = Camera.main;
        if (cam == null) return image.transform.position;
        var r = image.rectTransform.rect;
        return cam.CanvasToWorld(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    static void Spawn(GameObject? template, Vector3 pos)
    {
        if (template == null) return;
        // effects come every landing and pickup: reuse finished ones rather than copy the template again
        Pool.Spawn(template, pos);
    }
}
