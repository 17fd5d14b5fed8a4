using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.common;
using Velmo.Game.hub.level;

namespace Velmo.Game.scenes;

/// <summary>
/// Builds one level scene from its Tiled map: the tile layers (drawn, and solid tiles merged into
/// ground), the shared level furniture, then one scene object per map object through the prefab
/// registry, with the objects' properties set on their fields and the map's properties set on
/// <see cref="GameCtrl"/>. Object references are wired last. Every mistake in the map is collected
/// and reported together, so one run of the content test lists all that is wrong with a level.
/// </summary>
public sealed partial class LevelBuild
{
    /// <summary>Drawing order of the player: above the object layers, below a front decoration layer.</summary>
    public const int PlayerSortingOrder = 500;
    /// <summary>Layers are drawn in map order, this far apart, unless a layer sets "sortingOrder".</summary>
    public const int LayerSortingStep = 100;

    static readonly System.Collections.Frozen.FrozenSet<string> KnownLayerProperties = System.Collections.Frozen.FrozenSet.Create("sortingOrder", "collide");

    /// <summary>Objects made once per build and copied for each placement, by the key of whoever made them.</summary>
    internal readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    public TiledMap map { get; }
    public PrefabRegistry prefabs { get; }
    public PropertyBinder binder { get; }
    public List<string> problems => binder.Problems;

    readonly Dictionary<int, GameObject> _objects = new();
    readonly Dictionary<(TiledTileset, int), Sprite> _tileSprites = new();

    /// <summary>The scene object made for each map object, by the object's id.</summary>
    public IReadOnlyDictionary<int, GameObject> objectsById => _objects;

    LevelBuild(TiledMap map, PrefabRegistry prefabs)
    {
        this.map = map;
        this.prefabs = prefabs;
        binder = new PropertyBinder(map);
    }

    /// <summary>Builds into the active scene (call it from a scene's build). Throws when the map has problems.</summary>
    public static LevelBuild Build(TiledMap map, PrefabRegistry? prefabs = null)
    {
        var b = new LevelBuild(map, prefabs ?? PrefabRegistry.Default);
        using (Runtime.Current.Batch()) b.BuildAll();
        if (b.problems.Count > 0)
            throw new ContentException($"{map.SourcePath}: {b.problems.Count} problem(s): " + string.Join("; ", b.problems));
        return b;
    }

    /// <summary>Loads the map file (parsed once per run, see <see cref="MapCache"/>) and builds it.</summary>
    public static LevelBuild Build(string mapPath, PrefabRegistry? prefabs = null) => Build(LoadMap(mapPath), prefabs);

    /// <summary>The parsed map; an unreadable one is a content error.</summary>
    public static TiledMap LoadMap(string mapPath)
    {
        try { return MapCache.Load(mapPath); }
        catch (TiledFormatException e) { throw new ContentException(e.Message, e); }
    }

    /// <summary>The map's world (its "theme" property; a meadow without one).</summary>
    public string theme { get; private set; } = LevelTheme.Default;

    void ReadTheme()
    {
        var p = map.Properties.Find(LevelTheme.PropertyName);
        if (p == null) return;
        if (p.Type != TiledPropertyType.String || !LevelTheme.IsKnown((string)p.Value))
        {
            problems.Add($"map: property \"{LevelTheme.PropertyName}\" must be one of {string.Join(", ", LevelTheme.Names)}");
            return;
        }
        theme = (string)p.Value;
    }

    void BuildAll()
    {
        ReadTheme();
        BuildFurniture();
        int order = 0;
        foreach (var layer in map.AllLayers())
        {
            int sorting = LayerOrder(layer, order++);
            if (layer is TiledTileLayer tl) BuildTileLayer(tl, sorting);
        }
        BuildGround();
        BuildEdges();
        order = 0;
        foreach (var layer in map.AllLayers())
        {
            int sorting = LayerOrder(layer, order++);
            if (layer is TiledObjectLayer ol)
                foreach (var o in ol.Objects) BuildObject(o, sorting);
        }
        PlacePlayer();
        AttachFollowers();
        BuildGoalsAndPanels();
        LevelMenusBuilder.Build(this);
        BindMapProperties();
        binder.ResolveReferences(_objects);
        CheckObjects();
        CheckGoalObjects();
    }

    readonly List<(GameObject go, string where)> _built = new();

    void CheckObjects()
    {
        foreach (var (go, where) in _built)
            foreach (var c in go.GetComponents<ILevelObjectCheck>())
                c.CheckLevelObject(p => problems.Add($"{where}: {p}"));
    }

    int LayerOrder(TiledLayer layer, int index)
    {
        foreach (var p in layer.Properties)
            if (!KnownLayerProperties.Contains(p.Name))
                problems.Add($"layer \"{layer.Name}\": unknown property \"{p.Name}\" (layers know {string.Join(", ", KnownLayerProperties)})");
        var so = layer.Properties.Find("sortingOrder");
        if (so == null) return index * LayerSortingStep;
        if (so.Type == TiledPropertyType.Int) return (int)so.Value;
        problems.Add($"layer \"{layer.Name}\": property \"sortingOrder\" must be an int");
        return index * LayerSortingStep;
    }

    // ---- tiles ----

    /// <summary>One drawn grid per tileset the layer uses (a renderer draws from one image).</summary>
    void BuildTileLayer(TiledTileLayer layer, int sortingOrder)
    {
        var perTileset = new Dictionary<TiledTileset, TilemapRenderer>();
        var origin = map.ToWorld(new Vector2(layer.OffsetX, layer.OffsetY));
        GameObject? holder = null;
        bool reportedTurn = false;
        for (int row = 0; row < layer.Height; row++)
            for (int col = 0; col < layer.Width; col++)
            {
                uint raw = layer.RawGid(col, row);
                if (TiledGid.Clear(raw) == 0) continue;
                if (map.Resolve(raw) is not { } tile)
                {
                    problems.Add($"layer \"{layer.Name}\": cell ({col}, {row}) has gid {TiledGid.Clear(raw)}, which no tileset holds");
                    continue;
                }
                if ((tile.Flip & (TileFlip.Diagonal | TileFlip.RotatedHex120)) != 0 && !reportedTurn)
                {
                    reportedTurn = true;
                    problems.Add($"layer \"{layer.Name}\": cell ({col}, {row}) is a rotated tile; only horizontal and vertical flips are drawn");
                }
                if (!perTileset.TryGetValue(tile.Tileset, out var tr))
                {
                    holder ??= new GameObject("Tiles " + layer.Name);
                    var go = perTileset.Count == 0 ? holder : new GameObject($"Tiles {layer.Name} ({tile.Tileset.Name})");
                    tr = go.AddComponent<TilemapRenderer>();
                    tr.Resize(layer.Width, layer.Height);
                    tr.tileset = TilesetTexture(tile.Tileset);
                    tr.tileWidth = tile.Tileset.TileWidth;
                    tr.tileHeight = tile.Tileset.TileHeight;
                    tr.columns = tile.Tileset.Columns;
                    tr.margin = tile.Tileset.Margin;
                    tr.spacing = tile.Tileset.Spacing;
                    tr.origin = origin;
                    tr.sortingOrder = sortingOrder;
                    tr.color = Color.white.WithAlpha(layer.Opacity);
                    tr.flips = new SpriteFlip[layer.Width * layer.Height];
                    perTileset[tile.Tileset] = tr;
                    if (layer.Name == "Ground" && layer.Visible) _groundRenderers.Add(tr);
                    if (!layer.Visible) go.SetActive(false);
                }
                tr.SetTile(col, row, tile.LocalId);
                tr.flips![row * layer.Width + col] =
                    ((tile.Flip & TileFlip.Horizontal) != 0 ? SpriteFlip.Horizontal : SpriteFlip.None) |
                    ((tile.Flip & TileFlip.Vertical) != 0 ? SpriteFlip.Vertical : SpriteFlip.None);
            }
    }

    Texture? TilesetTexture(TiledTileset ts)
    {
        var rel = ContentRelative(ts.ImagePath);
        if (rel == null)
        {
            problems.Add($"tileset \"{ts.Name}\": its image {ts.ImagePath} is not in the content folder");
            return null;
        }
        try { return Assets.Texture(LevelTheme.TilesetImage(theme, rel)); }
        catch (ContentException e)
        {
            problems.Add($"tileset \"{ts.Name}\": {e.Message}");
            return null;
        }
    }

    /// <summary>A tile cut out as a sprite (tile objects draw these), pivot in the middle.</summary>
    public Sprite? TileSprite(TiledTileRef tile)
    {
        if (_tileSprites.TryGetValue((tile.Tileset, tile.LocalId), out var s)) return s;
        var tex = TilesetTexture(tile.Tileset);
        if (tex == null) return null;
        var ts = tile.Tileset;
        s = new Sprite(tex, ts.SourceRect(tile.LocalId), new Vector2(0.5f, 0.5f), ts.TileWidth, $"{ts.Name}_{tile.LocalId}");
        _tileSprites[(tile.Tileset, tile.LocalId)] = s;
        return s;
    }

    internal static string? ContentRelative(string fullPath)
    {
        var rel = Path.GetRelativePath(Path.GetFullPath(Assets.Root), Path.GetFullPath(fullPath));
        return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? null : rel.Replace('\\', '/');
    }

    /// <summary>Is the cell solid ground? Tiles say so with their bool property "solid".</summary>
    internal static bool IsSolid(TiledTileRef tile) =>
        tile.Properties.Find("solid") is { Type: TiledPropertyType.Bool, Value: true };

    // ---- objects ----

    void BuildObject(TiledObject o, int sortingOrder)
    {
        var where = $"{o} on layer \"{o.LayerName}\"";
        var ctx = new PrefabContext(this, o, sortingOrder);
        GameObject go;
        if (o.Class.Length == 0)
        {
            // a classless object is a marker: a point or area other objects refer to
            go = ctx.CreateObject();
            if (o.Properties.Count > 0) problems.Add($"{where}: has properties but no class to give them to");
        }
        else if (prefabs.TryGet(o.Class, out var build))
        {
            go = build(ctx);
            if (!o.Visible) go.SetActive(false);
            binder.Bind(go, o.Properties, where);
            _built.Add((go, where));
        }
        else
        {
            problems.Add($"{where}: unknown class \"{o.Class}\"");
            return;
        }
        if (!_objects.TryAdd(o.Id, go)) problems.Add($"{where}: a second object with id {o.Id}");
    }

    /// <summary>Map properties named camera_FIELD set the level camera's follower (camera_yFollow, camera_variantValue).</summary>
    public const string CameraPropertyPrefix = "camera_";

    void BindMapProperties()
    {
        var level = new List<TiledProperty>();
        foreach (var p in map.Properties)
        {
            if (p.Name == LevelTheme.PropertyName) continue;
            if (p.Name.StartsWith(CameraPropertyPrefix, StringComparison.Ordinal))
                binder.Bind(cameraCtrl.gameObject, new TiledProperty(p.Name[CameraPropertyPrefix.Length..], p.Type, p.Value, p.PropertyType), "map (camera)");
            else level.Add(p);
        }
        binder.Bind(gameCtrlObject, new TiledProperties(level), "map");
    }
}
