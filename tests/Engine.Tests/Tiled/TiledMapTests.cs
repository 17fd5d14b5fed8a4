/*
 * Loads small Tiled maps from disk through TiledMap.Load and checks tile lookup, layer data,
 * object geometry, typed properties and the errors for maps that are refused. The constructor lays
 * out a folder with an external tileset in tiles and room for maps in levels, so relative paths
 * resolve as they would in a real project. WriteMap turns a JSON fragment into a map file, and the
 * two constants hold fragments to paste into it. Most expected numbers follow from 16-pixel tiles,
 * with map pixels counted downwards from the top.
 */
using System.IO.Compression;
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Tiled;

namespace Velmo.Engine.Tests.Tiled;

public sealed class TiledMapTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test case keeps cases from reading or deleting one another's maps.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-tiled-" + Guid.NewGuid().ToString("N"));

    public TiledMapTests()
    {
        // The two folders are siblings because the maps refer to the tileset as
        // "../tiles/ground.tsj", relative to their own location in levels.
        Directory.CreateDirectory(Path.Combine(_dir, "tiles"));
        Directory.CreateDirectory(Path.Combine(_dir, "levels"));
        // an external tileset of 8 tiles (gids 1..8) with per-tile data, the old "type" spelling on tile 2
        File.WriteAllText(Path.Combine(_dir, "tiles", "ground.tsj"), """
            { "type": "tileset", "name": "ground", "image": "ground.png", "imagewidth": 64, "imageheight": 32,
              "tilewidth": 16, "tileheight": 16, "tilecount": 8, "columns": 4, "margin": 0, "spacing": 0,
              "tiles": [
                { "id": 1, "properties": [ { "name": "solid", "type": "bool", "value": true } ] },
                { "id": 2, "type": "Spike" },
                { "id": 7, "class": "Last" } ] }
            """);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; swallowing it keeps cleanup
        // from failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Wraps a fragment of JSON members into a map file and returns its path. Orientation and
    /// infinite are added only if the body does not mention them, so a test can set its own value
    /// without writing the key twice. The search covers the whole text, nested objects included.
    /// The body must not end in a comma, and the default name m.tmj is what the error tests look
    /// for.
    /// </summary>
    string WriteMap(string body, string name = "m.tmj")
    {
        var path = Path.Combine(_dir, "levels", name);
        var defaults = (body.Contains("\"orientation\"") ? "" : "\"orientation\": \"orthogonal\", ") + (body.Contains("\"infinite\"") ? "" : "\"infinite\": false, ");
        File.WriteAllText(path, "{ \"type\": \"map\", " + defaults + body + " }");
        return path;
    }

    /// <summary>
    /// The tileset with the higher firstgid stands first, so the loader has to sort them. Together
    /// they cover gids 1 to 8 (ground) and 9 to 12 (deco). There is no trailing comma; whoever
    /// inserts the fragment adds one.
    /// </summary>
    const string TwoTilesets = """
        "tilesets": [
          { "firstgid": 9, "name": "deco", "image": "deco.png", "imagewidth": 32, "imageheight": 32,
            "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 2,
            "tiles": [ { "id": 0, "properties": [ { "name": "kind", "value": "flower" } ] } ] },
          { "firstgid": 1, "source": "../tiles/ground.tsj" } ]
        """;

    /// <summary>
    /// The top four bits of a raw gid are flags and the rest is the tile number. 0x80000002 is the
    /// top bit plus 2, so local id 2 - 1 = 1 in ground, flipped horizontally. 0xE000000B has three
    /// flags set and leaves 11, so 11 - 9 = 2 in deco. A null tileset means the gid resolves to
    /// nothing, and the -1 beside it is not compared.
    /// </summary>
    [Theory]
    [InlineData(0u, null, -1, TileFlip.None)]
    [InlineData(1u, "ground", 0, TileFlip.None)]
    [InlineData(8u, "ground", 7, TileFlip.None)] // the last gid below the next tileset's firstgid
    [InlineData(9u, "deco", 0, TileFlip.None)] // exactly the firstgid belongs to the later tileset
    [InlineData(12u, "deco", 3, TileFlip.None)]
    [InlineData(13u, null, -1, TileFlip.None)] // past the last tileset's tiles
    [InlineData(0x80000002u, "ground", 1, TileFlip.Horizontal)]
    [InlineData(0x4000000Au, "deco", 1, TileFlip.Vertical)]
    [InlineData(0x20000002u, "ground", 1, TileFlip.Diagonal)] // bit 29 alone would land far past every tileset
    [InlineData(0xE000000Bu, "deco", 2, TileFlip.Horizontal | TileFlip.Vertical | TileFlip.Diagonal)]
    [InlineData(0x10000003u, "ground", 2, TileFlip.RotatedHex120)]
    public void A_gid_belongs_to_the_tileset_with_the_largest_firstgid_not_above_it(uint raw, string? tileset, int local, TileFlip flip)
    {
        var map = TiledMap.Load(WriteMap($"\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, {TwoTilesets}, \"layers\": []"));

        // The file lists 9 before 1, so this order shows that the loader sorted the tilesets.
        Assert.Equal(new[] { 1, 9 }, map.Tilesets.Select(t => t.FirstGid));
        var r = map.Resolve(raw);
        // Gid 0 is an empty cell and 13 lies past deco's last tile; both must give null and not an
        // exception.
        if (tileset == null) { Assert.Null(r); return; }
        Assert.NotNull(r);
        Assert.Equal(tileset, r.Value.Tileset.Name);
        Assert.Equal(local, r.Value.LocalId);
        Assert.Equal(flip, r.Value.Flip);
    }

    [Fact]
    public void External_and_embedded_tilesets_keep_their_tile_data_and_image_paths()
    {
        var map = TiledMap.Load(WriteMap($"\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, {TwoTilesets}, \"layers\": []"));
        var ground = map.Tilesets[0].Tileset;
        var deco = map.Tilesets[1].Tileset;

        // Gid 2 is local tile 1, which carries the property. Gid 3 is local tile 2, which has
        // none, so GetBool answers false for an absent name.
        Assert.True(map.Resolve(2)!.Value.Properties.GetBool("solid"));
        Assert.False(map.Resolve(3)!.Value.Properties.GetBool("solid"));
        // Tile 2 spells its class as "type" and tile 7 as "class"; both must arrive in Class.
        Assert.Equal("Spike", ground.Tile(2)!.Class);
        Assert.Equal("Last", ground.Tile(7)!.Class);
        Assert.Equal("flower", map.Resolve(9)!.Value.Properties.GetString("kind"));
        // An image path is relative to the file that names it: ground.png lies beside the external
        // tileset, while the embedded deco.png lies beside the map.
        Assert.Equal(Path.Combine(_dir, "tiles", "ground.png"), ground.ImagePath);
        Assert.Equal(Path.Combine(_dir, "levels", "deco.png"), deco.ImagePath);
        // With 4 columns, tile 5 is in column 1 of row 1, which puts its corner at 16, 16.
        Assert.Equal(new RectI(16, 16, 16, 16), ground.SourceRect(5));
    }

    [Fact]
    public void Csv_and_compressed_base64_layers_read_the_same_gids_with_flip_bits_kept()
    {
        // Two rows of three cells, row by row, mixing an empty cell, both tilesets and two flip
        // flags.
        uint[] cells = { 1, 0, 0x80000002u, 9, 0x20000003u, 12 };
        // Tiled stores each gid as four little-endian bytes, which is what BitConverter gives on a
        // little-endian machine.
        var bytes = cells.SelectMany(BitConverter.GetBytes).ToArray();
        var zms = new MemoryStream();
        // The compressor must be disposed before ToArray is called, because only then is its last
        // block written to the memory stream.
        using (var z = new ZLibStream(zms, CompressionLevel.Optimal, true)) z.Write(bytes);
        var gms = new MemoryStream();
        using (var g = new GZipStream(gms, CompressionLevel.Optimal, true)) g.Write(bytes);

        // With two dollar signs only double braces are filled in, so the JSON braces can stand as
        // they are. In the csv layer 0x80000002 is written as 2147483650, which does not fit an
        // int, so the cells must be read as unsigned.
        var map = TiledMap.Load(WriteMap($$"""
            "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16, {{TwoTilesets}},
            "layers": [
              { "type": "tilelayer", "id": 1, "name": "csv", "width": 3, "height": 2, "data": [{{string.Join(",", cells)}}] },
              { "type": "group", "id": 2, "name": "g", "offsetx": 4, "layers": [
                { "type": "tilelayer", "id": 3, "name": "zlib", "width": 3, "height": 2, "offsetx": 2,
                  "encoding": "base64", "compression": "zlib", "data": "{{Convert.ToBase64String(zms.ToArray())}}" } ] },
              { "type": "tilelayer", "id": 4, "name": "gzip", "width": 3, "height": 2,
                "encoding": "base64", "compression": "gzip", "data": "{{Convert.ToBase64String(gms.ToArray())}}" } ]
            """));

        // TileLayers looks inside groups and keeps document order, so the layer nested in "g"
        // comes between the other two.
        var layers = map.TileLayers.ToList();
        Assert.Equal(new[] { "csv", "zlib", "gzip" }, layers.Select(l => l.Name));
        foreach (var l in layers) Assert.Equal(cells, l.Data);
        Assert.Equal(0x80000002u, layers[0].RawGid(2, 0));
        Assert.Equal(6f, layers[1].OffsetX); // the group's offset is added to its children's
        // Column 1 of row 1 is cell 1 * 3 + 1 = 4, holding 0x20000003. Without its flag that is
        // gid 3, local tile 2.
        Assert.Equal(2, map.Resolve(layers[0].RawGid(1, 1))!.Value.LocalId);
    }

    [Fact]
    public void Tile_objects_are_anchored_bottom_left_and_rectangles_top_left()
    {
        // a map 10 tiles high: map pixel y 160 is world y 0
        var map = TiledMap.Load(WriteMap($$"""
            "width": 20, "height": 10, "tilewidth": 16, "tileheight": 16, {{TwoTilesets}},
            "layers": [ { "type": "objectgroup", "id": 1, "name": "things", "offsetx": 16, "objects": [
              { "id": 1, "name": "tile", "gid": 2147483650, "x": 16, "y": 64, "width": 16, "height": 16 },
              { "id": 2, "name": "rect", "x": 16, "y": 48, "width": 16, "height": 16 },
              { "id": 3, "name": "turned", "x": 0, "y": 0, "width": 32, "height": 16, "rotation": 90 },
              { "id": 4, "name": "spot", "point": true, "x": 40, "y": 80 },
              { "id": 5, "name": "path", "x": 8, "y": 8, "polyline": [ { "x": 0, "y": 0 }, { "x": 16, "y": -8 } ] } ] } ]
            """));

        // The tile's y of 64 is its bottom edge, so its top is 64 - 16 = 48, the y the rectangle
        // gives directly. The layer offset of 16 moves both from x 16 to x 32. The gid 2147483650
        // is 0x80000002, which splits into gid 2 and a horizontal flip.
        var tile = map.FindObject(1)!;
        var rect = map.FindObject(2)!;
        Assert.Equal(TiledObjectShape.Tile, tile.Shape);
        Assert.Equal(2u, tile.Gid);
        Assert.Equal(TileFlip.Horizontal, tile.Flip);
        // the same square on screen, written two ways
        Assert.Equal(new RectF(32, 48, 16, 16), tile.Bounds);
        Assert.Equal(rect.Bounds, tile.Bounds);
        Assert.Equal(new Vector2(40, 56), tile.Center);
        Assert.Equal(rect.Center, tile.Center);
        // World units are tiles and point upwards: 40 / 16 = 2.5 across, and (160 - 56) / 16 = 6.5
        // up from the bottom of the map.
        Assert.Equal(new Vector2(2.5f, 6.5f), map.ToWorld(tile.Center));

        var turned = map.FindObject(3)!;
        // The corner is at 16, 0 after the layer offset, and the unturned centre lies 16 right and
        // 8 down from it. A clockwise quarter turn makes that 8 left and 16 down. The comparison
        // has a tolerance because the sine and cosine of the angle are not exact in floating
        // point.
        AssertNear(new Vector2(16 - 8, 16), turned.Center); // turned clockwise about its top-left corner
        Assert.Equal(TiledObjectShape.Point, map.FindObject("spot")!.Shape);
        // A point has no size, so its centre is its position plus the layer offset: 40 + 16 = 56.
        Assert.Equal(new Vector2(56, 80), map.FindObject("spot")!.Center);
        // Points stay relative to the object, so neither its own 8, 8 nor the layer offset is
        // added.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(16, -8) }, map.FindObject(5)!.Points);
        Assert.Equal("things", rect.LayerName);
    }

    /// <summary>
    /// Compares each axis on its own, allowing a thousandth of a pixel either way.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-3f, expected.X + 1e-3f);
        Assert.InRange(actual.Y, expected.Y - 1e-3f, expected.Y + 1e-3f);
    }

    /// <summary>
    /// One property for each type plus the awkward cases: no type at all, a float written without a
    /// fraction, a colour without alpha and an object reference of 0. Like TwoTilesets it has no
    /// trailing comma.
    /// </summary>
    const string TypedProperties = """
        "properties": [
          { "name": "s", "type": "string", "value": "hello" },
          { "name": "untyped", "value": "plain" },
          { "name": "i", "type": "int", "value": -7 },
          { "name": "f", "type": "float", "value": 2.5 },
          { "name": "whole", "type": "float", "value": 3 },
          { "name": "b", "type": "bool", "value": true },
          { "name": "c", "type": "color", "value": "#80ff0000" },
          { "name": "c6", "type": "color", "value": "#00ff00" },
          { "name": "file", "type": "file", "value": "../sprites/coin.png" },
          { "name": "target", "type": "object", "value": 2 },
          { "name": "nobody", "type": "object", "value": 0 },
          { "name": "range", "type": "class", "propertytype": "Range", "value": { "min": 1, "max": 2.5, "on": true } } ]
        """;

    [Fact]
    public void Properties_arrive_typed_and_object_properties_hold_the_target_id()
    {
        // Object 1 has both "class" and "type", object 2 only "type", so between them they show
        // which spelling is used and when.
        var map = TiledMap.Load(WriteMap($$"""
            "width": 4, "height": 4, "tilewidth": 16, "tileheight": 16, "tilesets": [], {{TypedProperties}},
            "layers": [ { "type": "objectgroup", "id": 1, "name": "o", "objects": [
              { "id": 1, "name": "a", "class": "Coin", "type": "Ignored", "x": 0, "y": 0, "width": 16, "height": 16,
                "properties": [ { "name": "next", "type": "object", "value": 2 } ] },
              { "id": 2, "name": "b", "type": "GreenMonster", "x": 16, "y": 0, "width": 16, "height": 16 } ] } ]
            """));
        var p = map.Properties;

        Assert.Equal("hello", p.GetString("s"));
        // A property without a "type" is read as a string.
        Assert.Equal("plain", p.GetString("untyped"));
        Assert.Equal(-7, p.GetInt("i"));
        Assert.Equal(2.5f, p.GetFloat("f"));
        Assert.Equal(3f, p.GetFloat("whole"));
        Assert.Equal(-7f, p.GetFloat("i")); // an int is a number too
        Assert.True(p.GetBool("b"));
        // Tiled writes the alpha first: in #80ff0000 the 80 is alpha 128, and FromBytes takes it
        // last. The six-digit form below has no alpha and comes out opaque.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.GetColor("c"));
        Assert.Equal(Color.FromBytes(0, 255, 0), p.GetColor("c6"));
        Assert.Equal("../sprites/coin.png", p.GetFile("file"));
        Assert.Equal(2, p.GetObjectId("target"));
        Assert.Equal(0, p.GetObjectId("nobody"));
        // A missing reference and an explicit 0 look the same to the caller: no object.
        Assert.Equal(0, p.GetObjectId("absent"));
        // A class value arrives as a nested TiledProperties. Its members carry no type names in
        // the file, so each is typed by its JSON value: 1 reads as an int, 2.5 as a float, true as
        // a bool.
        var range = (TiledProperties)p.Find("range")!.Value;
        Assert.Equal("Range", p.Find("range")!.PropertyType);
        Assert.Equal((1, 2.5f, true), (range.GetInt("min"), range.GetFloat("max"), range.GetBool("on")));
        // Counts the top-level properties only; the three members of "range" are not included.
        Assert.Equal(12, p.Count);

        var a = map.FindObject(1)!;
        Assert.Equal("Coin", a.Class); // class wins over type
        Assert.Equal("GreenMonster", map.FindObject(2)!.Class); // maps saved before Tiled 1.9
        // The property holds just the id 2, and looking it up returns the very same object as a
        // direct search.
        Assert.Same(map.FindObject(2), map.FindObject(a.Properties.GetObjectId("next")));

        // Asking for the wrong type throws, unlike asking for a name that is absent, so a mistake
        // in a map is not hidden behind a default value.
        var e = Assert.Throws<InvalidOperationException>(() => p.GetInt("s"));
        Assert.Contains("\"s\" is a string", e.Message);
    }

    /// <summary>
    /// Each row is one property and the part of the message that must identify the problem. Values
    /// are not converted: 1.5 is no int, and the quoted "3" is no object id.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "n", "type": "int", "value": 1.5 }""", "\"n\" of type int")]
    [InlineData("""{ "name": "n", "type": "bool", "value": "yes" }""", "\"n\" of type bool")]
    [InlineData("""{ "name": "n", "type": "object", "value": "3" }""", "\"n\" of type object")]
    [InlineData("""{ "name": "n", "type": "color", "value": "red" }""", "not a colour")]
    [InlineData("""{ "name": "n", "type": "vector", "value": 1 }""", "unknown type \"vector\"")]
    public void An_ill_typed_property_is_refused_with_its_name_and_file(string property, string expected)
    {
        var path = WriteMap($"\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"tilesets\": [], \"layers\": [], \"properties\": [ {property} ]");
        var e = Assert.Throws<TiledFormatException>(() => TiledMap.Load(path));
        Assert.Contains(expected, e.Message);
        // The message must also name the map file, here WriteMap's default name, so a level
        // designer knows which file to open.
        Assert.Contains("m.tmj", e.Message);
    }

    /// <summary>
    /// Each row breaks one thing. The two that set infinite or orientation rely on WriteMap leaving
    /// its own defaults out. missing.tsj is not on disk, and the layer of 2 by 1 cells supplies
    /// only one gid.
    /// </summary>
    [Theory]
    [InlineData("\"infinite\": true, \"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16", "infinite")]
    [InlineData("\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"tilesets\": [ { \"firstgid\": 1, \"source\": \"t.tsx\" } ]", "export it as JSON")]
    [InlineData("\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"tilesets\": [ { \"firstgid\": 1, \"source\": \"missing.tsj\" } ]", "cannot read tileset")]
    [InlineData("\"width\": 2, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"layers\": [ { \"type\": \"tilelayer\", \"name\": \"t\", \"width\": 2, \"height\": 1, \"data\": [1] } ]", "1 cells for a 2-cell layer")]
    [InlineData("\"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"layers\": [ { \"type\": \"objectgroup\", \"name\": \"o\", \"objects\": [ { \"id\": 1, \"template\": \"coin.tj\" } ] } ]", "template")]
    [InlineData("\"orientation\": \"isometric\", \"width\": 1, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16", "isometric")]
    public void Maps_the_game_cannot_use_are_refused_with_a_clear_reason(string body, string expected)
    {
        var path = WriteMap(body);
        var e = Assert.Throws<TiledFormatException>(() => TiledMap.Load(path));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The layer holds "chunks" and no "data" of its own, so reading the layers before the flag
    /// could fail with a less helpful message.
    /// </summary>
    [Fact]
    public void An_infinite_map_is_refused_even_when_its_layers_are_chunked()
    {
        var path = Path.Combine(_dir, "levels", "inf.tmj");
        File.WriteAllText(path, """
            { "type": "map", "orientation": "orthogonal", "infinite": true, "width": 16, "height": 16,
              "tilewidth": 16, "tileheight": 16, "tilesets": [],
              "layers": [ { "type": "tilelayer", "name": "t", "chunks": [ { "x": 0, "y": 0, "width": 16, "height": 16, "data": [] } ] } ] }
            """);
        var e = Assert.Throws<TiledFormatException>(() => TiledMap.Load(path));
        Assert.Contains("inf.tmj", e.Message);
        // Assert.Contains is case-sensitive here, so the capital letter is part of what is
        // checked.
        Assert.Contains("Infinite", e.Message);
    }
}
