using System.Text;
using System.Text.Json;

namespace Velmo.ContentGen;

/// <summary>The level tileset: one 8-column sheet of 16x16 tiles plus its Tiled JSON description.</summary>
public static class Tiles
{
    public const int Columns = 8;
    private const int Size = TerrainTiles.Size;

    public sealed record Tile(string Name, bool Solid, Image Art, string? Hazard = null, string Note = "");

    public static List<Tile> All()
    {
        var (bushL, bushR) = DecoTiles.Bush();
        var (cloudL, cloudR) = DecoTiles.CloudPair();
        var tree = DecoTiles.Tree();
        Image G(bool grass, bool l, bool r, bool b, bool alt = false) => TerrainTiles.Ground(grass, l, r, b, alt);
        return
        [
            // Row 0: ground surfaces. The float pieces are one tile tall ledges.
            new("grass_top_left", true, G(true, true, false, false)),
            new("grass_top", true, G(true, false, false, false)),
            new("grass_top_right", true, G(true, false, true, false)),
            new("grass_single", true, G(true, true, true, false), Note: "top of a one tile wide pillar"),
            new("grass_float_left", true, G(true, true, false, true), Note: "one tile tall floating ledge"),
            new("grass_float", true, G(true, false, false, true)),
            new("grass_float_right", true, G(true, false, true, true)),
            new("grass_float_single", true, G(true, true, true, true)),
            // Row 1: earth under the grass.
            new("dirt_left", true, G(false, true, false, false)),
            new("dirt", true, G(false, false, false, false)),
            new("dirt_right", true, G(false, false, true, false)),
            new("dirt_single", true, G(false, true, true, false), Note: "body of a one tile wide pillar"),
            new("dirt_bottom_left", true, G(false, true, false, true)),
            new("dirt_bottom", true, G(false, false, false, true)),
            new("dirt_bottom_right", true, G(false, false, true, true)),
            new("dirt_alt", true, G(false, false, false, false, alt: true), Note: "variant of dirt with a buried stone"),
            // Row 2: blocks.
            new("stone", true, TerrainTiles.StoneBlock(mossy: false)),
            new("stone_mossy", true, TerrainTiles.StoneBlock(mossy: true)),
            new("stone_wall", true, TerrainTiles.Cobble(back: false), Note: "seamless cobble fill"),
            new("brick", true, TerrainTiles.Brick(), Note: "seamless brick fill"),
            new("crate", true, TerrainTiles.Crate()),
            new("power_block", true, TerrainTiles.PowerBlock(used: false)),
            new("power_block_used", true, TerrainTiles.PowerBlock(used: true)),
            new("metal_block", true, TerrainTiles.MetalBlock()),
            // Row 3: wooden platforms, hazards, backdrops.
            new("plank_left", true, TerrainTiles.Plank(true, false), Note: "wooden scaffold platform"),
            new("plank", true, TerrainTiles.Plank(false, false)),
            new("plank_right", true, TerrainTiles.Plank(false, true)),
            new("plank_single", true, TerrainTiles.Plank(true, true)),
            new("spikes", false, TerrainTiles.Spikes(), "spikes", "points up, base on the bottom row"),
            new("chain", false, DecoTiles.Chain()),
            new("dirt_back", false, TerrainTiles.DirtBack(), Note: "dark cave backdrop"),
            new("stone_back", false, TerrainTiles.Cobble(back: true), Note: "dark wall backdrop"),
            // Row 4: liquids and clouds.
            new("water_top", false, TerrainTiles.Liquid(surface: true, lava: false), "water", "semi-transparent"),
            new("water", false, TerrainTiles.Liquid(surface: false, lava: false), "water", "semi-transparent"),
            new("lava_top", false, TerrainTiles.Liquid(surface: true, lava: true), "lava"),
            new("lava", false, TerrainTiles.Liquid(surface: false, lava: true), "lava"),
            new("electric_grid", false, TerrainTiles.ElectricGrid(), "grid", "repeat horizontally"),
            new("cloud", false, DecoTiles.Cloud()),
            new("cloud_left", false, cloudL),
            new("cloud_right", false, cloudR),
            // Row 5: plants and stones.
            new("bush_left", false, bushL),
            new("bush_right", false, bushR),
            new("bush", false, DecoTiles.BushSmall()),
            new("flower", false, DecoTiles.Flower()),
            new("flower_yellow", false, DecoTiles.FlowerYellow()),
            new("tall_grass", false, DecoTiles.TallGrass()),
            new("rock", false, DecoTiles.Rock()),
            new("mushroom_deco", false, DecoTiles.MushroomDeco()),
            // Row 6: furniture.
            new("sign", false, DecoTiles.Sign(), Note: "arrow points right"),
            new("fence_left", false, DecoTiles.Fence(-1)),
            new("fence", false, DecoTiles.Fence(0)),
            new("fence_right", false, DecoTiles.Fence(1)),
            new("grass_tuft", false, DecoTiles.GrassTuft()),
            new("pebbles", false, DecoTiles.Pebbles()),
            new("lamp", false, DecoTiles.Lamp()),
            new("barrel", false, DecoTiles.Barrel()),
            // Row 7: a tree two tiles wide and three tall, and a vine.
            new("tree_top_left", false, tree[0]),
            new("tree_top_right", false, tree[1]),
            new("tree_mid_left", false, tree[2]),
            new("tree_mid_right", false, tree[3]),
            new("tree_trunk_left", false, tree[4]),
            new("tree_trunk_right", false, tree[5]),
            new("vine", false, DecoTiles.Vine(), Note: "hangs from the tile above"),
            new("grass_tuft_flowers", false, FlowerTuft()),
        ];
    }

    private static Image FlowerTuft()
    {
        var t = DecoTiles.GrassTuft();
        var key = ArtKey.Of(('W', Palette.White), ('Y', Palette.Gold), ('R', Palette.Red), ('K', Palette.Outline));
        t.Art(2, 8, key, ".K.....K..", "KWK...KRK.", ".K.....K..");
        t[3, 9] = Palette.Gold; t[9, 9] = Palette.GoldLight;
        return t;
    }

    public static void Generate(Content content)
    {
        var tiles = All();
        int rows = (tiles.Count + Columns - 1) / Columns;
        var sheet = new Image(Columns * Size, rows * Size);
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Art.Width != Size || tiles[i].Art.Height != Size)
                throw new InvalidOperationException($"tile {tiles[i].Name} is not {Size}x{Size}");
            sheet.Blit(tiles[i].Art, i % Columns * Size, i / Columns * Size);
        }
        if (tiles.Select(t => t.Name).Distinct().Count() != tiles.Count)
            throw new InvalidOperationException("tile names must be unique");
        content.SavePng("tiles/tileset.png", sheet);
        content.SaveText("tiles/tileset.tsj", TilesetJson(tiles, sheet));
        content.SaveText("tiles/README.md", Readme(tiles));
    }

    private static string TilesetJson(List<Tile> tiles, Image sheet)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("columns", Columns);
            w.WriteString("image", "tileset.png");
            w.WriteNumber("imageheight", sheet.Height);
            w.WriteNumber("imagewidth", sheet.Width);
            w.WriteNumber("margin", 0);
            w.WriteString("name", "velmo_tiles");
            w.WriteNumber("spacing", 0);
            w.WriteNumber("tilecount", tiles.Count);
            w.WriteString("tiledversion", "1.10.2");
            w.WriteNumber("tileheight", Size);
            w.WriteStartArray("tiles");
            for (int i = 0; i < tiles.Count; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("id", i);
                w.WriteStartArray("properties");
                if (tiles[i].Hazard is { } hazard) Property(w, "hazard", "string", hazard);
                Property(w, "name", "string", tiles[i].Name);
                w.WriteStartObject();
                w.WriteString("name", "solid");
                w.WriteString("type", "bool");
                w.WriteBoolean("value", tiles[i].Solid);
                w.WriteEndObject();
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("tilewidth", Size);
            w.WriteString("type", "tileset");
            w.WriteString("version", "1.10");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Property(Utf8JsonWriter w, string name, string type, string value)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("type", type);
        w.WriteString("value", value);
        w.WriteEndObject();
    }

    private static string Readme(List<Tile> tiles)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Level tileset");
        sb.AppendLine();
        sb.AppendLine("Generated by `dotnet run --project tools/ContentGen`; do not edit the PNG by hand.");
        sb.AppendLine();
        sb.AppendLine($"`tileset.png`: {Columns} columns x {(tiles.Count + Columns - 1) / Columns} rows of {Size}x{Size} tiles, no margin or spacing.");
        sb.AppendLine("`tileset.tsj`: the Tiled tileset. Every tile has the string property `name` and the bool property `solid`;");
        sb.AppendLine("liquids and hazards also have a string property `hazard` (`water`, `lava`, `spikes`, `grid`).");
        sb.AppendLine("One tile is one world unit. In a map, gid = firstgid + id.");
        sb.AppendLine();
        sb.AppendLine("Building terrain: a ground mass is `grass_top_left`, `grass_top`..., `grass_top_right` on its top row and");
        sb.AppendLine("`dirt_left`, `dirt`..., `dirt_right` below; close it with the `dirt_bottom_*` row when it floats.");
        sb.AppendLine("A one tile tall floating ledge is `grass_float_left`, `grass_float`..., `grass_float_right`.");
        sb.AppendLine("Decorations have their base on the tile's bottom row: put them in the row just above the ground.");
        sb.AppendLine("The tree is 2x3 tiles (top, mid, trunk rows); `bush_left`+`bush_right` and `cloud_left`+`cloud_right` are pairs.");
        sb.AppendLine();
        sb.AppendLine("| id | name | solid | note |");
        sb.AppendLine("|---:|---|---|---|");
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            string note = t.Hazard is null ? t.Note : $"hazard: {t.Hazard}" + (t.Note.Length > 0 ? "; " + t.Note : "");
            sb.AppendLine($"| {i} | {t.Name} | {(t.Solid ? "yes" : "no")} | {note} |");
        }
        return sb.ToString();
    }
}
