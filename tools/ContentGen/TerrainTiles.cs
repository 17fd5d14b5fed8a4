/*
 * Paints 16 by 16 pixel tiles in code, from letter maps, straight lines and small loops. Each tile
 * method creates its own Image, paints it from back to front and returns it, so later strokes
 * cover earlier ones and the order of the calls decides the picture. Ground builds on GrassLip and
 * RoundCorner, while the stone, power and metal blocks start from Bevel, which fills the whole
 * image and so has to run before any detail. The speckle maps and the grass depths are shared
 * between tiles and are only read here.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>Ground, blocks and liquids: the tiles that build the walkable world.</summary>
public static class TerrainTiles
{
    /// <summary>
    /// Changing this alone doesn't rescale the art: the letter maps, the brick and cobble courses
    /// and many coordinates below are written for 16 pixels.
    /// </summary>
    public const int Size = 16;

    // Speckles that repeat every tile, so any run of dirt tiles joins without a seam.
    private static readonly string[] DirtSpeckles =
    [
        "................",
        "..a.............",
        ".aDe.......ee...",
        "..e........ea...",
        ".......a........",
        "......aDe.......",
        ".......ee.....a.",
        ".............aDe",
        "..ee..........e.",
        "..ea............",
        "..........a.....",
        ".........aDe....",
        "..........e.....",
        "....a...........",
        "...aDe.......ee.",
        "....e........ea.",
    ];

    /// <summary>
    /// Uses the same letters as DirtSpeckles, so one key serves both maps. Its marks stay out of
    /// columns 0 and 15 and out of row 0, so it can sit beside or below either map without cutting
    /// a speckle in half.
    /// </summary>
    private static readonly string[] DirtSpecklesAlt =
    [
        "................",
        "....a.......a...",
        "...aaa.....aDe..",
        "..aDDDe.....e...",
        "..DDDDe.........",
        "...eee..........",
        "..........a.....",
        ".e.......aDe....",
        ".ea.......e.....",
        "................",
        "....a.......ee..",
        "...aDe......ea..",
        "....e...........",
        "..........a.....",
        ".ee......aDe....",
        ".ea.......e.....",
    ];

    // How far the grass hangs down in each column: a scalloped lip instead of a ruler-straight edge.
    private static readonly int[] GrassDepth = [6, 7, 7, 6, 5, 5, 6, 7, 8, 7, 6, 5, 5, 6, 7, 6];

    /// <summary>
    /// 'D' is the same colour as the base fill in Ground, so the heart of a speckle blends in and
    /// only its light top and dark lower edge show.
    /// </summary>
    private static readonly Dictionary<char, Rgba> DirtKey = ArtKey.Of(('a', DirtLight), ('D', Dirt), ('e', DirtDark), ('E', DirtDeep));

    /// <summary>
    /// Each flag marks a side that is open to the air and gets shading and an outline there; with
    /// all of them false the tile is plain dirt that joins its neighbours. The alt flag only swaps
    /// the speckle map.
    /// </summary>
    public static Image Ground(bool grass, bool left, bool right, bool bottom, bool alt = false)
    {
        var t = new Image(Size, Size);
        t.Fill(Dirt);
        t.Art(0, 0, DirtKey, alt ? DirtSpecklesAlt : DirtSpeckles);

        if (left) t.VLine(1, 0, Size - 1, DirtLight);
        if (right) t.VLine(Size - 2, 0, Size - 1, DirtDark);
        if (bottom) t.HLine(1, Size - 2, Size - 2, DirtDark);
        // The grass goes over the dirt's side shading but under the outlines, because GrassLip
        // also paints columns 0 and 15, which the outline must cover on an open side.
        if (grass) GrassLip(t, left, right);
        if (left) t.VLine(0, 0, Size - 1, Outline);
        if (right) t.VLine(Size - 1, 0, Size - 1, Outline);
        if (bottom) t.HLine(0, Size - 1, Size - 1, Outline);
        if (grass) t.HLine(0, Size - 1, 0, Outline);

        // Corners come last, since the outlines above would paint the cleared pixels again. One is
        // rounded only where two open sides meet: a left edge without grass keeps its outline up
        // to row 0, to meet the tile above.
        if (grass && left) RoundCorner(t, 0, 0, 1, 1);
        if (grass && right) RoundCorner(t, Size - 1, 0, -1, 1);
        if (bottom && left) RoundCorner(t, 0, Size - 1, 1, -1);
        if (bottom && right) RoundCorner(t, Size - 1, Size - 1, -1, -1);
        return t;
    }

    private static void GrassLip(Image t, bool left, bool right)
    {
        for (int x = 0; x < Size; x++)
        {
            // Depth is also the last grass row, as row 0 is left for the outline. On an open left
            // side columns 0, 1 and 2 gain 3, 2 and 1 rows, so column 0 goes from 6 to 9.
            int d = GrassDepth[x];
            // The grass drapes a little over the sides of a ledge, like turf rolled over an edge.
            if (left && x <= 2) d += 3 - x;
            // Mirror of the left side: columns 13, 14 and 15 gain 1, 2 and 3 rows.
            if (right && x >= Size - 3) d += x - (Size - 4);
            for (int y = 1; y <= d; y++)
            {
                Rgba c = y == 1 ? GrassLight : y == d ? GrassDark : Grass;
                // Breaks up the flat bands: light tufts in columns 1, 2, 6, 7, 11 and 12, and
                // below them a second dark pixel above the tip in every fourth column.
                if (y == 2 && (x % 5 == 1 || x % 5 == 2)) c = GrassLight;
                if (y == d - 1 && x % 4 == 0) c = GrassDark;
                t[x, y] = c;
            }
            // One row of shadow on the dirt right under the blades, following the scalloped edge.
            if (d + 1 < Size) t[x, d + 1] = DirtDark;
        }
        // The + 2 repeats what the loop added to column 1, so this highlight ends at row 9,
        // exactly where the drape ends. If the drape changes, this line and the next must change
        // with it.
        if (left) t.VLine(1, 1, GrassDepth[1] + 2, GrassLight);
        if (right) t.VLine(Size - 2, 2, GrassDepth[Size - 2] + 2, GrassDark);
    }

    // Cuts one pixel off a corner and steps the outline inward, which reads as a rounded edge at 4x.
    private static void RoundCorner(Image t, int x, int y, int dx, int dy)
    {
        // The step (dx, dy) points into the tile. For the top right corner, (15, 0) with step (-1,
        // 1), this clears (15, 0), (14, 0) and (15, 1) and puts the outline on (14, 1).
        t[x, y] = Rgba.Clear;
        t[x + dx, y] = Rgba.Clear;
        t[x, y + dy] = Rgba.Clear;
        t[x + dx, y + dy] = Outline;
    }

    public static Image StoneBlock(bool mossy)
    {
        var t = new Image(Size, Size);
        Bevel(t, StoneLight, Stone, StoneDark);
        var key = ArtKey.Of(('s', StoneLight), ('t', StoneDark), ('T', StoneDeep));
        t.Art(0, 0, key,
            "................",
            "................",
            "................",
            "..........t.....",
            "...........t....",
            "...........ts...",
            "............t...",
            "................",
            "....s...........",
            "...tt...........",
            "................",
            "................",
            ".........s......",
            "........tt......",
            "................",
            "................");
        if (mossy)
        {
            for (int x = 1; x < Size - 1; x++)
            {
                // Integer division flattens the grass curve into moss: depth 5 gives 3 rows, and
                // depths 6 to 8 give 4. The loop skips columns 0 and 15 and row 0, so the outline
                // from Bevel survives.
                int d = 2 + GrassDepth[x] / 3;
                for (int y = 1; y <= d; y++)
                    t[x, y] = y == 1 ? GrassLight : y == d ? GrassDark : Grass;
            }
        }
        return t;
    }

    /// <summary>A block with a one-pixel outline, a light top-left and a dark bottom-right rim.</summary>
    public static void Bevel(Image t, Rgba light, Rgba mid, Rgba dark)
    {
        // Width serves for both directions, so the image must be square. The fill wipes whatever
        // was drawn before.
        int s = t.Width;
        t.Fill(mid);
        t.HLine(1, s - 2, 1, light);
        t.VLine(1, 1, s - 2, light);
        t.HLine(1, s - 2, s - 2, dark);
        // Starts at row 2 so the top right pixel of the rim stays light, while the bottom left one
        // has already been turned dark by the line above.
        t.VLine(s - 2, 2, s - 2, dark);
        t.HLine(0, s - 1, 0, Outline);
        t.HLine(0, s - 1, s - 1, Outline);
        t.VLine(0, 0, s - 1, Outline);
        t.VLine(s - 1, 0, s - 1, Outline);
        t[0, 0] = t[s - 1, 0] = t[0, s - 1] = t[s - 1, s - 1] = Rgba.Clear;
    }

    /// <summary>Rough stone wall in three courses; repeats in both directions.</summary>
    public static Image Cobble(bool back)
    {
        var t = new Image(Size, Size);
        Rgba light = back ? StoneDark : StoneLight, mid = back ? StoneDeep : Stone, dark = back ? Outline : StoneDark;
        Rgba mortar = back ? Outline : StoneDeep;
        // Columns of the upright joints in each course, shifted from course to course so that they
        // don't line up. The rows left out of the two tables below, 5, 10 and 15, stay mortar.
        int[][] splits = [[0, 7], [3, 11], [6, 13]];
        int[] courseTop = [0, 6, 11];
        int[] courseBottom = [4, 9, 14];
        t.Fill(mortar);
        for (int c = 0; c < 3; c++)
        {
            int[] sx = splits[c];
            for (int k = 0; k < sx.Length; k++)
            {
                // A stone fills the columns between two joints, and the last one runs on to the
                // first joint of the next tile. In the middle course, joints 3 and 11 give stones
                // 4 to 10 and 12 to 18; Mod brings 16 to 18 back to columns 0 to 2.
                int x0 = sx[k] + 1, x1 = (k + 1 < sx.Length ? sx[k + 1] : sx[0] + Size) - 1;
                for (int x = x0; x <= x1; x++)
                    for (int y = courseTop[c]; y <= courseBottom[c]; y++)
                    {
                        // Light is tested first, so the top right and bottom left pixels of a
                        // stone are light. For the back wall the dark shade equals the mortar, so
                        // the lower and right edges melt into the joints.
                        Rgba col = y == courseTop[c] || x == x0 ? light : y == courseBottom[c] || x == x1 ? dark : mid;
                        t[Rng.Mod(x, Size), y] = col;
                    }
            }
        }
        return t;
    }

    /// <summary>Red brick with dark mortar; repeats in both directions.</summary>
    public static Image Brick()
    {
        var t = new Image(Size, Size);
        t.Fill(BrickDark);
        for (int row = 0; row < 4; row++)
        {
            int y0 = row * 4;
            // Odd rows shift by half a brick. Their second brick starts at 12 and covers 12 to 18,
            // which wraps to columns 0 to 2. Bricks are 7 wide on a step of 8, so one column of
            // the dark fill remains as the upright joint.
            int offset = row % 2 == 0 ? 0 : 4;
            for (int b = 0; b < 2; b++)
            {
                int x0 = offset + b * 8;
                for (int i = 0; i < 7; i++)
                    for (int j = 0; j < 3; j++)
                    {
                        int x = Rng.Mod(x0 + i, Size);
                        // Palette.Brick needs its prefix because plain Brick means this method
                        // here.
                        Rgba c = j == 0 ? BrickLight : j == 2 && i > 0 ? BrickDark : Palette.Brick;
                        t[x, y0 + j] = c;
                    }
            }
        }
        // Mortar darker than the bricks' own shadow, so the courses read from afar.
        for (int y = 3; y < Size; y += 4) t.HLine(0, Size - 1, y, Outline);
        return t;
    }

    public static Image Crate()
    {
        var t = new Image(Size, Size);
        // Lower case letters are the lit wood and its trim, 'O' the panel and 'P' the shaded right
        // and bottom edge. The map draws the whole tile, and its four corner dots have no colour
        // in the key.
        var key = ArtKey.Of(('K', Outline), ('o', WoodLight), ('O', Wood), ('p', WoodDark), ('P', WoodDeep), ('s', StoneLight));
        t.Art(0, 0, key,
            ".KKKKKKKKKKKKKK.",
            "KooooooooooooooK",
            "KosppppppppppsPK",
            "KopOOOOOOOOoopPK",
            "KopOOOOOOOoopOPK",
            "KopppppppoopppPK",
            "KopOOOOOoopOOOPK",
            "KopOOOOoopOOOOPK",
            "KopOOOoopOOOOOPK",
            "KoppppooppppppPK",
            "KopOOooOOOOOOOPK",
            "KopOooOOOOOOOOPK",
            "KopooOOOOOOOOOPK",
            "KospppppppppppPK",
            "KPPPPPPPPPPPPPPK",
            ".KKKKKKKKKKKKKK.");
        return t;
    }

    public static Image PowerBlock(bool used)
    {
        var t = new Image(Size, Size);
        // A used block returns early with dirt colours and rivets, without the mark.
        if (used)
        {
            Bevel(t, DirtLight, Dirt, DirtDark);
            var rivet = ArtKey.Of(('e', DirtDeep), ('a', DirtLight));
            Rivets(t, rivet);
            return t;
        }
        Bevel(t, GoldLight, Gold, GoldDark);
        Rivets(t, ArtKey.Of(('e', GoldDeep), ('a', GoldLight)));
        var mark = ArtKey.Of(('W', White), ('Z', GoldDeep));
        // The mark covers columns 5 to 11 and rows 3 to 11, clear of the rivets in columns 2, 3,
        // 12 and 13.
        t.Art(5, 3, mark,
            ".WWWW..",
            "WWZZWWZ",
            ".ZZ.WWZ",
            "...WWZZ",
            "..WWZZ.",
            "..ZZZ..",
            "..WW...",
            "..WWZ..",
            "...ZZ..");
        return t;
    }

    /// <summary>
    /// Stamps four 2 by 2 studs just inside the rim that Bevel draws, so it must run after Bevel.
    /// The key has to define 'a' for the lit top left pixel and 'e' for the other three.
    /// </summary>
    private static void Rivets(Image t, Dictionary<char, Rgba> key)
    {
        foreach (var (x, y) in new[] { (2, 2), (12, 2), (2, 12), (12, 12) })
            t.Art(x, y, key, "ae", "ee");
    }

    public static Image MetalBlock()
    {
        var t = new Image(Size, Size);
        Bevel(t, StoneLight, Stone, StoneDark);
        Rivets(t, ArtKey.Of(('e', StoneDeep), ('a', White)));
        t.FillRect(5, 5, 6, 6, StoneDark);
        // One pixel smaller on each side than the square before it, which leaves a dark ring
        // around the plate.
        t.FillRect(6, 6, 4, 4, Stone);
        t.HLine(6, 9, 6, StoneLight);
        return t;
    }

    /// <summary>
    /// Wooden scaffold platform: a board on top and a truss below, so the whole tile is visibly solid
    /// (tile colliders are full squares).
    /// </summary>
    public static Image Plank(bool left, bool right)
    {
        var t = new Image(Size, Size);
        // Truss under the board.
        for (int x = 0; x < Size; x++)
        {
            t[x, 13] = WoodDark;
            t[x, 14] = WoodDeep;
        }
        for (int i = 0; i < 8; i++)
        {
            // Two braces fall towards the middle: in integer steps i = 0 to 7 gives rows 7, 7, 8,
            // 9, 10, 11, 12 and 13. The board and outlines cover most of that, leaving rows 9 to
            // 11 in view. The clearing loop at the end keeps pixels by comparing them with
            // WoodDark, so a brace in another colour would be erased.
            t.Set(i, 6 + i * 7 / 8 + 1, WoodDark);
            t.Set(15 - i, 6 + i * 7 / 8 + 1, WoodDark);
        }
        t.HLine(0, Size - 1, 15, Outline);
        t.HLine(0, Size - 1, 12, Outline);
        // The board.
        t.HLine(0, Size - 1, 0, Outline);
        t.HLine(0, Size - 1, 1, WoodLight);
        for (int y = 2; y <= 6; y++) t.HLine(0, Size - 1, y, Wood);
        t.HLine(0, Size - 1, 7, WoodDark);
        t.HLine(0, Size - 1, 8, Outline);
        // Grain and board joints.
        t.HLine(2, 5, 3, WoodDark);
        t.HLine(9, 13, 5, WoodDark);
        // A dark column beside a light one reads as the joint between two boards.
        t.VLine(7, 1, 7, WoodDeep);
        t.VLine(8, 1, 7, WoodLight);
        t[3, 5] = StoneLight; t[12, 3] = StoneLight;
        // Truss posts.
        t.VLine(0, 8, 15, left ? Outline : WoodDark);
        t.VLine(15, 8, 15, right ? Outline : WoodDark);
        if (left)
        {
            // An open end is outlined over its full height, on top of the post drawn just before.
            // A closed end keeps the plain post, so the next plank continues it.
            t.VLine(0, 0, 15, Outline);
            t.VLine(1, 1, 7, WoodLight);
            t.VLine(1, 9, 14, WoodDark);
            t[0, 0] = Rgba.Clear; t[1, 0] = Outline; t[0, 15] = Outline;
        }
        if (right)
        {
            t.VLine(15, 0, 15, Outline);
            t.VLine(14, 1, 7, WoodDark);
            t.VLine(14, 9, 14, WoodDark);
            t[15, 0] = Rgba.Clear; t[14, 0] = Outline;
        }
        // Clear the gaps of the truss so the sky shows through.
        for (int y = 9; y <= 11; y++)
            for (int x = 1; x < Size - 1; x++)
                if (t[x, y] != WoodDark && !(left && x == 1) && !(right && x == 14)) t[x, y] = Rgba.Clear;
        return t;
    }

    /// <summary>Two big steel teeth on a base plate; the tips reach row 3.</summary>
    public static Image Spikes()
    {
        var t = new Image(Size, Size);
        t.FillRect(0, 13, Size, 3, StoneDark);
        t.HLine(0, Size - 1, 13, Stone);
        t.HLine(0, Size - 1, 15, StoneDeep);
        foreach (float cx in new[] { 4f, 12f })
            for (int y = 3; y <= 12; y++)
            {
                // Half width grows from 0.5 at row 3 to 4 at row 12. Pixel centres are compared
                // with it, so the tooth at 4 covers columns 3 and 4 at its tip and 0 to 7 at its
                // base, and the two teeth together fill the tile.
                float hw = 0.5f + (y - 3) * 3.5f / 9;
                for (int x = 0; x < Size; x++)
                {
                    float dx = x + 0.5f - cx;
                    if (MathF.Abs(dx) > hw) continue;
                    t[x, y] = y <= 4 ? White : dx < 0 ? (dx > -hw + 1 ? StoneLight : White) : dx > hw - 1 ? StoneDark : Stone;
                }
            }
        t.Outline(Outline);
        // Covers the lowest row of the teeth, so a clean line parts them from the plate.
        t.HLine(0, Size - 1, 12, Outline);
        return t;
    }

    public static Image DirtBack()
    {
        var t = new Image(Size, Size);
        t.Fill(DirtDeep);
        var key = ArtKey.Of(('a', DirtDark), ('D', DirtDeep), ('e', Outline), ('E', Outline));
        // The same speckles as the front dirt, with each light or dark letter moved to a deeper
        // colour, so the wall recedes behind it.
        t.Art(0, 0, key, DirtSpeckles);
        return t;
    }

    public static Image Liquid(bool surface, bool lava)
    {
        var t = new Image(Size, Size);
        Rgba foam = lava ? LavaLight : WaterFoam.WithAlpha(235);
        Rgba light = lava ? Lava : WaterLight.WithAlpha(200);
        Rgba body = lava ? LavaDark : Water.WithAlpha(165);
        Rgba deep = lava ? LavaDeep : WaterDark.WithAlpha(175);
        for (int x = 0; x < Size; x++)
        {
            // One full sine wave per tile, so surface tiles join side by side. Rows count
            // downwards: column 4 dips to row 6 and column 12 rises to row 2, and pixels above the
            // crest are left unpainted.
            int crest = surface ? 4 + (int)MathF.Round(1.6f * MathF.Sin(x * MathF.Tau / Size)) : -1;
            for (int y = 0; y < Size; y++)
            {
                if (y < crest) continue;
                Rgba c = y == crest ? foam : y <= crest + 1 ? light : body;
                t[x, y] = c;
            }
        }
        // Ripples and glints, periodic so liquid tiles join in every direction.
        var key = ArtKey.Of(('l', light), ('d', deep), ('f', foam));
        t.Art(0, 0, key,
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "..........ll....",
            "................",
            "...dddd.........",
            "................",
            "...........ll...",
            "....ll..........",
            "..........dddd..",
            "................",
            ".dd.............",
            "................");
        // The empty strings only move down to the right row. The surface needs its own glints at
        // row 7, since the crest in column 5 is at row 5 and the glint at row 2 would float above
        // the liquid.
        if (surface) t.Art(0, 0, key, "", "", "", "", "", "", "", ".f...........f..");
        else t.Art(0, 0, key, "", "", ".....f..........");
        return t;
    }

    /// <summary>A live wire between two steel rails; the bolt meets the tile edges at the same height so it repeats.</summary>
    public static Image ElectricGrid()
    {
        var t = new Image(Size, Size);
        // The last bolt point is column 16, which is column 0 of the next tile, at the same row 8
        // as the first. The points stay within rows 5 to 10, so with the glow one pixel either
        // side they just fit the band of rows 4 to 11.
        t.FillRect(0, 4, Size, 8, BlueLight.WithAlpha(60));
        (int X, int Y)[] bolt = [(0, 8), (3, 5), (6, 10), (9, 6), (12, 10), (15, 8), (16, 8)];
        var glow = BlueLight.WithAlpha(190);
        for (int i = 0; i + 1 < bolt.Length; i++)
        {
            t.Line(bolt[i].X, bolt[i].Y - 1, bolt[i + 1].X, bolt[i + 1].Y - 1, glow);
            t.Line(bolt[i].X, bolt[i].Y + 1, bolt[i + 1].X, bolt[i + 1].Y + 1, glow);
        }
        // A second pass, so that the glow of one segment can't cover the white core of its
        // neighbour.
        for (int i = 0; i + 1 < bolt.Length; i++) t.Line(bolt[i].X, bolt[i].Y, bolt[i + 1].X, bolt[i + 1].Y, White);
        foreach (int top in new[] { 0, 12 })
        {
            t.HLine(0, Size - 1, top, Outline);
            t.HLine(0, Size - 1, top + 1, StoneLight);
            t.HLine(0, Size - 1, top + 2, StoneDark);
            t.HLine(0, Size - 1, top + 3, Outline);
            // The glints sit 8 columns apart, so their spacing stays even across tile edges.
            t[3, top + 1] = White;
            t[11, top + 1] = White;
        }
        return t;
    }
}
