using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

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
    const int WaterInFront = 10;

    public void Register(PrefabRegistry r)
    {
        r.Register("Water", Water);
        r.Register(nameof(GridCtrl), Grid);
        r.Register(nameof(BombCtrl), Bomb);
    }

    /// <summary>A trigger over the object's box; a point gets <paramref name="pointSize"/>.</summary>
    static (GameObject go, Vector2 size) Area(PrefabContext ctx, string tag, int layer, Vector2 pointSize)
    {
        var go = ctx.CreateObject();
        go.tag = tag;
        go.layer = layer;
        var size = ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : pointSize;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return (go, size);
    }

    static GameObject Water(PrefabContext ctx)
    {
        var (go, size) = Area(ctx, "Water", Layers.Water, new Vector2(4f, 2f));
        var surface = go.AddComponent<WaterSurface>();
        surface.size = size;
        // in front of what swims in it (fish of the same layer), so they rise out of the water
        surface.sortingOrder = ctx.sortingOrder + WaterInFront;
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
        sr.sortingOrder = ctx.sortingOrder + WaterInFront + 1;
        sr.color = new Color(1f, 1f, 1f, 0.6f);
        var anim = shine.AddComponent<Animator>();
        anim.AddState(AnimatorState.Default(new SpriteAnimation(frames, 4f, loop: true), "shine"));
        go.AddComponent<waterCtrl>().anim = anim;
        return go;
    }

    static GameObject Grid(PrefabContext ctx)
    {
        var (go, size) = Area(ctx, "Untagged", GameLayers.PlayerOnly, new Vector2(1f, 3f));
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.sprite = Assets.Sprite("sprites/particle_star.png");
        sparks.sortingOrder = ctx.sortingOrder + 1;
        sparks.emissionRate = 14f * MathF.Max(1f, size.X * size.Y / 3f);
        sparks.startLifetime = new FloatRange(0.15f, 0.4f);
        sparks.startSpeed = new FloatRange(1f, 3f);
        sparks.startSize = new FloatRange(0.35f, 0.7f);
        sparks.startColor = new Color(1f, 1f, 0.7f);
        sparks.endColor = new Color(0.5f, 0.8f, 1f, 0f);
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
