using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Services;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

/// <summary>
/// Level objects whose behaviour comes with later work. Each draws its sprite and carries the tag
/// and trigger area the player's contacts will look for, and nothing more; the subsystem that gives
/// a class its behaviour registers the real builder under the same class name, which replaces these.
/// </summary>
public static class PlaceholderPrefabs
{
    public static void RegisterAll(PrefabRegistry r)
    {
        r.RegisterPlaceholder("PlayerStart", ctx => ctx.CreateObject());
        r.RegisterPlaceholder("Checkpoint", Checkpoint);
        r.RegisterPlaceholder("KillZone", KillZone);
    }

    static GameObject Checkpoint(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        ctx.AddSprite(go, Assets.Sprite("sprites/checkpoint_red.png"));
        Trigger(go, new Vector2(1f, 2f));
        return go;
    }

    static GameObject KillZone(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        Trigger(go, ctx.size);
        go.AddComponent<GarbageCtrl>();
        return go;
    }

    /// <summary>A trigger box of the given size on the object: the area a level object is touched in.</summary>
    internal static BoxCollider2D Trigger(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}
