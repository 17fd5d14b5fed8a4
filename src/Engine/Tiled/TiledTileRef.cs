namespace Velmo.Engine.Tiled;

/// <summary>A gid taken apart: which tileset, which tile in it, which flips.</summary>
public readonly record struct TiledTileRef(TiledTileset Tileset, int LocalId, TileFlip Flip)
{
    public TiledProperties Properties => Tileset.TileProperties(LocalId);
}
