using System.Numerics;
using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// The level hazards placed from Tiled: rippling water (class "Water"), the electric grid
/// ("GridCtrl") and the final bomb ("BombCtrl"). Water and grids are areas (the object's box);
/// their look under the box comes from the water and grid tiles or from the water surface here.
/// </summary>
internal sealed class HazardPrefabs : ILevelPrefabSource
{
    /// <summary>Name the level controller looks the bomb up by when the time runs out.</summary>
    public const string BombName = "bomb";
    static readonly Vector2 BombBody = new(1.2f, 1.2f);
    const float ShineHeight = 0.25f;

    public void Register(PrefabRegistry r)
    {
        r.Register("Water", Water);
        r.Register(nameof(GridCtrl), Grid);
        r.Register(nameof(BombCtrl), Bomb);
    }

    static GameObject Water(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "Water";
        go.layer = Layers.Water;
        var size = ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : new Vector2(4f, 2f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var surface = go.AddComponent<WaterSurface>();
        surface.size = size;
        surface.sortingOrder = ctx.sortingOrder;
        // one ring per pool: each water object keeps its own effect values
        surface.material = new Material(ctx.name);
        go.AddComponent<WaterBehaviour>();

        var shine = new GameObject("shine");
        shine.transform.SetParent(go.transform, false);
        shine.transform.localPosition = new Vector3(0f, size.Y / 2f - ShineHeight, 0f);
        var frames = Assets.Frames("sprites/water_shine.png", 16, 4);
        var sr = shine.AddComponent<SpriteRenderer>();
        sr.sprite = frames[0];
        sr.size = new Vector2(size.X, ShineHeight);
        sr.sortingOrder = ctx.sortingOrder + 1;
        sr.color = new Color(1f, 1f, 1f, 0.6f);
        var anim = shine.AddComponent<Animator>();
        anim.AddState(AnimatorState.Default(new SpriteAnimation(frames, 4f, loop: true), "shine"));
        go.AddComponent<waterCtrl>().anim = anim;
        return go;
    }

    static GameObject Grid(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.layer = GameLayers.PlayerOnly;
        var size = ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : new Vector2(1f, 3f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.sprite = Assets.Sprite("sprites/particle_star.png");
        sparks.sortingOrder = ctx.sortingOrder + 1;
        sparks.emissionRate = 6f * MathF.Max(1f, size.X * size.Y / 3f);
        sparks.startLifetime = new FloatRange(0.15f, 0.4f);
        sparks.startSpeed = new FloatRange(1f, 3f);
        sparks.startSize = new FloatRange(0.2f, 0.45f);
        sparks.startColor = new Color(0.75f, 0.95f, 1f);
        sparks.endColor = new Color(0.4f, 0.6f, 1f, 0f);
        sparks.shapeRadius = MathF.Max(size.X, size.Y) / 2f;
        sparks.maxParticles = 40;
        go.AddComponent<GridCtrl>().ve = sparks;
        return go;
    }

    static GameObject Bomb(PrefabContext ctx)
    {
        var go = ctx.CreateObject(BombName);
        var fuse = Assets.Frames("sprites/bomb.png", 24, 24);
        var blast = Assets.Frames("sprites/bomb_blast.png", 48, 48);
        ctx.AddSprite(go, fuse[0]);
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(BombCtrl.BlostedParameter, true, new SpriteAnimation(blast, 6f, loop: false), "blast"))
            .AddState(AnimatorState.Default(new SpriteAnimation(fuse, 8f, loop: true), "fuse"));
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BombBody;
        go.AddComponent<BombCtrl>();
        return go;
    }
}
