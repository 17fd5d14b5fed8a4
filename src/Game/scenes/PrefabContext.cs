using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tiled;

namespace Velmo.Game.scenes;

/// <summary>What a prefab builder gets: the Tiled object, where it lies in the world, and the level it joins.</summary>
public sealed class PrefabContext
{
    public TiledObject obj { get; }
    public TiledMap map => level.map;
    public LevelBuild level { get; }

    /// <summary>The middle of the object's box in world units (a point object: the point).</summary>
    public Vector3 position { get; }
    /// <summary>The object's box in world units; zero for points.</summary>
    public Vector2 size { get; }
    /// <summary>Counter-clockwise degrees, as the engine turns objects.</summary>
    public float rotationZ { get; }
    /// <summary>The drawing order of the object's layer.</summary>
    public int sortingOrder { get; }
    /// <summary>The tile of a tile object, cut from its tileset; null for other shapes.</summary>
    public Sprite? tileSprite { get; }
    public bool flipX => (obj.Flip & TileFlip.Horizontal) != 0;
    public bool flipY => (obj.Flip & TileFlip.Vertical) != 0;

    /// <summary>The object's name in the map, or its class when it has none.</summary>
    public string name => obj.Name.Length > 0 ? obj.Name : obj.Class;

    internal PrefabContext(LevelBuild level, TiledObject obj, int sortingOrder)
    {
        this.level = level;
        this.obj = obj;
        this.sortingOrder = sortingOrder;
        var c = level.map.ToWorld(obj.Center);
        position = new Vector3(c, 0f);
        size = new Vector2(obj.Width / level.map.TileWidth, obj.Height / level.map.TileHeight);
        rotationZ = -obj.Rotation;
        if (obj.Gid != 0 && level.map.Resolve(obj.Gid) is { } tile) tileSprite = level.TileSprite(tile);
    }

    /// <summary>A new scene object at the object's place, named like it.</summary>
    public GameObject CreateObject(string? objectName = null)
    {
        var go = new GameObject(objectName ?? name);
        go.transform.position = position;
        go.transform.rotationZ = rotationZ;
        return go;
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> on <paramref name="go"/> in the object's layer. With
    /// <paramref name="fitBox"/> the sprite is stretched to the object's box (when it has one).
    /// </summary>
    public SpriteRenderer AddSprite(GameObject go, Sprite? sprite, bool fitBox = false)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = sortingOrder;
        sr.flipX = flipX;
        sr.flipY = flipY;
        if (fitBox && size.X > 0 && size.Y > 0) sr.size = size;
        return sr;
    }
}
