/*
 * Builds each visual effect in code as a fresh object, with its sprites loaded through Assets.
 * Most public methods call Burst for a root with a one-shot particle system, then adjust that
 * system through Ps and hang a fading sprite under it with AddFlash. The crate pieces carry no
 * particles: CratePiece gives them a tile fragment and leaves their motion to EffectDebris.
 * PlayerFire stands apart, returning a looping scene object that starts inactive. Adjustments have
 * to follow Burst, since it sets the values they replace.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Game.effects;

/// <summary>
/// The effect templates of a level. Every one is short and removes itself: particle bursts end
/// when their last particle dies, flashes and debris when their lifetime runs out.
/// </summary>
public static class SFXTemplates
{
    /// <summary>In front of the level's layers and the player (500), behind a front decoration layer.</summary>
    public const int EffectsSortingOrder = 550;

    const string Dot = "sprites/particle_dot.png";
    const string Star = "sprites/particle_star.png";
    const string Puff = "sprites/puff.png";
    const string Flash = "sprites/flash.png";
    const string Tileset = "tiles/tileset.png";

    // the crate tile of the tileset (id 20: column 4, row 2 of 16 px tiles)
    const int CrateX = 4 * 16, CrateY = 2 * 16;

    static readonly Color Gold = new(1f, 0.85f, 0.25f);
    static readonly Color Fire = new(1f, 0.55f, 0.12f);
    static readonly Color Ember = new(1f, 0.3f, 0.05f);
    static readonly Color WaterBlue = new(0.55f, 0.8f, 1f);
    static readonly Color Spark = new(0.6f, 0.95f, 1f);
    static readonly Color Dust = new(0.85f, 0.78f, 0.65f);

    public static GameObject CoinsPickup()
    {
        var root = Burst("sfx_coins_pickup", Star, Gold, count: 12, speed: new(1.5f, 3.5f), life: new(0.3f, 0.5f), size: new(0.25f, 0.4f));
        AddFlash(root, Gold.WithAlpha(0.8f), size: 1.2f, lifetime: 0.2f);
        return root;
    }

    public static GameObject BulletPowerup()
    {
        var root = Burst("sfx_bullet_powerup", Star, Fire, count: 18, speed: new(2f, 4.5f), life: new(0.4f, 0.7f), size: new(0.3f, 0.5f));
        // Burst sets no end colour, so the fade from fire to transparent ember is added here.
        Ps(root).endColor = Ember.WithAlpha(0f);
        AddFlash(root, Fire.WithAlpha(0.9f), size: 2f, lifetime: 0.3f);
        return root;
    }

    /// <summary>A dust puff at the feet; also the stomp effect.</summary>
    public static GameObject PlayerLanding()
    {
        var root = Burst("sfx_player_landing", Dot, Dust, count: 10, speed: new(1f, 2.5f), life: new(0.25f, 0.45f), size: new(0.12f, 0.22f));
        var ps = Ps(root);
        ps.angle = 90f;
        // Replaces the full circle set by Burst with a narrower fan; the negative gravity then
        // pulls the dust back down.
        ps.spread = 150f;
        ps.gravity = new Vector2(0f, -6f);
        // Built by hand instead of with AddFlash, because the puff steps through sheet frames,
        // draws level with the particles rather than behind them, and still has 0.2 alpha when its
        // time ends.
        var puff = Child(root, "puff");
        var frames = Assets.Frames(Puff, 16, 16);
        var sr = puff.AddComponent<SpriteRenderer>();
        // Gives the renderer a picture from the start; the index fails if the sheet yields no 16
        // by 16 frame.
        sr.sprite = frames[0];
        sr.sortingOrder = EffectsSortingOrder;
        var flash = puff.AddComponent<EffectFlash>();
        flash.frames = frames;
        flash.lifetime = 0.3f;
        flash.startScale = 1f;
        flash.endScale = 1.3f;
        flash.startColor = Color.white;
        flash.endColor = Color.white.WithAlpha(0.2f);
        return root;
    }

    public static GameObject BreakableCrateRight() => CratePiece("sfx_breakable_create_right", right: true);

    public static GameObject BreakableCrateLeft() => CratePiece("sfx_breakable_create_left", right: false);

    public static GameObject WaterFlash()
    {
        var root = Burst("sfx_water_flash_effect", Dot, WaterBlue, count: 16, speed: new(3f, 6f), life: new(0.4f, 0.7f), size: new(0.12f, 0.25f));
        var ps = Ps(root);
        ps.angle = 90f;
        ps.spread = 70f;
        // The strongest pull among the bursts, -16 against -8 for lava and -6 for landing dust, so
        // the drops fall back quickly.
        ps.gravity = new Vector2(0f, -16f);
        AddFlash(root, new Color(0.8f, 0.92f, 1f, 0.85f), size: 2.2f, lifetime: 0.25f);
        return root;
    }

    public static GameObject EnemyExplosion()
    {
        var root = Burst("sfx_enemy_explosion", Dot, Fire, count: 24, speed: new(2f, 6f), life: new(0.35f, 0.7f), size: new(0.15f, 0.35f));
        var ps = Ps(root);
        ps.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        // Particles swell while they fade to clear grey, like smoke: one that starts at 0.35 ends
        // at 0.63.
        ps.endSizeScale = 1.8f;
        AddFlash(root, new Color(1f, 0.9f, 0.6f, 1f), size: 2.6f, lifetime: 0.3f);
        return root;
    }

    public static GameObject PlayerLava()
    {
        var root = Burst("sfx_player_lava", Dot, Ember, count: 20, speed: new(2f, 5f), life: new(0.5f, 0.9f), size: new(0.12f, 0.25f));
        var ps = Ps(root);
        ps.angle = 90f;
        ps.spread = 80f;
        ps.gravity = new Vector2(0f, -8f);
        ps.endColor = new Color(0.2f, 0.05f, 0f, 0f);
        AddFlash(root, new Color(1f, 0.35f, 0.1f, 0.9f), size: 2.4f, lifetime: 0.35f);
        return root;
    }

    public static GameObject FallOnGrid()
    {
        var root = Burst("sfx_fall_on_grid", Star, Spark, count: 16, speed: new(2.5f, 5.5f), life: new(0.2f, 0.4f), size: new(0.2f, 0.35f));
        AddFlash(root, new Color(0.75f, 1f, 1f, 1f), size: 2f, lifetime: 0.2f);
        return root;
    }

    /// <summary>The player's flame, kept in the scene and switched on and off (not a template).</summary>
    public static GameObject PlayerFire(Transform parent)
    {
        // A plain object rather than a template, because this one instance lives under the parent
        // and is reused.
        var go = new GameObject("sfx_player_fire");
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = Assets.Sprite(Dot);
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = 1f;
        // With lifetimes of 0.25 to 0.5 seconds, 40 particles a second keep roughly 10 to 20 alive
        // at once.
        ps.emissionRate = 40f;
        ps.startLifetime = new FloatRange(0.25f, 0.5f);
        ps.startSpeed = new FloatRange(1f, 2.5f);
        ps.startSize = new FloatRange(0.15f, 0.3f);
        ps.startColor = Fire;
        ps.endColor = Ember.WithAlpha(0f);
        ps.endSizeScale = 0.4f;
        ps.angle = 90f;
        ps.spread = 40f;
        ps.shapeRadius = 0.3f;
        ps.sortingOrder = EffectsSortingOrder;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Common base of the particle effects: all particles leave in one burst, in every direction
    /// unless the caller narrows the spread.
    /// </summary>
    static GameObject Burst(string name, string sprite, Color colour, int count, FloatRange speed, FloatRange life, FloatRange size)
    {
        var root = GameObject.CreateTemplate(name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.sprite = Assets.Sprite(sprite);
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = 0.05f;
        ps.emissionRate = 0f;
        ps.burstCount = count;
        // The cap equals the burst, so a caller that raises burstCount afterwards must raise this
        // too or lose the surplus.
        ps.maxParticles = count;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = colour;
        ps.spread = 360f;
        // The root takes its children with it when it goes, so a flash or puff can't outlast the
        // particles above it.
        ps.stopAction = ParticleSystemStopAction.Destroy;
        ps.sortingOrder = EffectsSortingOrder;
        return root;
    }

    /// <summary>
    /// Only for objects that carry a particle system, such as the roots from Burst; on others the
    /// suppressed null would fail at the caller's first assignment.
    /// </summary>
    static ParticleSystem Ps(GameObject go) => go.GetComponent<ParticleSystem>()!;

    static void AddFlash(GameObject root, Color colour, float size, float lifetime)
    {
        var go = Child(root, "flash");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite(Flash);
        sr.size = new Vector2(size, size);
        // Matches startColor below, so the sprite already looks right before EffectFlash first
        // changes it.
        sr.color = colour;
        // the glow sits behind its own particles
        sr.sortingOrder = EffectsSortingOrder - 1;
        var flash = go.AddComponent<EffectFlash>();
        flash.lifetime = lifetime;
        // These scales work on top of the size: a flash of size 2 grows from 1.2 to 2.8 units
        // while it fades out.
        flash.startScale = 0.6f;
        flash.endScale = 1.4f;
        flash.startColor = colour;
        flash.endColor = colour.WithAlpha(0f);
    }

    /// <summary>
    /// The crate tile starts at pixel (64, 32), so the left piece cuts the rect (64, 32, 8, 8) and
    /// the right piece (72, 32, 8, 8).
    /// </summary>
    static GameObject CratePiece(string name, bool right)
    {
        var go = GameObject.CreateTemplate(name);
        var tiles = Assets.Texture(Tileset);
        // each side throws the matching half of the crate's face, split once more top and bottom
        var rect = new RectI(CrateX + (right ? 8 : 0), CrateY, 8, 8);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(tiles, rect, null, Engine.Rendering.Sprite.DefaultPixelsPerUnit, name);
        sr.sortingOrder = EffectsSortingOrder;
        var debris = go.AddComponent<EffectDebris>();
        float side = right ? 1f : -1f;
        // The side's sign mirrors sideways speed and spin together: the right piece gets (2.5,
        // 6.5) and -420, the left (-2.5, 6.5) and 420.
        debris.velocity = new Vector2(2.5f * side, 6.5f);
        debris.spin = -420f * side;
        return go;
    }

    static GameObject Child(GameObject root, string name)
    {
        var go = GameObject.CreateTemplate(name);
        // Not keeping the world position leaves the child's local offset as it is, so it stays
        // centred on the root wherever the effect is spawned.
        go.transform.SetParent(root.transform, false);
        return go;
    }
}
