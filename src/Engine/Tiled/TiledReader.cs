/*
 * Turns the JSON text of a Tiled map and its tilesets into TiledMap and TiledTileset objects.
 * ReadMap fetches the text and hands it to ParseMap, which checks the map header, then reads the
 * tilesets, then the layers, descending through groups to cells, objects and properties. External
 * tilesets are fetched through the same readText delegate. A Ctx passed down the calls carries the
 * path of the file being read, for error messages and relative paths. The helpers at the end give
 * fallbacks for absent members, so callers must check for themselves what has to be present.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tiled;

/// <summary>
/// Reads Tiled's JSON formats (.tmj maps, .tsj tilesets). Every error names the file, and where it
/// helps the layer or object, so a broken level is fixed in the editor rather than in a debugger.
/// </summary>
internal static class TiledReader
{
    /// <summary>Far above any level (a few hundred kilobytes); a longer file is refused unread.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;
    /// <summary>Beyond any level: a coordinate or size further out is a damaged map, never a place to index.</summary>
    public const float MaxCoordinate = 1_000_000f;
    /// <summary>
    /// Limits the cells of a map and of each tile layer, which also keeps width times height within
    /// an int once the check has passed.
    /// </summary>
    const int MaxTiles = 16 * 1024 * 1024;

    /// <summary>How the maps and tilesets of the content folder are read: regular files within the limit.</summary>
    internal static string ReadContent(string path) => RegularFile.ReadAllText(path, MaxFileBytes);

    /// <summary>
    /// The path is made absolute first, so SourcePath, error messages and the tileset and image
    /// paths derived from it do not depend on the working directory later. Only I/O and access
    /// errors are wrapped; other exceptions from readText pass through.
    /// </summary>
    internal static TiledMap ReadMap(string path, Func<string, string> readText)
    {
        var full = Path.GetFullPath(path);
        string json;
        try { json = readText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TiledFormatException($"{full}: cannot read the map: {e.Message}", e);
        }
        return ParseMap(json, full, readText);
    }

    /// <summary>
    /// The JSON document is disposed on return, so everything the map keeps must be copied out of
    /// it here; no JsonElement may be stored in the result.
    /// </summary>
    internal static TiledMap ParseMap(string json, string sourcePath, Func<string, string> readText)
    {
        using var doc = Parse(json, sourcePath);
        var root = doc.RootElement;
        var ctx = new Ctx(sourcePath, readText);
        // The object test comes first because looking up a member of any other JSON value throws.
        // An absent "type" reads as "" and is accepted.
        if (root.ValueKind != JsonValueKind.Object || Str(root, "type") is not ("map" or ""))
            throw ctx.Fail("not a Tiled map (expected \"type\": \"map\")");
        if (Bool(root, "infinite"))
            throw ctx.Fail("the map is infinite; turn off Map > Map Properties > Infinite in Tiled and save it again");
        var orientation = Str(root, "orientation", "orthogonal");
        if (orientation != "orthogonal")
            throw ctx.Fail($"orientation \"{orientation}\" is not supported; levels are orthogonal maps");

        // Absent sizes read as 0 and are refused below.
        int width = Int(root, "width"), height = Int(root, "height");
        int tw = Int(root, "tilewidth"), th = Int(root, "tileheight");
        // The casts to long come before the multiplications: 65536 x 65536 tiles would wrap to 0
        // in int and pass. The pixel limit is inclusive, so 10,000 tiles of 100 px still fit.
        if (width <= 0 || height <= 0 || tw <= 0 || th <= 0 || (long)width * height > MaxTiles
            || (long)width * tw > MaxCoordinate || (long)height * th > MaxCoordinate)
            throw ctx.Fail($"bad map size {width}x{height} tiles of {tw}x{th} px");

        var tilesets = new List<TiledTilesetRef>();
        if (root.TryGetProperty("tilesets", out var tsArr))
            foreach (var t in tsArr.EnumerateArray())
                tilesets.Add(ReadTilesetRef(t, ctx));
        // TiledMap.Resolve stops at the first tileset whose first gid is above the one sought, so
        // it relies on this order. With first gids 1 and 101, gid 150 belongs to the second
        // tileset as local tile 49.
        tilesets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));

        var layers = ReadLayers(root, ctx, 0, 0, width, height);
        // An absent, null or empty colour leaves BackgroundColor null, which stays distinct from a
        // colour that was set to transparent.
        Color? bg = root.TryGetProperty("backgroundcolor", out var bgEl) && bgEl.GetString() is { Length: > 0 } bgs
            ? ParseColor(bgs, ctx, "backgroundcolor") : null;

        return new TiledMap
        {
            SourcePath = sourcePath,
            Width = width,
            Height = height,
            TileWidth = tw,
            TileHeight = th,
            Orientation = orientation,
            Class = ClassOf(root),
            BackgroundColor = bg,
            Properties = ReadProperties(root, ctx, "map"),
            Tilesets = tilesets,
            Layers = layers,
        };
    }

    /// <summary>
    /// Relative image paths are resolved against the folder of sourcePath, even though the text
    /// itself is passed in.
    /// </summary>
    internal static TiledTileset ParseTileset(string json, string sourcePath, Func<string, string> readText)
    {
        using var doc = Parse(json, sourcePath);
        return ReadTileset(doc.RootElement, new Ctx(sourcePath, readText), sourcePath);
    }

    /// <summary>
    /// The state of one file's parse. An external tileset gets a Ctx of its own, so that Dir and
    /// Fail refer to the tileset's file and not to the map that names it.
    /// </summary>
    sealed class Ctx(string path, Func<string, string> readText)
    {
        public readonly string Path = path;
        public readonly Func<string, string> ReadText = readText;
        /// <summary>
        /// Tilesets already read for this map, by full path: two references to one file share a
        /// single TiledTileset and the file is read once.
        /// </summary>
        public readonly Dictionary<string, TiledTileset> Tilesets = new();
        public string Dir => System.IO.Path.GetDirectoryName(Path) ?? "";
        public TiledFormatException Fail(string what) => new($"{Path}: {what}");
    }

    /// <summary>
    /// Accepts comments and trailing commas, and turns a syntax error into a TiledFormatException
    /// naming the file. The parser's default depth limit of 64 also bounds the recursion into
    /// nested groups and class values.
    /// </summary>
    static JsonDocument Parse(string json, string path)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new TiledFormatException($"{path}: not valid JSON: {e.Message}", e);
        }
    }

    // ---- tilesets ----

    static TiledTilesetRef ReadTilesetRef(JsonElement t, Ctx ctx)
    {
        int firstGid = Int(t, "firstgid");
        // Gid 0 means an empty cell, so the first usable gid is 1. A missing firstgid reads as 0
        // and is refused here too.
        if (firstGid <= 0) throw ctx.Fail("a tileset without a positive firstgid");
        if (t.TryGetProperty("source", out var src))
        {
            var rel = src.GetString() ?? "";
            // Checked before the file is read, so the level's author is told to export it rather
            // than shown a JSON syntax error.
            if (rel.EndsWith(".tsx", StringComparison.OrdinalIgnoreCase))
                throw ctx.Fail($"tileset \"{rel}\" is an XML tileset; export it as JSON (.tsj) and point the map at that");
            // Normalising the path makes "a.tsj" and "./a.tsj" the same cache key.
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(ctx.Dir, rel));
            if (!ctx.Tilesets.TryGetValue(full, out var ts))
            {
                string json;
                try { json = ctx.ReadText(full); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw ctx.Fail($"cannot read tileset \"{rel}\" ({full}): {e.Message}");
                }
                using var doc = Parse(json, full);
                // The new Ctx makes the tileset's image path relative to the tileset's own folder,
                // which may differ from the map's.
                ts = ReadTileset(doc.RootElement, new Ctx(full, ctx.ReadText), full);
                ctx.Tilesets[full] = ts;
            }
            return new TiledTilesetRef(firstGid, ts);
        }
        // An embedded tileset has no file of its own: its SourcePath stays empty, and its image is
        // resolved against the map's folder.
        return new TiledTilesetRef(firstGid, ReadTileset(t, ctx, ""));
    }

    static TiledTileset ReadTileset(JsonElement t, Ctx ctx, string sourcePath)
    {
        if (t.ValueKind != JsonValueKind.Object) throw ctx.Fail("a tileset is not a JSON object");
        // A single-image tileset has its image on the tileset itself, whereas a collection has one
        // on each tile; a missing member here therefore means a collection.
        if (!t.TryGetProperty("image", out var imgEl))
            throw ctx.Fail($"tileset \"{Str(t, "name")}\" is an image collection; only single-image tilesets are supported");
        int tw = Int(t, "tilewidth"), th = Int(t, "tileheight");
        if (tw <= 0 || th <= 0) throw ctx.Fail($"tileset \"{Str(t, "name")}\" has no tile size");
        var image = imgEl.GetString() ?? "";
        // Holds only the tiles the file lists, so a lookup by local id has to allow for a miss. If
        // an id is listed twice, the later entry replaces the earlier.
        var tiles = new Dictionary<int, TiledTile>();
        if (t.TryGetProperty("tiles", out var arr))
            foreach (var tile in arr.EnumerateArray())
            {
                int id = Int(tile, "id");
                tiles[id] = new TiledTile(id, ClassOf(tile), ReadProperties(tile, ctx, $"tile {id}"));
            }
        // An absent "tilecount" becomes 0, which TiledMap.Resolve takes as no upper bound on the
        // local id.
        return new TiledTileset
        {
            Name = Str(t, "name"),
            SourcePath = sourcePath,
            TileWidth = tw,
            TileHeight = th,
            TileCount = Int(t, "tilecount"),
            Columns = Int(t, "columns"),
            Margin = Int(t, "margin"),
            Spacing = Int(t, "spacing"),
            Image = image,
            ImagePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(ctx.Dir, image)),
            ImageWidth = Int(t, "imagewidth"),
            ImageHeight = Int(t, "imageheight"),
            Class = ClassOf(t),
            Properties = ReadProperties(t, ctx, "tileset"),
            Tiles = tiles,
        };
    }

    // ---- layers ----

    static List<TiledLayer> ReadLayers(JsonElement parent, Ctx ctx, float ox, float oy, int mapW, int mapH)
    {
        var list = new List<TiledLayer>();
        // A map or group without the member has no layers; that is not an error.
        if (!parent.TryGetProperty("layers", out var arr)) return list;
        foreach (var l in arr.EnumerateArray())
        {
            var type = Str(l, "type");
            var name = Str(l, "name");
            // ox and oy are the summed offsets of the enclosing groups: a layer at 5 inside a
            // group at 10 gets 15. Visible and Opacity are not combined this way; each layer keeps
            // its own values.
            float x = ox + Float(l, "offsetx"), y = oy + Float(l, "offsety");
            var where = $"layer \"{name}\"";
            switch (type)
            {
                case "tilelayer":
                    list.Add(ReadTileLayer(l, ctx, x, y, where));
                    break;
                case "objectgroup":
                    // The summed offset goes to ReadObjects as well as into the layer, so object
                    // positions already contain it and must not have OffsetX and OffsetY added
                    // again.
                    list.Add(new TiledObjectLayer
                    {
                        Id = Int(l, "id"), Name = name, Class = ClassOf(l), Visible = Bool(l, "visible", true),
                        Opacity = Float(l, "opacity", 1f), OffsetX = x, OffsetY = y,
                        Properties = ReadProperties(l, ctx, where),
                        Objects = ReadObjects(l, ctx, x, y, name),
                    });
                    break;
                case "group":
                    // The group's summed offset becomes the base for its children, and the nested
                    // call keeps their drawing order.
                    list.Add(new TiledGroupLayer
                    {
                        Id = Int(l, "id"), Name = name, Class = ClassOf(l), Visible = Bool(l, "visible", true),
                        Opacity = Float(l, "opacity", 1f), OffsetX = x, OffsetY = y,
                        Properties = ReadProperties(l, ctx, where),
                        Layers = ReadLayers(l, ctx, x, y, mapW, mapH),
                    });
                    break;
                case "imagelayer":
                    var img = Str(l, "image");
                    // ImagePath stays empty when no image is set, because combining the folder
                    // with an empty name would give the folder itself.
                    list.Add(new TiledImageLayer
                    {
                        Id = Int(l, "id"), Name = name, Class = ClassOf(l), Visible = Bool(l, "visible", true),
                        Opacity = Float(l, "opacity", 1f), OffsetX = x, OffsetY = y,
                        Properties = ReadProperties(l, ctx, where),
                        Image = img,
                        ImagePath = img.Length > 0 ? Path.GetFullPath(Path.Combine(ctx.Dir, img)) : "",
                    });
                    break;
                // A missing type reads as "" and ends here as well, so no layer is dropped
                // silently.
                default:
                    throw ctx.Fail($"{where} has unknown type \"{type}\"");
            }
        }
        return list;
    }

    static TiledTileLayer ReadTileLayer(JsonElement l, Ctx ctx, float x, float y, string where)
    {
        if (l.TryGetProperty("chunks", out _))
            throw ctx.Fail($"{where} is stored in chunks (an infinite map); make the map finite in Tiled");
        int w = Int(l, "width"), h = Int(l, "height");
        // A size of zero passes and then requires empty data. The product is tested as long, so w
        // * h below cannot overflow.
        if (w < 0 || h < 0 || (long)w * h > MaxTiles)
            throw ctx.Fail($"{where}: bad layer size {w}x{h} tiles");
        var data = ReadTileData(l, ctx, where, w * h);
        return new TiledTileLayer
        {
            Id = Int(l, "id"), Name = Str(l, "name"), Class = ClassOf(l), Visible = Bool(l, "visible", true),
            Opacity = Float(l, "opacity", 1f), OffsetX = x, OffsetY = y,
            Properties = ReadProperties(l, ctx, where),
            Width = w, Height = h, Data = data,
        };
    }

    /// <summary>
    /// Returns one raw gid per cell with the flip bits still set; a reader of the data separates
    /// them, as TiledMap.Resolve does through TiledGid. CSV and base64 data both end in the same
    /// length check.
    /// </summary>
    static uint[] ReadTileData(JsonElement l, Ctx ctx, string where, int count)
    {
        if (!l.TryGetProperty("data", out var d)) throw ctx.Fail($"{where} has no data");
        var encoding = Str(l, "encoding", "csv");
        uint[] data;
        if (encoding == "csv")
        {
            if (d.ValueKind != JsonValueKind.Array) throw ctx.Fail($"{where}: data is not an array");
            data = new uint[d.GetArrayLength()];
            int i = 0;
            foreach (var e in d.EnumerateArray())
            {
                // Read as unsigned because the flip bits reach past int.MaxValue: tile 5 flipped
                // horizontally is 2147483653. Negative and fractional numbers are refused.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetUInt32(out var g))
                    throw ctx.Fail($"{where}: cell {i} is not a gid");
                data[i++] = g;
            }
        }
        else if (encoding == "base64")
        {
            byte[] bytes;
            try { bytes = Convert.FromBase64String(d.GetString() ?? ""); }
            catch (FormatException e) { throw new TiledFormatException($"{ctx.Path}: {where}: bad base64 data", e); }
            var compression = Str(l, "compression");
            // An absent or empty compression leaves the decoded bytes as they are.
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                _ => throw ctx.Fail($"{where}: compression \"{compression}\" is not supported; save with CSV, or base64 with zlib or gzip"),
            };
            // Each gid takes four bytes, so a 10x4 layer must decode to 160 bytes; a remainder
            // means the data was cut or damaged.
            if (bytes.Length % 4 != 0) throw ctx.Fail($"{where}: tile data is not a whole number of gids");
            data = new uint[bytes.Length / 4];
            // The byte order is fixed by the format and not by the machine: 05 00 00 80 reads as
            // 0x80000005, tile 5 with the horizontal flip.
            for (int i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        }
        else throw ctx.Fail($"{where}: unknown tile encoding \"{encoding}\"");
        // Ensures that Data has exactly Width times Height entries, so code that indexes it by row
        // and column stays in range.
        if (data.Length != count)
            throw ctx.Fail($"{where}: {data.Length} cells for a {count}-cell layer");
        return data;
    }

    /// <summary>
    /// Takes ownership of the stream and disposes it together with the one it wraps.
    /// </summary>
    static byte[] Inflate(Stream s)
    {
        using (s)
        {
            var ms = new MemoryStream();
            s.CopyTo(ms);
            // ToArray copies only the bytes written, not the spare capacity of the buffer; the
            // caller derives the cell count from this length.
            return ms.ToArray();
        }
    }

    // ---- objects ----

    static List<TiledObject> ReadObjects(JsonElement layer, Ctx ctx, float ox, float oy, string layerName)
    {
        var list = new List<TiledObject>();
        if (!layer.TryGetProperty("objects", out var arr)) return list;
        foreach (var o in arr.EnumerateArray())
        {
            int id = Int(o, "id");
            var where = $"layer \"{layerName}\", object {id}";
            // An instance of a template stores only what differs from the template, so reading it
            // alone would give an object with missing values.
            if (o.TryGetProperty("template", out var tpl))
                throw ctx.Fail($"{where} comes from the object template \"{tpl.GetString()}\"; detach it (Replace with template contents... > Detach) so the map holds everything");
            // An absent gid gives 0, which marks the object as not being a tile.
            uint raw = o.TryGetProperty("gid", out var g) && g.TryGetUInt32(out var gv) ? gv : 0;
            // The order decides: a gid wins over every other mark. Points and ellipses are flagged
            // by booleans, while polygons, polylines and texts are known by the presence of their
            // member. An object with none of these is a rectangle.
            var shape = raw != 0 ? TiledObjectShape.Tile
                : Bool(o, "point") ? TiledObjectShape.Point
                : Bool(o, "ellipse") ? TiledObjectShape.Ellipse
                : o.TryGetProperty("polygon", out _) ? TiledObjectShape.Polygon
                : o.TryGetProperty("polyline", out _) ? TiledObjectShape.Polyline
                : o.TryGetProperty("text", out _) ? TiledObjectShape.Text
                : TiledObjectShape.Rectangle;
            var points = new List<Vector2>();
            // Points stay relative to the object's position, so the layer offset is not added to
            // them.
            if (shape is TiledObjectShape.Polygon or TiledObjectShape.Polyline)
                foreach (var p in o.GetProperty(shape == TiledObjectShape.Polygon ? "polygon" : "polyline").EnumerateArray())
                    points.Add(new Vector2(Float(p, "x"), Float(p, "y")));
            // The "text" member is itself an object holding the font settings and the words; the
            // words are in its inner "text".
            string text = shape == TiledObjectShape.Text && o.GetProperty("text").ValueKind == JsonValueKind.Object
                ? Str(o.GetProperty("text"), "text") : "";
            float x = ox + Float(o, "x"), y = oy + Float(o, "y"), width = Float(o, "width"), height = Float(o, "height");
            // x and y are tested with the layer offset already added, so an offset can push an
            // object out of range. Polygon points are tested as relative values, without the
            // object's position.
            if (!Within(x) || !Within(y) || !Within(width) || !Within(height) || width < 0 || height < 0
                || points.Exists(p => !Within(p.X) || !Within(p.Y)))
                throw ctx.Fail($"{where} is at ({x}, {y}) with size {width}x{height}, outside the ±{MaxCoordinate:0} px a level can use");
            // The raw gid is split in two: 0x80000005 gives Gid 5 and Flip Horizontal.
            list.Add(new TiledObject
            {
                Id = id,
                Name = Str(o, "name"),
                Class = ClassOf(o),
                X = x,
                Y = y,
                Width = width,
                Height = height,
                Rotation = Float(o, "rotation"),
                Visible = Bool(o, "visible", true),
                Shape = shape,
                Gid = TiledGid.Clear(raw),
                Flip = TiledGid.Flags(raw),
                Points = points,
                Text = text,
                Properties = ReadProperties(o, ctx, where),
                LayerName = layerName,
            });
        }
        return list;
    }

    // ---- properties ----

    static TiledProperties ReadProperties(JsonElement owner, Ctx ctx, string where)
    {
        if (!owner.TryGetProperty("properties", out var arr)) return TiledProperties.Empty;
        // The old format stored properties as an object keyed by name; the current one is an array
        // of entries.
        if (arr.ValueKind != JsonValueKind.Array)
            throw ctx.Fail($"{where}: properties in the pre-1.2 format; save the file again with a current Tiled");
        var list = new List<TiledProperty>();
        foreach (var p in arr.EnumerateArray())
        {
            var name = Str(p, "name");
            var type = Str(p, "type", "string");
            var propertyType = Str(p, "propertytype");
            if (!p.TryGetProperty("value", out var v))
                throw ctx.Fail($"{where}: property \"{name}\" has no value");
            list.Add(ReadProperty(name, type, propertyType, v, ctx, where));
        }
        return new TiledProperties(list);
    }

    /// <summary>
    /// The boxed value must have exactly the CLR type that the TiledProperties getters unbox: a
    /// double stored under Float would make GetFloat throw an invalid cast. Any change here has to
    /// be matched there.
    /// </summary>
    static TiledProperty ReadProperty(string name, string type, string propertyType, JsonElement v, Ctx ctx, string where)
    {
        TiledFormatException Bad() => ctx.Fail($"{where}: property \"{name}\" of type {type} has the value {v.GetRawText()}");
        switch (type)
        {
            case "string":
                // enum-like custom types with string storage arrive as strings too
                if (v.ValueKind != JsonValueKind.String) throw Bad();
                return new TiledProperty(name, TiledPropertyType.String, v.GetString()!, propertyType);
            case "file":
                if (v.ValueKind != JsonValueKind.String) throw Bad();
                return new TiledProperty(name, TiledPropertyType.File, v.GetString()!, propertyType);
            case "int":
                // A fraction such as 1.5, or a number outside the int range, is refused rather
                // than rounded.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Bad();
                return new TiledProperty(name, TiledPropertyType.Int, i, propertyType);
            case "float":
                if (v.ValueKind != JsonValueKind.Number) throw Bad();
                return new TiledProperty(name, TiledPropertyType.Float, (float)v.GetDouble(), propertyType);
            case "bool":
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad();
                return new TiledProperty(name, TiledPropertyType.Bool, v.GetBoolean(), propertyType);
            case "color":
                if (v.ValueKind != JsonValueKind.String) throw Bad();
                var s = v.GetString()!;
                // An empty string is a colour left unset in the editor and reads as clear instead
                // of failing to parse.
                return new TiledProperty(name, TiledPropertyType.Color, s.Length == 0 ? Color.clear : ParseColor(s, ctx, $"{where}: property \"{name}\""), propertyType);
            case "object":
                // Zero is allowed and means no object. Whether the id exists in the map is not
                // checked here.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var id) || id < 0) throw Bad();
                return new TiledProperty(name, TiledPropertyType.Object, id, propertyType);
            case "class":
                if (v.ValueKind != JsonValueKind.Object) throw Bad();
                // The property's name is added to the location, so an error deep in a nested class
                // shows the whole way to it.
                return new TiledProperty(name, TiledPropertyType.Class, ReadClassMembers(v, ctx, $"{where}: property \"{name}\""), propertyType);
            default:
                throw ctx.Fail($"{where}: property \"{name}\" has unknown type \"{type}\"");
        }
    }

    /// <summary>A class value lists only its members' values; their types come from the JSON literals.</summary>
    static TiledProperties ReadClassMembers(JsonElement v, Ctx ctx, string where)
    {
        var list = new List<TiledProperty>();
        foreach (var m in v.EnumerateObject())
        {
            var e = m.Value;
            // The int case must come before the general number: 3 becomes Int and 3.5 becomes
            // Float. GetFloat accepts both, so a float member written as 3 still reads. Colour and
            // file members come back as String, and object references as Int. Null and arrays are
            // refused.
            list.Add(e.ValueKind switch
            {
                JsonValueKind.String => new TiledProperty(m.Name, TiledPropertyType.String, e.GetString()!),
                JsonValueKind.True or JsonValueKind.False => new TiledProperty(m.Name, TiledPropertyType.Bool, e.GetBoolean()),
                JsonValueKind.Number when e.TryGetInt32(out var i) => new TiledProperty(m.Name, TiledPropertyType.Int, i),
                JsonValueKind.Number => new TiledProperty(m.Name, TiledPropertyType.Float, (float)e.GetDouble()),
                JsonValueKind.Object => new TiledProperty(m.Name, TiledPropertyType.Class, ReadClassMembers(e, ctx, where + "." + m.Name)),
                _ => throw ctx.Fail($"{where}: member \"{m.Name}\" has the value {e.GetRawText()}"),
            });
        }
        return new TiledProperties(list);
    }

    /// <summary>Tiled writes "#AARRGGBB" (alpha first) or "#RRGGBB".</summary>
    static Color ParseColor(string s, Ctx? ctx, string where)
    {
        var hex = s.StartsWith('#') ? s[1..] : s;
        // The length is checked because the parse alone would also accept shorter numbers.
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Six digits carry no alpha, so it is set to opaque. "#80FF0000" gives alpha 128, red
            // 255, green 0 and blue 0; each cast keeps only the lowest eight bits.
            byte a = hex.Length == 8 ? (byte)(v >> 24) : (byte)255;
            return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, a);
        }
        var msg = $"{where}: \"{s}\" is not a colour (#AARRGGBB)";
        throw ctx != null ? ctx.Fail(msg) : new TiledFormatException(msg);
    }

    // ---- JSON helpers: absent members read as Tiled's defaults ----

    static string ClassOf(JsonElement e)
    {
        // Older files keep an object's class in "type". On maps, tilesets and layers "type" tells
        // the kind of element instead, so those words are not taken for a class.
        var c = Str(e, "class");
        return c.Length > 0 ? c : Str(e, "type") is var t && t is not ("tilelayer" or "objectgroup" or "group" or "imagelayer" or "map" or "tileset") ? t : "";
    }

    /// <summary>
    /// A member of another JSON type counts as absent, here and in the helpers below. The element
    /// itself must be an object, or the lookup throws.
    /// </summary>
    static string Str(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    static int Int(JsonElement e, string name, int fallback = 0)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return fallback;
        // Numbers written with a fraction are truncated: 32.0 gives 32 and 16.7 gives 16.
        return v.TryGetInt32(out var i) ? i : (int)v.GetDouble();
    }

    /// <summary>
    /// A double too large for a float becomes infinity; for coordinates and sizes, Within catches
    /// that.
    /// </summary>
    static float Float(JsonElement e, string name, float fallback = 0f) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    /// <summary>
    /// The limit itself is allowed. NaN and infinities fail the finite test.
    /// </summary>
    static bool Within(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;

    /// <summary>
    /// Only the JSON literals count: a string "true" or the number 1 gives the fallback.
    /// </summary>
    static bool Bool(JsonElement e, string name, bool fallback = false) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
}
