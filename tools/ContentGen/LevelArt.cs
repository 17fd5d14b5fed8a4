using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// Level objects that must read apart at a glance: the poison block (not the good one), the
/// spent block (a pale plate the game tints, not a black square), falling ledges (cracked stone,
/// not grass), the electric grid (a live mesh, not a spring) and the key lever (gold with a
/// keyhole, not the end lever). Runs after the tiles and pickups, replacing their versions.
/// </summary>
public static class LevelArt
{
    const int S = 16;

    static void Bevel(Image t, Rgba light, Rgba mid, Rgba dark)
    {
        t.FillRect(0, 0, S, S, mid);
        t.HLine(0, S - 1, 0, Outline); t.HLine(0, S - 1, S - 1, Outline);
        t.VLine(0, 0, S - 1, Outline); t.VLine(S - 1, 0, S - 1, Outline);
        t.HLine(1, S - 2, 1, light); t.VLine(1, 1, S - 2, light);
        t.HLine(1, S - 2, S - 2, dark); t.VLine(S - 2, 1, S - 2, dark);
    }

    /// <summary>Purple, with a white skull: what comes out of it costs a heart.</summary>
    public static Image PoisonBlock()
    {
        var t = new Image(S, S);
        Bevel(t, PurpleLight, Purple, PurpleDark);
        var key = ArtKey.Of(('W', White), ('K', Outline));
        t.Art(4, 3, key,
            "..WWWW..",
            ".WWWWWW.",
            "WWKWWKWW",
            "WKKWWKKW",
            "WWWWWWWW",
            ".WWKKWW.",
            "..WWWW..",
            "..W.W.W.",
            "..WWWWW.");
        return t;
    }

    /// <summary>A pale, flat, dented plate: the game tints it, so light art keeps it visible.</summary>
    public static Image SpentBlock()
    {
        var t = new Image(S, S);
        Bevel(t, Rgba.Hex("f4f4ec"), Rgba.Hex("d8d8cc"), Rgba.Hex("a8a89c"));
        foreach (var (x, y) in new[] { (3, 3), (12, 3), (3, 12), (12, 12) }) { t[x, y] = Rgba.Hex("8c8c80"); t[x - 1, y - 1] = White; }
        t.FillRect(5, 6, 6, 4, Rgba.Hex("c0c0b4"));
        t.HLine(5, 10, 6, Rgba.Hex("a8a89c"));
        return t;
    }

    /// <summary>Three tiles of cracked sandstone with crumbs hanging off: it will not hold.</summary>
    public static Image FallingLedge()
    {
        var t = new Image(3 * S, S);
        Rgba light = Rgba.Hex("e8c88a"), mid = Rgba.Hex("c9a264"), dark = Rgba.Hex("96703e");
        t.FillRect(0, 1, 3 * S, 10, mid);
        t.HLine(0, 3 * S - 1, 0, Outline);
        t.HLine(0, 3 * S - 1, 1, light);
        t.HLine(0, 3 * S - 1, 10, dark);
        t.HLine(0, 3 * S - 1, 11, Outline);
        t.VLine(0, 0, 11, Outline); t.VLine(3 * S - 1, 0, 11, Outline);
        // cracks through the slab
        (int X, int Y)[][] cracks = [[(9, 1), (11, 4), (10, 7), (12, 10)], [(24, 1), (22, 5), (25, 8), (24, 10)], [(38, 1), (40, 5), (37, 10)]];
        foreach (var c in cracks)
            for (int i = 0; i + 1 < c.Length; i++) t.Line(c[i].X, c[i].Y, c[i + 1].X, c[i + 1].Y, Outline);
        // crumbs falling from the underside
        foreach (var (x, y) in new[] { (6, 13), (14, 12), (20, 14), (29, 12), (34, 13), (43, 12) }) { t[x, y] = dark; t[x + 1, y] = mid; }
        return t;
    }

    /// <summary>A live mesh in a steel frame, hazard stripes on its rails; repeats left-right.</summary>
    public static Image ElectricGrid()
    {
        var t = new Image(S, S);
        t.FillRect(0, 3, S, 10, Rgba.Hex("1a2440").WithAlpha(200));
        var wire = Rgba.Hex("7fe6ff");
        for (int k = -S; k < S; k += 4)
        {
            t.Line(k, 3, k + 9, 12, wire);
            t.Line(k + 9, 3, k, 12, wire);
        }
        foreach (var (x, y) in new[] { (4, 5), (11, 9), (8, 7) }) { t[x, y] = White; t[x + 1, y] = White; t[x, y + 1] = White; }
        foreach (int top in new[] { 0, 13 })
            for (int x = 0; x < S; x++)
                for (int y = top; y < top + 3; y++)
                    t[x, y] = y == top || y == top + 2 ? Outline : (x / 2 + y) % 4 < 2 ? Gold : Outline;
        return t;
    }

    /// <summary>The key lever: a gold post with a keyhole plate; frame 1 closed, frame 2 pulled.</summary>
    public static Image KeyLever()
    {
        var sheet = new Image(2 * S, S);
        for (int f = 0; f < 2; f++)
        {
            var t = new Image(S, S);
            t.FillRect(3, 9, 10, 7, GoldDark);
            t.FillRect(4, 10, 8, 5, Gold);
            t.HLine(4, 11, 10, GoldLight);
            t[7, 11] = Outline; t[8, 11] = Outline; t[7, 12] = Outline; t[7, 13] = Outline; t[8, 13] = Outline;
            t.HLine(3, 12, 9, Outline); t.HLine(3, 12, 15, Outline); t.VLine(3, 9, 15, Outline); t.VLine(12, 9, 15, Outline);
            int tipX = f == 0 ? 3 : 12;
            t.Line(8, 9, tipX, 2, Outline);
            t.Line(8, 8, tipX, 1, WoodLight);
            t.FillRect(tipX - 1, 0, 3, 3, f == 0 ? Blue : Green);
            t[tipX - 1, 0] = White;
            sheet.Blit(t, f * S, 0);
        }
        return sheet;
    }

    /// <summary>Saves over what an earlier generator wrote, keeping one entry per file in the lists.</summary>
    static void Replace(Content content, string file, Image image, string note)
    {
        content.Pngs.RemoveAll(p => p.File == file);
        content.Sprites.RemoveAll(p => p.File == file);
        content.SavePng(file, image, note);
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/power_block_poison.png", PoisonBlock(), "the poison block: purple with a skull");
        Replace(content, "sprites/power_block_used.png", SpentBlock(), "a spent block: pale, the game tints it");
        Replace(content, "sprites/platform_falling.png", FallingLedge(), "a falling ledge, 3 tiles: cracked sandstone");
        content.SaveSheet("sprites/lever_key.png", [KeyLever().Crop(0, 0, S, S), KeyLever().Crop(S, 0, S, S)], "the key lever: closed, pulled");
        // the grid tile (id 36) in the tileset, before the themes copy the tileset
        var (file, sheet) = content.Pngs.First(p => p.File == "tiles/tileset.png");
        const int id = 36, columns = 8;
        sheet.FillRect(id % columns * S, id / columns * S, S, S, Rgba.Clear);
        sheet.Blit(ElectricGrid(), id % columns * S, id / columns * S);
        Replace(content, file, sheet, "");
    }
}
