/*
 * Draws the pickups, the checkpoint flag, the player's shot and the goal house pixel by pixel, and
 * saves them as PNG files. Generate is the entry point: it calls the drawing methods and hands
 * their images to the Content object with a path and a short description. Shapes come either from
 * letter grids, whose letters an ArtKey maps to colours, or from formulas evaluated at pixel
 * centres. Within a method later strokes paint over earlier ones, so the order of calls is part of
 * the picture, and the dark outline comes after the body is complete. The methods share only the
 * key silhouette and the star geometry, and each call builds fresh images.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>Coins, keys, power-ups and the level's goal objects.</summary>
public static class Pickups
{
    /// <summary>
    /// One frame of a spinning coin: <paramref name="squash"/> 1 is face on, smaller values turn it
    /// edge-on. The rim is lit on the top left; a raised mark sits in the middle of the face.
    /// </summary>
    public static Image Coin(int size, float radius, float squash, bool star)
    {
        var img = new Image(size, size);
        // The half width has a floor of 1.1 so that the edge-on frame does not vanish: a radius of
        // 6.5 at squash 0.12 would give 0.78, which is raised to 1.1 and still covers the two
        // middle columns, 7 and 8 of 16.
        float c = size / 2f, rx = MathF.Max(radius * squash, 1.1f), ry = radius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measures from the pixel's centre in units of the half axes, so the ellipse
                // becomes the unit circle and d runs from 0 in the middle to 1 at the rim whatever
                // the squash.
                float u = (x + 0.5f - c) / rx, v = (y + 0.5f - c) / ry;
                float d = MathF.Sqrt(u * u + v * v);
                if (d > 1) continue;
                // Dot product with a unit vector pointing up and left (y grows downwards), so it
                // runs from about 1 at the lit edge to about -1 at the opposite one.
                float lit = -0.6f * u - 0.8f * v;
                Rgba col;
                if (rx < 2.2f) col = x + 0.5f < c ? GoldLight : GoldDark;                       // edge-on
                else if (d > 0.7f) col = lit > 0.25f ? GoldLight : lit < -0.35f ? GoldDeep : Gold; // rim
                else col = lit > 0.45f ? Gold : lit < -0.1f ? GoldDark : Gold;                    // face
                // Tested last, so it replaces the colour chosen above. Its shading is the reverse
                // of the rim's, dark on the lit side, which makes the face look sunk inside the
                // rim.
                if (d <= 0.7f && d > 0.58f) col = lit > 0 ? GoldDark : GoldLight;                  // inner bevel
                img[x, y] = col;
            }
        // Narrow frames have no room for a mark. With radius 6.5, squash 0.62 gives a half width
        // of 4.03 and keeps it, while the edge-on frame at 1.1 goes without.
        if (rx >= 3.5f)
        {
            if (star) Star(img, c - 0.5f, c - 0.3f, radius * 0.58f * squash, radius * 0.58f, GoldLight, GoldDark);
            else
            {
                int w = Math.Max(1, (int)MathF.Round(2 * squash));
                // MathF.Round takes halves to the even number. In a 16-pixel coin the full face
                // has w = 2 and starts at 7; at squash 0.62 w is 1, and 7.5 becomes column 8.
                int x0 = (int)MathF.Round(c - w / 2f);
                int h = (int)(radius * 0.55f);
                img.FillRect(x0, (int)c - h, w, 2 * h, GoldLight);
                img.VLine(x0 + w, (int)c - h + 1, (int)c + h - 1, GoldDark);
            }
        }
        img.Outline(Outline);
        return img;
    }

    // An embossed star: its shadow one pixel down-right, the lit star on top.
    private static void Star(Image img, float cx, float cy, float rx, float ry, Rgba light, Rgba dark)
    {
        // The dark copy must be painted first, because the light one covers all but its lower
        // right fringe.
        img.FillPolygon(StarPoints(cx + 1, cy + 1, rx, ry, 0.5f), dark);
        img.FillPolygon(StarPoints(cx, cy, rx, ry, 0.5f), light);
    }

    /// <summary>
    /// Returns ten corners, 36 degrees apart, starting at the top tip because -90 degrees points up
    /// when y grows downwards. Even corners lie on the full radii and odd ones on the radii times
    /// inner, so a smaller inner gives thinner arms. For centre (8, 8.6), radii 7.4 and 7.6 and
    /// inner 0.47, the first two corners are (8, 1.0) and about (10.04, 5.71).
    /// </summary>
    public static List<(float X, float Y)> StarPoints(float cx, float cy, float rx, float ry, float inner)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 1 : inner;
            pts.Add((cx + MathF.Cos(a) * rx * r, cy + MathF.Sin(a) * ry * r));
        }
        return pts;
    }

    /// <summary>
    /// The turning frame appears on both sides of the edge-on one, so playing the four frames in a
    /// loop widens and narrows the coin without a jump at the wrap.
    /// </summary>
    public static Image[] CoinSpin(int size, float radius, bool star) =>
        [Coin(size, radius, 1f, star), Coin(size, radius, 0.62f, star), Coin(size, radius, 0.12f, star), Coin(size, radius, 0.62f, star)];

    // The key silhouette, in three placeholder shades that each key colour replaces.
    private static readonly string[] KeyShape =
    [
        ".lllM.........",
        "lMMMMd........",
        "lM..Md........",
        "lM..Mdllllllll",
        "lM..MdMMMMMMMd",
        "dMMMMd..dMd.Md",
        ".dddd...dd..dd",
    ];

    /// <summary>
    /// The 14 by 7 silhouette placed at (1, 5) leaves a free pixel at the left and right for the
    /// outline. The sparkle is painted after the outline, so it stays a bare white cross without a
    /// dark border.
    /// </summary>
    public static Image Key(Rgba light, Rgba mid, Rgba dark, bool sparkle)
    {
        var img = new Image(16, 16);
        img.Art(1, 5, ArtKey.Of(('l', light), ('M', mid), ('d', dark)), KeyShape);
        img.Outline(Outline);
        if (sparkle) img.Art(9, 1, ArtKey.Of(('W', White)), ".W.", "WWW", ".W.");
        return img;
    }

    /// <summary>The dim stand-in shown in the HUD before a key is found.</summary>
    public static Image KeySlot()
    {
        var img = new Image(16, 16);
        // Giving the three letters one translucent fill removes the shading, leaving a flat shape.
        // It reuses KeyShape, so a change to the silhouette moves the slot and the coloured keys
        // together.
        Rgba fill = Outline.WithAlpha(110);
        img.Art(1, 5, ArtKey.Of(('l', fill), ('M', fill), ('d', fill)), KeyShape);
        img.Outline(StoneLight.WithAlpha(170));
        return img;
    }

    public static Image Mushroom() => Mushroom(poison: false);

    /// <summary>The good mushroom has a red cap with white spots; the poison one a purple cap, dark spots and a frown.</summary>
    public static Image Mushroom(bool poison)
    {
        var img = new Image(16, 16);
        // Both variants define the same letters, so one grid serves for both and the spots change
        // colour through 'W' alone. Only two rows of the grid differ, for the brows and the mouth;
        // both versions of such a row must stay 14 characters wide to keep the face aligned.
        var key = poison
            ? ArtKey.Of(('r', PurpleLight), ('R', Purple), ('q', PurpleDark), ('W', PurpleDark), ('w', Cream), ('c', SkinLight),
                ('k', SkinDark), ('E', Outline), ('s', Skin))
            : ArtKey.Of(('r', RedLight), ('R', Red), ('q', RedDark), ('W', White), ('w', Cream), ('c', SkinLight),
                ('k', SkinDark), ('E', Outline), ('s', Skin));
        img.Art(1, 1, key,
            ".....rrRRR....",
            "...rrWWRRRRq..",
            "..rRWWWRRWWqq.",
            ".rRRWWRRRWWWqq",
            ".rRRRRRRRRWWqq",
            "rWWRRRRRRRRRqq",
            "rWWWRRRRRRRqqq",
            ".qqqqqqqqqqqq.",
            poison ? "...cEwwwwEss.." : "...cwwwwwwss..",
            "...cwEwwEwss..",
            "...cwEwwEwss..",
            poison ? "...cwEEEEsss.." : "...cwwwwwsss..",
            "....csssskk...");
        img.Outline(Outline);
        return img;
    }

    /// <summary>The fire flower: a flame-coloured bloom with a hot centre on a leafy stem.</summary>
    public static Image FireFlower()
    {
        var img = new Image(16, 16);
        // Letters have meaning only within their own ArtKey: 'W' is cream here but white on the
        // mushroom, and 'd' is a lava shade here but the dark key colour in KeyShape.
        var key = ArtKey.Of(('l', LavaLight), ('L', Lava), ('d', LavaDark), ('y', GoldLight), ('Y', Gold), ('W', Cream),
            ('g', GreenLight), ('G', Green), ('D', GreenDark));
        img.Art(1, 1, key,
            "....lLLLLl....",
            "..lLLddddLLl..",
            ".lLdyYYYYydLl.",
            ".LdyYWWWWYydL.",
            ".LdyYWWWWYydL.",
            ".lLdyYYYYydLl.",
            "..lLLddddLLl..",
            "....lLLLLl....",
            "......GG......",
            "..gG..GD..Gg..",
            ".gGGG.GD.GGGg.",
            "..DGGGGDGGGD..",
            "....DDGDDD....",
            "......GD......");
        img.Outline(Outline);
        return img;
    }

    /// <summary>
    /// Shades the star with two smaller stars used as masks, one shifted up and left and one down
    /// and right. Where just one mask covers a pixel, that mask decides the shade; where both or
    /// neither do, the base gold stays.
    /// </summary>
    public static Image StarPickup()
    {
        var img = new Image(16, 16);
        var pts = StarPoints(8, 8.6f, 7.4f, 7.6f, 0.47f);
        img.FillPolygon(pts, Gold);
        var light = new Image(16, 16);
        light.FillPolygon(StarPoints(7.4f, 8.0f, 6.0f, 6.2f, 0.47f), GoldLight);
        var dark = new Image(16, 16);
        dark.FillPolygon(StarPoints(8.8f, 9.6f, 6.2f, 6.2f, 0.47f), GoldDark);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Keeps the shading inside the base star, since a shifted mask may reach past its
                // edge.
                if (img[x, y].A == 0) continue;
                bool inL = light[x, y].A > 0, inD = dark[x, y].A > 0;
                if (inL && !inD) img[x, y] = GoldLight;
                else if (inD && !inL) img[x, y] = GoldDark;
            }
        // The eyes go on after the shading loop, which would otherwise repaint them.
        img.Art(6, 7, ArtKey.Of(('E', Outline)), "E..E", "E..E");
        img.Outline(Outline);
        return img;
    }

    /// <summary>
    /// The reached state changes the three flag colours and the emblem; the pole, the foot and the
    /// ripple are the same, so one image can replace the other in place.
    /// </summary>
    public static Image Checkpoint(bool reached)
    {
        var img = new Image(16, 32);
        Rgba light = reached ? GreenLight : RedLight, mid = reached ? Green : Red, dark = reached ? GreenDark : RedDark;
        // Pole with a brass knob, on a small stone foot.
        img.VLine(3, 4, 29, StoneLight);
        img.VLine(4, 4, 29, StoneDark);
        img.Art(2, 1, ArtKey.Of(('y', GoldLight), ('Y', Gold), ('z', GoldDark)), ".yY.", "yYYz", ".zz.");
        // Painted after the pole so that the foot covers its lower end. The foot fills rows 29 and
        // 30, which leaves row 31, the last, for the outline.
        img.FillRect(1, 29, 6, 2, Stone);
        img.HLine(1, 6, 29, StoneLight);
        img.HLine(1, 6, 30, StoneDark);
        // A pennant that ripples: each column droops a little.
        for (int x = 5; x <= 14; x++)
        {
            // Gives -1, 0 or 1 rows of shift. The bottom also rises by one row for every three
            // columns, so the flag tapers: column 5 spans rows 5 to 13, column 11 rows 4 to 10,
            // and column 14 rows 5 to 10.
            int wave = (int)MathF.Round(MathF.Sin((x - 5) * 0.7f) * 1.2f);
            int top = 5 + wave, bottom = 13 + wave - (x - 5) / 3;
            for (int y = top; y <= bottom; y++)
                img[x, y] = y == top ? light : y >= bottom - 1 ? dark : mid;
        }
        if (reached)
            img.Art(7, 7, ArtKey.Of(('W', White)), "....W", "...W.", "W.W..", ".W...");
        else
            img.Art(8, 7, ArtKey.Of(('W', White)), ".W.", "WWW", ".W.");
        img.Outline(Outline);
        return img;
    }

    /// <summary>
    /// The grid fills the whole 8 by 8 image, so there is no free border for an outline and the
    /// darker letters at the rim do that work.
    /// </summary>
    public static Image Bullet()
    {
        var img = new Image(8, 8);
        var key = ArtKey.Of(('W', White), ('y', GoldLight), ('Y', Gold), ('o', Lava), ('d', LavaDark));
        img.Art(0, 0, key,
            "..oYYo..",
            ".oYyyYd.",
            "oYyWWyYd",
            "YyWWWWyd",
            "YyWWWyYd",
            "oYyyyYdd",
            ".dYYYdd.",
            "..dddd..");
        return img;
    }

    /// <summary>
    /// Frame 0 is a filled disc and the later frames are rings around a growing radius. With these
    /// widths frame 1 covers distances 3.0 to 6.6 from the centre and frame 3 covers 5.9 to 7.7,
    /// which stays inside the 16-pixel square.
    /// </summary>
    public static Image[] BulletExplode()
    {
        // Flash, burst, ring, embers: each frame bigger and more broken up.
        var frames = new Image[4];
        float[] radius = [3.5f, 4.8f, 6.0f, 6.8f];
        float[] thick = [7f, 3.6f, 2.6f, 1.8f];
        for (int f = 0; f < 4; f++)
        {
            var img = new Image(16, 16);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    float dx = x + 0.5f - 8, dy = y + 0.5f - 8;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float band = MathF.Abs(d - radius[f]);
                    if (f == 0 ? d > radius[f] : band > thick[f] / 2) continue;
                    // Later frames lose pieces of the ring so it reads as breaking apart.
                    if (f >= 2 && Rng.Hash(x, y, f) < 0.22f * f) continue;
                    // 0 at the middle of the disc or on the ring's centre line, 1 at its edge, so
                    // the hottest colour sits innermost in both shapes.
                    float inner = f == 0 ? d / radius[f] : band / (thick[f] / 2);
                    Rgba c = f switch
                    {
                        0 => inner < 0.5f ? White : inner < 0.8f ? GoldLight : Gold,
                        1 => inner < 0.4f ? White : inner < 0.75f ? GoldLight : Lava,
                        2 => inner < 0.5f ? GoldLight : Lava,
                        _ => inner < 0.5f ? Lava : LavaDark,
                    };
                    img[x, y] = c;
                }
            if (f >= 1)
            {
                int s = 3 + f * 2;
                Rgba spark = f < 3 ? GoldLight : Lava;
                foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    // The centre lies between pixels 7 and 8, so the left and upper sparks need
                    // one more step to mirror the others: in frame 1, with s = 5, they land on 2
                    // and 13.
                    img.Set(8 + sx * s - (sx < 0 ? 1 : 0), 8 + sy * s - (sy < 0 ? 1 : 0), spark);
                    img.Set(8 + sx * (s - 1) - (sx < 0 ? 1 : 0), 8 + sy * (s - 1) - (sy < 0 ? 1 : 0), spark.WithAlpha(160));
                }
            }
            frames[f] = img;
        }
        return frames;
    }

    /// <summary>
    /// Paints from back to front: walls, footing, chimney, roof, then windows and door. The open
    /// flag changes only the light in the windows and what is inside the door frame, so both images
    /// line up exactly.
    /// </summary>
    public static Image House(bool open)
    {
        var img = new Image(48, 48);
        var key = ArtKey.Of(
            ('K', Outline), ('W', White), ('w', Cream),
            ('r', RedLight), ('R', Red), ('q', RedDark),
            ('o', WoodLight), ('O', Wood), ('p', WoodDark), ('P', WoodDeep),
            ('s', StoneLight), ('S', Stone), ('t', StoneDark),
            ('y', GoldLight), ('Y', Gold), ('z', GoldDark),
            ('b', BlueLight), ('B', Blue), ('n', BlueDark));
        // Walls: warm wooden boards.
        for (int y = 22; y < 46; y++)
            for (int x = 7; x < 41; x++)
            {
                // Boards are four rows high with a dark seam as the last row. The next line puts
                // light flecks on the top row of a board, 11 columns apart and one column further
                // right on each board: x 11, 22, 33 at row 22, then 12, 23, 34 at row 26.
                Rgba c = (y - 22) % 4 == 3 ? WoodDark : x < 9 ? WoodLight : x > 38 ? WoodDark : Wood;
                if ((y - 22) % 4 == 0 && (x * 7 + y) % 11 == 0) c = WoodLight;
                img[x, y] = c;
            }
        // Stone footing.
        for (int x = 6; x < 42; x++)
        {
            img[x, 46] = (x % 6 == 0) ? StoneDark : Stone;
            img[x, 45] = (x % 6 == 0) ? StoneDark : StoneLight;
        }
        // Chimney.
        img.Art(31, 2, key,
            "KKKKKKK",
            "KssssSK",
            "KsSSStK",
            ".KsSStK",
            ".KsStSK",
            ".KsSStK",
            ".KsSStK",
            ".KsSStK");
        // Roof: a red tiled triangle with an overhang and rows of shingles.
        for (int y = 4; y < 24; y++)
        {
            // Integer division sets the slope: half is 2 at the peak (row 4) and 25 at row 23.
            // That last row would span x -1 to 48, which is why the loop needs its bounds test.
            int half = (y - 4) * 23 / 19 + 2;
            for (int x = 24 - half; x < 24 + half; x++)
            {
                if (x < 0 || x >= 48) continue;
                bool edge = x == 24 - half || x == 24 + half - 1;
                int row = (y - 4) % 4;
                Rgba c = row == 0 ? RedLight : row == 3 ? RedDark : Red;
                // These two tests override the shingle colour on two columns at each side, but the
                // outermost becomes outline below, so one lit and one dark column remain visible.
                if (x < 24 - half + 2) c = RedLight;
                if (x > 24 + half - 3) c = RedDark;
                if (row == 3 && (x + (y / 4) * 3) % 6 == 0) c = RedDark;
                img[x, y] = edge ? Outline : c;
            }
        }
        img.HLine(1, 46, 24, Outline);
        img.HLine(2, 45, 23, RedDark);
        // Round attic window.
        img.FillEllipse(24, 15, 3.5f, 3.5f, Outline);
        img.FillEllipse(24, 15, 2.5f, 2.5f, open ? GoldLight : BlueLight);
        img.Set(24, 13, White);
        // Door, left of centre; window to its right.
        img.FillRect(12, 29, 12, 17, Outline);
        if (open)
        {
            img.FillRect(13, 30, 10, 16, Rgba.Hex("ffe9a8"));
            img.FillRect(13, 30, 10, 2, GoldLight);
            // The strip is three pixels wide, and the door painted next hides the first two, so
            // one gold column at x 15 remains beside it.
            img.FillRect(13, 32, 3, 14, Gold);
            // The door swung inward, seen edge-on at the hinge.
            img.FillRect(13, 30, 2, 16, WoodDark);
        }
        else
        {
            img.FillRect(13, 30, 10, 16, WoodDark);
            for (int x = 13; x < 23; x += 3) img.VLine(x, 30, 45, WoodDeep);
            img.HLine(13, 22, 30, Wood);
            img.Art(20, 37, key, "yY", "zz");
        }
        img.FillRect(27, 29, 10, 9, Outline);
        img.FillRect(28, 30, 8, 7, open ? Gold : Blue);
        img.FillRect(28, 30, 3, 3, open ? GoldLight : BlueLight);
        img.VLine(31, 30, 36, Outline);
        img.HLine(28, 35, 33, Outline);
        img.FillRect(26, 38, 12, 2, WoodDeep);
        img.HLine(26, 37, 38, WoodLight);
        // Flowers on the window sill.
        img.Art(27, 36, key, "r.R..r.R..");
        img.Outline(Outline);
        return img;
    }

    /// <summary>
    /// The paths and the notes passed along are what the game and its readers see, so renaming an
    /// image here means changing its users too. Frame arrays go through SaveSheet and single images
    /// through SavePng.
    /// </summary>
    public static void Generate(Content content)
    {
        content.SaveSheet("sprites/coin.png", CoinSpin(16, 6.5f, star: false), "spin: face, turning, edge, turning");
        content.SaveSheet("sprites/bigcoin.png", CoinSpin(24, 10.5f, star: true), "spin, as coin.png; star emblem");
        content.SavePng("sprites/checkpoint_red.png", Checkpoint(reached: false), "flag on a pole; pole foot on the bottom row, pole at x 3-4");
        content.SavePng("sprites/checkpoint_green.png", Checkpoint(reached: true), "the reached checkpoint (use instead of tinting the red one)");
        content.SavePng("sprites/bullet.png", Bullet(), "player's energy ball");
        content.SaveSheet("sprites/bullet_explode.png", BulletExplode(), "shot hitting something: flash, burst, ring, embers");
        content.SavePng("sprites/house.png", House(open: false), "goal house, door closed; base on the bottom row");
        content.SavePng("sprites/house_open.png", House(open: true), "goal house with the door open and the lights on");
        content.SavePng("sprites/key_blue.png", Key(BlueLight, Blue, BlueDark, sparkle: true), "key pickup (key number 0)");
        content.SavePng("sprites/key_green.png", Key(GreenLight, Green, GreenDark, sparkle: true), "key pickup (key number 1)");
        content.SavePng("sprites/key_yellow.png", Key(GoldLight, Gold, GoldDark, sparkle: true), "key pickup (key number 2)");
        content.SavePng("sprites/mushroom.png", Mushroom(), "power-up mushroom");
        content.SavePng("sprites/mushroom_poison.png", Mushroom(poison: true), "poison mushroom: purple cap, dark spots, a frown");
        content.SavePng("sprites/star.png", StarPickup(), "invincibility star pickup");
        content.SavePng("sprites/fire_flower.png", FireFlower(), "fire flower power-up: touching it gives the player fire");
        content.SavePng("sprites/power_block.png", TerrainTiles.PowerBlock(used: false), "same art as tile power_block");
        content.SavePng("sprites/power_block_used.png", TerrainTiles.PowerBlock(used: true), "same art as tile power_block_used");
    }
}
