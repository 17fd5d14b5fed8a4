using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

/// <summary>
/// Scenery that the final level's releases act on: a drawn prop ("Prop"), a solid one that a
/// release can drop ("SolidProp": a kinematic body made dynamic), and a drawn power line that
/// scorches the player like a grid ("PowerLine"). A tile object draws its tile; any of them can
/// take a picture with the property <c>sprite</c> (a file); the picture is stretched to the box.
/// </summary>
internal sealed class PropPrefabs : ILevelPrefabSource
{
    public void Register(PrefabRegistry r)
    {
        r.Register("Prop", Prop);
        r.Register("SolidProp", SolidProp);
        r.Register("PowerLine", PowerLine);
    }

    static Vector2 Size(PrefabContext ctx) => ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : Vector2.One;

    static GameObject Drawn(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        ctx.AddSprite(go, ctx.tileSprite).size = Size(ctx);
        return go;
    }

    static GameObject Prop(PrefabContext ctx) => Drawn(ctx);

    static GameObject SolidProp(PrefabContext ctx)
    {
        var go = Drawn(ctx);
        go.tag = "Ground";
        go.layer = GameLayers.Ground;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = Size(ctx);
        return go;
    }

    static GameObject PowerLine(PrefabContext ctx)
    {
        var go = Drawn(ctx);
        // like a grid: only the player enters it
        go.layer = GameLayers.PlayerOnly;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = Size(ctx);
        box.isTrigger = true;
        go.AddComponent<GridCtrl>();
        return go;
    }
}
