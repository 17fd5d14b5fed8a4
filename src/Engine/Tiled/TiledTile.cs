namespace Velmo.Engine.Tiled;

/// <summary>The per-tile data a tileset may give: its class and custom properties.</summary>
public sealed class TiledTile
{
    public int Id { get; }
    public string Class { get; }
    public TiledProperties Properties { get; }

    public TiledTile(int id, string @class, TiledProperties properties)
    {
        Id = id;
        Class = @class;
        Properties = properties;
    }
}
