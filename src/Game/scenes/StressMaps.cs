/*
 * Registers two enlarged scenes, each built from the first level's map when its factory runs. The
 * loaded map passes through WideMap or CoinMap, which assemble a new map and leave the source
 * untouched, and LevelBuild.Build turns the result into a scene. Both transforms give copy k an id
 * offset of k times one more than the highest object id, so ids stay distinct and references can
 * be moved by the same amount. Layers and properties that need no change are shared with the
 * source map rather than cloned.
 */
using Velmo.Engine.Scenes;
using Velmo.Engine.Tiled;

namespace Velmo.Game.scenes;

/// <summary>
/// Level 1 blown up for measuring what a frame and a load cost when a level grows: "stress-wide" is
/// the level laid out ten times side by side (ten times the tiles and the objects, one player start),
/// "stress-coins" is the level with ten times its coins (each copied up, one tile at a time). They are
/// scenes of their own, reachable by name (--scene, benchmarks) and never from the world map.
/// </summary>
public static class StressMaps
{
    public const string Wide = "stress-wide";
    public const string Coins = "stress-coins";
    /// <summary>
    /// Counts the original too: 5 coins become 50, of which 45 are added.
    /// </summary>
    public const int Factor = 10;

    public static void Register(SceneManager sm)
    {
        // Loading and widening sit inside the factory, so their cost falls on building the scene,
        // not on registering it.
        sm.Register(Wide, _ => LevelBuild.Build(WideMap(LevelBuild.LoadMap(GameScenes.LevelMapPath(GameScenes.FirstLevel)), Factor)));
        sm.Register(Coins, _ => LevelBuild.Build(CoinMap(LevelBuild.LoadMap(GameScenes.LevelMapPath(GameScenes.FirstLevel)), Factor)));
    }

    /// <summary>The map repeated <paramref name="copies"/> times to the right; objects keep their references within their copy.</summary>
    public static TiledMap WideMap(TiledMap map, int copies)
    {
        // With a highest id of 40 the step is 41, so object 7 becomes 48 in copy 1 and 89 in copy
        // 2, and no two copies overlap.
        int idStep = MaxId(map) + 1;
        // Pixels per copy, taken from the map's width, while tiles move by their layer's own
        // width; the two line up only when the layer is as wide as the map.
        float shift = map.Width * map.TileWidth;
        var layers = new List<TiledLayer>();
        foreach (var layer in map.Layers)
        {
            switch (layer)
            {
                case TiledTileLayer tl:
                    var data = new uint[tl.Data.Length * copies];
                    int w = tl.Width * copies;
                    // Tiles are stored row by row, so each row is repeated within its own wider
                    // row. With width 4 and 3 copies, row 1 of copy 2 goes from index 4 to index 1
                    // * 12 + 2 * 4 = 20.
                    for (int row = 0; row < tl.Height; row++)
                        for (int k = 0; k < copies; k++)
                            Array.Copy(tl.Data, row * tl.Width, data, row * w + k * tl.Width, tl.Width);
                    layers.Add(CopyTileLayer(tl, w, data));
                    break;
                case TiledObjectLayer ol:
                    var objects = new List<TiledObject>();
                    for (int k = 0; k < copies; k++)
                        foreach (var o in ol.Objects)
                        {
                            // one player, at the first copy's start
                            if (k > 0 && IsPlayerStart(o)) continue;
                            objects.Add(Shifted(o, k * idStep, k * shift, 0f));
                        }
                    layers.Add(CopyObjectLayer(ol, objects));
                    break;
                default:
                    // Other layer kinds are passed on as they are, not repeated.
                    layers.Add(layer);
                    break;
            }
        }
        return CopyMap(map, map.Width * copies, layers, ScaledProperties(map.Properties, "TotallevelDistance", copies));
    }

    /// <summary>Every coin with <paramref name="factor"/> − 1 copies stacked above it (wrapping under the map's top).</summary>
    public static TiledMap CoinMap(TiledMap map, int factor)
    {
        int idStep = MaxId(map) + 1;
        var layers = new List<TiledLayer>();
        foreach (var layer in map.Layers)
        {
            if (layer is not TiledObjectLayer ol)
            {
                layers.Add(layer);
                continue;
            }
            // The originals go in first and unchanged, which is why k starts at 1 below.
            var objects = new List<TiledObject>(ol.Objects);
            for (int k = 1; k < factor; k++)
                foreach (var o in ol.Objects)
                {
                    if (o.Class != "Coin") continue;
                    float up = k * map.TileHeight;
                    // copies that would leave the map's top come back in from its bottom rows
                    float y = o.Y - up;
                    // With 20 rows of 16 px, a coin at 48 gives 16 for k = 2, which stays, and 0
                    // for k = 3, which becomes 288. The height is added once, so k must not exceed
                    // Height - 2 for the copy to land no higher than its coin.
                    if (y < map.TileHeight) y += (map.Height - 2) * map.TileHeight;
                    objects.Add(Shifted(o, k * idStep, 0f, y - o.Y));
                }
            layers.Add(CopyObjectLayer(ol, objects));
        }
        return CopyMap(map, map.Width, layers, map.Properties);
    }

    /// <summary>
    /// The name counts only when the class is empty; an object of another class with this name is
    /// copied like the rest.
    /// </summary>
    static bool IsPlayerStart(TiledObject o) => o.Class == "PlayerStart" || (o.Class.Length == 0 && o.Name == "PlayerStart");

    /// <summary>
    /// Returns 0 for a map without objects, which makes the id step 1.
    /// </summary>
    static int MaxId(TiledMap map)
    {
        int max = 0;
        foreach (var o in map.Objects) max = Math.Max(max, o.Id);
        return max;
    }

    /// <summary>
    /// Offsets are in pixels, with y growing downwards. An id shift of 0 keeps the same properties
    /// object; any other shift rebuilds it so that references follow the new ids.
    /// </summary>
    static TiledObject Shifted(TiledObject o, int idShift, float dx, float dy) => new()
    {
        Id = o.Id + idShift,
        Name = o.Name,
        Class = o.Class,
        X = o.X + dx,
        Y = o.Y + dy,
        Width = o.Width,
        Height = o.Height,
        Rotation = o.Rotation,
        Visible = o.Visible,
        Shape = o.Shape,
        Gid = o.Gid,
        Flip = o.Flip,
        Points = o.Points,
        Text = o.Text,
        Properties = idShift == 0 ? o.Properties : ShiftedReferences(o.Properties, idShift),
        LayerName = o.LayerName,
    };

    /// <summary>
    /// Object references move by the same shift as the ids: 7 becomes 48 for a shift of 41. A 0
    /// means no object and stays 0. Class values hold nested properties, so they are handled
    /// recursively.
    /// </summary>
    static TiledProperties ShiftedReferences(TiledProperties props, int idShift)
    {
        var list = new List<TiledProperty>(props.Count);
        foreach (var p in props)
            list.Add(p.Type switch
            {
                TiledPropertyType.Object when (int)p.Value != 0 => new TiledProperty(p.Name, p.Type, (int)p.Value + idShift, p.PropertyType),
                TiledPropertyType.Class => new TiledProperty(p.Name, p.Type, ShiftedReferences((TiledProperties)p.Value, idShift), p.PropertyType),
                _ => p,
            });
        return new TiledProperties(list);
    }

    /// <summary>
    /// Scales only an integer property of that name; one of another type, or a missing one, is left
    /// alone.
    /// </summary>
    static TiledProperties ScaledProperties(TiledProperties props, string name, int factor)
    {
        var list = new List<TiledProperty>(props.Count);
        foreach (var p in props)
            list.Add(p.Name == name && p.Type == TiledPropertyType.Int ? new TiledProperty(p.Name, p.Type, (int)p.Value * factor, p.PropertyType) : p);
        return new TiledProperties(list);
    }

    /// <summary>
    /// The data must hold width times the layer's height entries, since the height is kept.
    /// </summary>
    static TiledTileLayer CopyTileLayer(TiledTileLayer tl, int width, uint[] data) => new()
    {
        Id = tl.Id, Name = tl.Name, Class = tl.Class, Visible = tl.Visible, Opacity = tl.Opacity,
        OffsetX = tl.OffsetX, OffsetY = tl.OffsetY, Properties = tl.Properties,
        Width = width, Height = tl.Height, Data = data,
    };

    static TiledObjectLayer CopyObjectLayer(TiledObjectLayer ol, List<TiledObject> objects) => new()
    {
        Id = ol.Id, Name = ol.Name, Class = ol.Class, Visible = ol.Visible, Opacity = ol.Opacity,
        OffsetX = ol.OffsetX, OffsetY = ol.OffsetY, Properties = ol.Properties,
        Objects = objects,
    };

    /// <summary>
    /// Tilesets are carried over unchanged, so the tile numbers copied into the layers keep their
    /// meaning.
    /// </summary>
    static TiledMap CopyMap(TiledMap map, int width, List<TiledLayer> layers, TiledProperties properties) => new()
    {
        SourcePath = map.SourcePath,
        Width = width,
        Height = map.Height,
        TileWidth = map.TileWidth,
        TileHeight = map.TileHeight,
        Orientation = map.Orientation,
        Class = map.Class,
        BackgroundColor = map.BackgroundColor,
        Properties = properties,
        Tilesets = map.Tilesets,
        Layers = layers,
    };
}
