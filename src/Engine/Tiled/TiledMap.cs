using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tiled;

/// <summary>
/// An orthogonal, finite Tiled map read from a .tmj file with its tilesets. World coordinates put the
/// map's bottom-left corner at (0, 0), one tile per unit, y up.
/// </summary>
public sealed class TiledMap
{
    public string SourcePath { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public string Orientation { get; init; } = "orthogonal";
    public string Class { get; init; } = "";
    public Color? BackgroundColor { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    /// <summary>Sorted by first gid.</summary>
    public IReadOnlyList<TiledTilesetRef> Tilesets { get; init; } = Array.Empty<TiledTilesetRef>();
    /// <summary>The top-level layers in drawing order (back to front).</summary>
    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();

    Dictionary<int, TiledObject>? _byId;

    public static TiledMap Load(string path) => TiledReader.ReadMap(path, TiledReader.ReadContent);

    /// <summary>Reads a map from text; <paramref name="readText"/> fetches its external tilesets by full path.</summary>
    public static TiledMap Parse(string json, string sourcePath, Func<string, string> readText) =>
        TiledReader.ParseMap(json, sourcePath, readText);

    /// <summary>Every layer, group contents included, in drawing order.</summary>
    public IEnumerable<TiledLayer> AllLayers()
    {
        foreach (var l in Layers)
            foreach (var x in Flatten(l)) yield return x;

        static IEnumerable<TiledLayer> Flatten(TiledLayer l)
        {
            yield return l;
            if (l is TiledGroupLayer g)
                foreach (var c in g.Layers)
                    foreach (var x in Flatten(c)) yield return x;
        }
    }

    public IEnumerable<TiledTileLayer> TileLayers => AllLayers().OfType<TiledTileLayer>();
    public IEnumerable<TiledObjectLayer> ObjectLayers => AllLayers().OfType<TiledObjectLayer>();
    public IEnumerable<TiledObject> Objects => ObjectLayers.SelectMany(l => l.Objects);

    public TiledObject? FindObject(int id)
    {
        if (_byId == null)
        {
            _byId = new Dictionary<int, TiledObject>();
            foreach (var o in Objects) _byId.TryAdd(o.Id, o);
        }
        return _byId.TryGetValue(id, out var obj) ? obj : null;
    }

    public TiledObject? FindObject(string name) => Objects.FirstOrDefault(o => o.Name == name);

    /// <summary>
    /// The tileset and tile of a gid: the tileset with the largest first gid not above it. Null for
    /// 0 (empty) and for a gid past the last tileset's tiles.
    /// </summary>
    public TiledTileRef? Resolve(uint rawGid)
    {
        uint gid = TiledGid.Clear(rawGid);
        if (gid == 0) return null;
        TiledTilesetRef? owner = null;
        foreach (var ts in Tilesets)
        {
            if (ts.FirstGid > gid) break;
            owner = ts;
        }
        if (owner == null) return null;
        int local = (int)gid - owner.FirstGid;
        if (owner.Tileset.TileCount > 0 && local >= owner.Tileset.TileCount) return null;
        return new TiledTileRef(owner.Tileset, local, TiledGid.Flags(rawGid));
    }

    public float PixelWidth => Width * TileWidth;
    public float PixelHeight => Height * TileHeight;

    /// <summary>A map pixel (y down from the top) as a world point (y up from the bottom).</summary>
    public Vector2 ToWorld(Vector2 mapPixel) =>
        new(mapPixel.X / TileWidth, (PixelHeight - mapPixel.Y) / TileHeight);

    /// <summary>The centre of a map cell in world units.</summary>
    public Vector2 CellCenter(int column, int row) => new(column + 0.5f, Height - row - 0.5f);

    public override string ToString() => SourcePath.Length > 0 ? SourcePath : "map";
}
