using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Services;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>The checkpoint flag (Tiled class "Checkpoint"): a red flag on a pole that turns green once reached.</summary>
internal sealed class CheckpointPrefabs : ILevelPrefabSource
{
    public const string RedFlag = "sprites/checkpoint_red.png";
    public const string GreenFlag = "sprites/checkpoint_green.png";
    /// <summary>The area that counts as touching the flag: the whole 1 x 2 tile picture.</summary>
    static readonly Vector2 TouchArea = new(1f, 2f);

    public void Register(PrefabRegistry registry) => registry.Register("Checkpoint", Build);

    static GameObject Build(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        ctx.AddSprite(go, Assets.Sprite(RedFlag));
        var box = go.AddComponent<BoxCollider2D>();
        box.size = TouchArea;
        box.isTrigger = true;
        go.AddComponent<CheckPointControl>().reachedSprite = Assets.Sprite(GreenFlag);
        return go;
    }
}
