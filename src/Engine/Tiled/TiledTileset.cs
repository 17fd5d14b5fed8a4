using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tiled;

/// <summary>A tileset cut from one image (a grid of equal tiles), from a .tsj file or embedded in a map.</summary>
public sealed class TiledTileset
{
    public string Name { get; init; } = "";
    /// <summary>The file it was read from; empty for a tileset embedded in a map.</summary>
    public string SourcePath { get; init; } = "";
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public int TileCount { get; init; }
    public int Columns { get; init; }
    public int Margin { get; init; }
    public int Spacing { get; init; }
    /// <summary>The image path as written in the file, relative to <see cref="SourcePath"/>'s folder (or the map's).</summary>
    public string Image { get; init; } = "";
    /// <summary>The image path resolved to a full path.</summary>
    public string ImagePath { get; init; } = "";
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }
    public string Class { get; init; } = "";
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    public IReadOnlyDictionary<int, TiledTile> Tiles { get; init; } = new Dictionary<int, TiledTile>();

    public static TiledTileset Load(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        string json;
        try { json = TiledReader.ReadContent(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TiledFormatException($"{full}: cannot read the tileset: {e.Message}", e);
        }
        return TiledReader.ParseTileset(json, full, TiledReader.ReadContent);
    }

    /// <summary>The tile's own data, or null when the tileset says nothing about it.</summary>
    public TiledTile? Tile(int localId) => Tiles.TryGetValue(localId, out var t) ? t : null;

    public TiledProperties TileProperties(int localId) => Tile(localId)?.Properties ?? TiledProperties.Empty;

    /// <summary>Where the tile sits in the image, in pixels from the image's top-left.</summary>
    public RectI SourceRect(int localId)
    {
        int cols = Math.Max(1, Columns);
        int col = localId % cols, row = localId / cols;
        return new RectI(Margin + col * (TileWidth + Spacing), Margin + row * (TileHeight + Spacing), TileWidth, TileHeight);
    }
}
