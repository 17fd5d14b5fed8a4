/*
 * Draws the decoration tiles, returning images and saving nothing itself. Small props are letter
 * art that Outlined sets on the bottom row of a 16x16 tile; bushes, the tree and clouds are shaded
 * circles, and the larger ones are painted whole and then cut into tiles. Clouds float clear of
 * the bottom row, and the vine and the chain fill their tile from the top so that they can hang.
 * The random leaf marks use a fixed seed, so each run gives the same picture.
 */
using static Velmo.ContentGen.Palette;
using Circle = Velmo.ContentGen.Shapes.Circle;

namespace Velmo.ContentGen;

/// <summary>Decorations: never solid, drawn with their base on the tile's bottom row so they stand on ground below.</summary>
public static class DecoTiles
{
    private const int Size = 16;

    /// <summary>
    /// Letters are case-sensitive and belong to this class: E is DirtDeep here but the outline
    /// colour in the enemy art, so rows can't be copied between the two unchanged.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Key = ArtKey.Of(
        ('K', Outline), ('W', White), ('w', Cream), ('c', CloudShade),
        ('1', GrassLight), ('2', Grass), ('3', GrassDark), ('4', GrassDeep),
        ('a', DirtLight), ('D', Dirt), ('e', DirtDark), ('E', DirtDeep),
        ('s', StoneLight), ('S', Stone), ('t', StoneDark), ('T', StoneDeep),
        ('o', WoodLight), ('O', Wood), ('p', WoodDark), ('P', WoodDeep),
        ('y', GoldLight), ('Y', Gold), ('z', GoldDark), ('Z', GoldDeep),
        ('r', RedLight), ('R', Red), ('q', RedDark));

    /// <summary>
    /// Rows are aligned to the bottom: five rows start at y 11 and end at y 15. No row is left
    /// below for an outline, so the prop meets the ground directly. More than 16 rows would start
    /// above the tile.
    /// </summary>
    private static Image Outlined(params string[] rows)
    {
        var t = new Image(Size, Size);
        t.Art(0, Size - rows.Length, Key, rows);
        t.Outline(Outline);
        return t;
    }

    /// <summary>
    /// Both halves are painted and outlined as one 32x16 picture and cut afterwards. Outlining each
    /// half by itself would draw a dark line down the seam at x 16.
    /// </summary>
    public static (Image Left, Image Right) Bush()
    {
        var img = new Image(32, 16);
        Shapes.ShadedBlob(img,
            [new Circle(8, 11, 6.5f), new Circle(15.5f, 8, 7.5f), new Circle(23.5f, 10, 6.5f), new Circle(28, 13, 3.5f), new Circle(3.5f, 13, 3.5f)],
            GrassLight, Grass, GrassDark);
        Leaves(img);
        img.Outline(Outline);
        return (img.Crop(0, 0, 16, 16), img.Crop(16, 0, 16, 16));
    }

    /// <summary>
    /// The circles stay between x 1 and x 15, which leaves a column on each side for the outline,
    /// as this bush has no neighbour to continue into.
    /// </summary>
    public static Image BushSmall()
    {
        var img = new Image(16, 16);
        Shapes.ShadedBlob(img, [new Circle(5.5f, 11.5f, 4.5f), new Circle(9.5f, 9.5f, 5.5f), new Circle(12.5f, 13, 2.5f)],
            GrassLight, Grass, GrassDark);
        Leaves(img);
        img.Outline(Outline);
        return img;
    }

    // A few leaf marks break up the flat shading so a bush reads as foliage, not a green ball.
    private static void Leaves(Image img)
    {
        // The seed depends only on the width, so the same image gets the same marks each run. The
        // number of tries grows with the area: 12 for a 16x16 bush, 25 for the wide bush and 76
        // for the tree.
        var rng = new Rng((ulong)img.Width * 7919);
        for (int i = 0; i < img.Width * img.Height / 20; i++)
        {
            // Starting at 1 keeps the x - 1 and y - 1 lookups below inside the image.
            int x = rng.Int(1, img.Width - 1), y = rng.Int(1, img.Height - 1);
            // Only the middle shade is marked, which leaves highlights, shadows and the tree's
            // trunk alone. The left and lower neighbours must be filled, so marks stay off those
            // edges; this works because Leaves runs before the outline is added.
            if (img[x, y] == Grass && img[x - 1, y].A > 0 && img[x, y + 1].A > 0)
            {
                // A mark is a dark pixel with a light one above it. It no longer equals Grass, so
                // a later try on the same spot does nothing.
                img[x, y] = GrassDark;
                if (img[x, y - 1] == Grass) img[x, y - 1] = GrassLight;
            }
        }
    }

    public static Image[] Tree()
    {
        var img = new Image(32, 48);
        // Trunk first, then the crown over it.
        for (int y = 24; y < 48; y++)
            for (int x = 12; x <= 19; x++)
            {
                bool flare = y > 43 && (x == 12 || x == 19);
                // The light comes from the left: two light columns, four of plain wood and two
                // deep ones. The dark bark mark moves one column left every three rows: x 17 at y
                // 24, 16 at y 27, 15 at y 30.
                Rgba c = x <= 13 ? WoodLight : x >= 18 ? WoodDeep : (x + y / 3) % 5 == 0 ? WoodDark : Wood;
                if (flare) c = x == 12 ? WoodLight : WoodDeep;
                img[x, y] = c;
            }
        // The roots widen the trunk by one column on each side over the last four rows, and by a
        // second one on the bottom row.
        for (int y = 44; y < 48; y++) { img[11, y] = WoodLight; img[20, y] = WoodDeep; }
        img[10, 47] = WoodLight; img[21, 47] = WoodDeep;
        // The crown reaches down to about y 32 and hides the top of the trunk, which starts at y
        // 24, so no gap can show between them.
        Shapes.ShadedBlob(img,
            [new Circle(16, 12, 10.5f), new Circle(8.5f, 20, 7.5f), new Circle(23.5f, 19, 7.5f), new Circle(16, 24, 8f), new Circle(7, 12, 5f), new Circle(25, 11, 5f)],
            GrassLight, Grass, GrassDark, 0.35f, -0.2f);
        Leaves(img);
        img.Outline(Outline);
        // Six tiles, row by row with left before right, so the tile at a given column and row has
        // index row * 2 + column. Code that places the tree depends on this order.
        return
        [
            img.Crop(0, 0, 16, 16), img.Crop(16, 0, 16, 16),
            img.Crop(0, 16, 16, 16), img.Crop(16, 16, 16, 16),
            img.Crop(0, 32, 16, 16), img.Crop(16, 32, 16, 16),
        ];
    }

    /// <summary>
    /// Clouds are edged in this pale blue instead of the dark Outline used for the other
    /// decorations.
    /// </summary>
    private static readonly Rgba CloudLine = Rgba.Hex("9cc8ec");

    /// <summary>
    /// White serves as both the light and the middle shade, so only the underside is shaded. The
    /// last argument, 13, cuts the circles off level; otherwise they would bulge down to y 15.
    /// </summary>
    public static (Image Left, Image Right) CloudPair()
    {
        var img = new Image(32, 16);
        Shapes.ShadedBlob(img, [new Circle(8, 10, 5), new Circle(15, 7, 6.5f), new Circle(23, 9, 5.5f), new Circle(27.5f, 11.5f, 3), new Circle(4, 11.5f, 3)],
            White, White, CloudShade, 0.5f, -0.45f, 13);
        img.Outline(CloudLine);
        return (img.Crop(0, 0, 16, 16), img.Crop(16, 0, 16, 16));
    }

    public static Image Cloud()
    {
        var img = new Image(16, 16);
        Shapes.ShadedBlob(img, [new Circle(5, 10, 3.5f), new Circle(9, 8, 4.5f), new Circle(12.5f, 10.5f, 2.5f)],
            White, White, CloudShade, 0.5f, -0.45f, 12);
        img.Outline(CloudLine);
        return img;
    }

    public static Image Flower() => Outlined(
        "......r.R.r.....",
        ".....rRrRRqR....",
        ".....rRRRRqq....",
        ".....rRRRRqq....",
        "......RRRqq.....",
        ".......Rqq......",
        "........3.......",
        "...12...3.......",
        "....23..3..12...",
        ".....23.3.23....",
        "......333.3.....",
        "........3.......");

    public static Image FlowerYellow() => Outlined(
        ".......y.y......",
        "......yYyYY.....",
        ".....yYYeYYz....",
        ".....YYeEeYZ....",
        ".....zYYeYYZ....",
        "......zZYZZ.....",
        "........3.......",
        "........3.12....",
        "...12...323.....",
        "....23..3.......",
        "......333.......");

    public static Image TallGrass() => Outlined(
        ".......1........",
        "...1...12....1..",
        "...21..12...12..",
        "....2.122..12...",
        "....22.22..2..1.",
        ".1..22.23.22.12.",
        ".21.223323.223..",
        "..2.232332.23...",
        "..223333332332..",
        "...3333333333...");

    public static Image GrassTuft() => Outlined(
        "....1.....1.....",
        ".1..21..1.2..1..",
        ".21.22.12.22.2..",
        "..2322332332.3..",
        "..33333333333...");

    public static Image Rock() => Outlined(
        "......ssss......",
        "....ssSSSSt.....",
        "...sSSSSSSStt...",
        "..sSSsSSSSSStt..",
        "..sSSSSSSSStTt..",
        ".sSSSSSSSSttTTt.",
        ".SSSSSSSStttTTT.");

    public static Image Pebbles() => Outlined(
        ".........ss.....",
        "...ss...sSSt....",
        "..sSSt..SStt.ss.",
        "..SStt..tttT.St.");

    public static Image MushroomDeco() => Outlined(
        ".....rRRRr......",
        "...rRwwRRRRq....",
        "..rRRwwRRwwqq...",
        "..RRRRRRRwwqq...",
        "..qqRRRRRRqqq...",
        "....wwwwwwc.....",
        ".....wwwwc......",
        ".....wwwwc......",
        ".....wwwcc......");

    public static Image Sign() => Outlined(
        "..oooooooooooo..",
        "..oOOOOOOOOOOp..",
        "..oOOOOOEOOOOp..",
        "..oOOOOOEEOOOp..",
        "..oOEEEEEEEOOp..",
        "..oOEEEEEEEEOp..",
        "..oOEEEEEEEOOp..",
        "..oOOOOOEEOOOp..",
        "..oOOOOOEOOOOp..",
        "..pppppppppppp..",
        ".......op.......",
        ".......op.......",
        ".......op.......",
        ".......op.......",
        ".......op.......");

    /// <summary>
    /// Any part other than -1 and 1 gives a middle piece, because both choices below fall back to
    /// it.
    /// </summary>
    public static Image Fence(int part)
    {
        // part -1 is the left end, 0 a middle piece, 1 the right end; rails run into the neighbours.
        int post = part switch { -1 => 3, 1 => 10, _ => 7 };
        // Rails stop at the post on an end piece and otherwise run to the tile's edge. A left end
        // has its post on columns 3 to 5 and rails from 3 to 15; a right end has its post on 10 to
        // 12 and rails from 0 to 12.
        int railFrom = part == -1 ? post : 0, railTo = part == 1 ? post + 2 : Size - 1;
        var t = new Image(Size, Size);
        foreach (int top in new[] { 7, 11 })
        {
            t.HLine(railFrom, railTo, top, WoodLight);
            t.HLine(railFrom, railTo, top + 1, Wood);
            t.HLine(railFrom, railTo, top + 2, WoodDark);
        }
        // The post is drawn over the rails so that it stands in front. Its middle column starts a
        // row higher, and the single pixel at y 2 finishes the point.
        t.VLine(post, 4, Size - 1, WoodLight);
        t.VLine(post + 1, 3, Size - 1, Wood);
        t.VLine(post + 2, 4, Size - 1, WoodDark);
        t[post + 1, 2] = WoodLight;
        t.Outline(Outline);
        return t;
    }

    public static Image Lamp() => Outlined(
        "......tt........",
        ".....tttt.......",
        "....tssstt......",
        "....yWWWy.......",
        "....yWWyz.......",
        "....yyyzz.......",
        "....ttttt.......",
        "......op........",
        "......op........",
        "......op........",
        "......op........",
        ".....oOpp.......",
        "....ttttt.......");

    public static Image Barrel() => Outlined(
        "....oooooop.....",
        "...ttttttttt....",
        "..oOOOOOOOOpp...",
        "..oOOOOOOOOpp...",
        "..tstttttttTt...",
        "..oOOOOOOOOpp...",
        "..oOOOOOOOOpp...",
        "..oOOOOOOOOpp...",
        "..tstttttttTt...",
        "..oOOOOOOOOpp...",
        "...tttttttTT....",
        "....pppppPP.....");

    public static Image Vine()
    {
        var t = new Image(Size, Size);
        t.Art(0, 0, Key,
            ".......3........",
            ".......3........",
            "......23........",
            "...12.3.........",
            "...223..........",
            "......3.........",
            "......3..12.....",
            ".......3223.....",
            ".......3........",
            "..12..3.........",
            "...2233.........",
            "......3.........",
            ".......3........",
            ".......12.......",
            "........2.......",
            "................");
        t.Outline(Outline);
        // The outline would close the vine off at the top. Clearing row 0 removes it, and the stem
        // pixel, wiped along with it, is put back so the vine joins whatever it hangs from.
        t.HLine(0, Size - 1, 0, Rgba.Clear);
        t[7, 0] = GrassDark;
        return t;
    }

    /// <summary>
    /// The K pixels in the art are the outline, so no outline pass follows. The pattern repeats
    /// every eight rows, apart from one shade, so stacked tiles continue the chain without a seam.
    /// </summary>
    public static Image Chain()
    {
        var t = new Image(Size, Size);
        t.Art(0, 0, Key,
            "......KsK.......",
            "......KtK.......",
            ".....KsSsK......",
            ".....Ks.tK......",
            ".....Ks.tK......",
            ".....KstTK......",
            "......KsK.......",
            "......KtK.......",
            "......KSK.......",
            "......KtK.......",
            ".....KsSsK......",
            ".....Ks.tK......",
            ".....Ks.tK......",
            ".....KstTK......",
            "......KsK.......",
            "......KtK.......");
        return t;
    }
}
