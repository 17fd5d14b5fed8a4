namespace Velmo.Engine.Tiled;

/// <summary>A tileset as a map uses it: the first gid that belongs to it.</summary>
public sealed class TiledTilesetRef
{
    public int FirstGid { get; }
    public TiledTileset Tileset { get; }

    public TiledTilesetRef(int firstGid, TiledTileset tileset)
    {
        FirstGid = firstGid;
        Tileset = tileset;
    }
}
