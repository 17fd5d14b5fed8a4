using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>
/// The sign at the boss arena's gate (Tiled class "SignBoard"): a rectangle whose area closes the
/// arena when the player enters it. A tile object shows its tile as the sign.
/// </summary>
internal sealed class SignBoardPrefabs : ILevelPrefabSource
{
    public void Register(PrefabRegistry registry) => registry.Register("SignBoard", Build);

    static GameObject Build(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        if (ctx.tileSprite != null) ctx.AddSprite(go, ctx.tileSprite, fitBox: true);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : new Vector2(1f, 4f);
        box.isTrigger = true;
        go.AddComponent<SignBoardCtrl>();
        return go;
    }
}
