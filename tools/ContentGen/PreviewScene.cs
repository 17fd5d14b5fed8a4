/*
 * Composes one test screen: backdrop layers first, then the tiles that Map spells out, then the
 * given sprites in a row on the grass. Legend turns a Map character into a tile name, and a
 * dictionary built from Tiles.All turns the name into art. Later blits cover earlier ones, so the
 * order of steps sets the depth.
 */
namespace Velmo.ContentGen;

/// <summary>
/// A mock-up screen (backdrop, tiles, sprites) written only with --preview, to judge how the pieces
/// look together at the game's 4x scale.
/// </summary>
public static class PreviewScene
{
    private static readonly string[] Map =
    [
        "....................",
        "....................",
        "..............cC....",
        "....................",
        "........?.?.?.......",
        "....................",
        "...........<=>......",
        ".......TU...........",
        ".......VW.....[-]...",
        "..s..bBfX.o.........",
        "LHHHHHHHHR..k.gtLHHH",
        "lddddddddr~~~~~~lddd",
        "ldddedddd#wwwwww#ddd",
    ];

    /// <summary>
    /// Each Map character except '.' needs an entry here whose name exists in Tiles.All; a missing
    /// one makes the lookup in Compose throw.
    /// </summary>
    private static readonly Dictionary<char, string> Legend = new()
    {
        ['L'] = "grass_top_left", ['H'] = "grass_top", ['R'] = "grass_top_right",
        ['l'] = "dirt_left", ['d'] = "dirt", ['r'] = "dirt_right", ['e'] = "dirt_alt", ['#'] = "stone_wall",
        ['?'] = "power_block", ['<'] = "plank_left", ['='] = "plank", ['>'] = "plank_right",
        ['['] = "grass_float_left", ['-'] = "grass_float", [']'] = "grass_float_right",
        ['~'] = "water_top", ['w'] = "water", ['c'] = "cloud_left", ['C'] = "cloud_right",
        ['b'] = "bush_left", ['B'] = "bush_right", ['f'] = "flower", ['s'] = "sign", ['o'] = "rock",
        ['T'] = "tree_top_left", ['U'] = "tree_top_right", ['V'] = "tree_mid_left", ['W'] = "tree_mid_right",
        ['X'] = "tall_grass", ['k'] = "crate", ['g'] = "rock", ['t'] = "flower_yellow",
    };

    public static Image Compose(IReadOnlyList<(string Name, Image Art)> sprites)
    {
        var screen = new Image(Backgrounds.Width, Backgrounds.Height);
        screen.Blit(Backgrounds.Level(), 0, 0);
        screen.Blit(Backgrounds.HillsNear(), 0, 0);
        var tiles = Tiles.All().ToDictionary(t => t.Name, t => t.Art);
        // The 13 rows are 208 pixels tall and start at Height - 180, so the lowest 28 pixels run
        // off the screen.
        int oy = Backgrounds.Height - Map.Length * 16 + 28;
        for (int row = 0; row < Map.Length; row++)
            for (int col = 0; col < Map[row].Length; col++)
            {
                char ch = Map[row][col];
                if (ch == '.') continue;
                screen.Blit(tiles[Legend[ch]], col * 16, oy + row * 16);
            }
        // Trunk row under the tree's middle row.
        int x = 16 * 7, y = oy + 9 * 16;
        // A Map cell holds one character, and these two already hold a flower and tall grass, so
        // the trunk is drawn over them separately.
        screen.Blit(tiles["tree_trunk_left"], x, y);
        screen.Blit(tiles["tree_trunk_right"], x + 16, y);
        int sx = 40;
        foreach (var (_, art) in sprites)
        {
            // The bottom edge lands on the top of row 10, the grass, whatever the sprite's height.
            screen.Blit(art, sx, oy + 10 * 16 - art.Height);
            sx += art.Width + 6;
        }
        return screen;
    }
}
