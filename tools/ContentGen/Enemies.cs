/*
 * Paints the enemy sprites, their shots, a lever and a bomb from rows of text in which characters
 * stand for colours, and hands the images to Content. Generate is the entry point: it calls one
 * method per kind, which builds a colour key with Key and passes its rows to Draw for placing and
 * outlining. WithDefeat then appends two frames computed from the first one, while Walker supplies
 * its own pair. The order of the frames in each returned array is what the sheet's users depend
 * on. The input is constant art and palette colours, with no random numbers.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// Enemy sprites, one family of frames per enemy kind, all facing left like the player. Bodies are
/// drawn in three placeholder shades (l, M, d) so one drawing serves several recoloured kinds.
/// </summary>
public static class Enemies
{
    /// <summary>
    /// The three arguments fill l, M and d; the other letters mean the same colour for every kind.
    /// Letters are case-sensitive, so s and S are two different stones. E is the outline's own
    /// colour, which lets pupils and mouths match the contour. A kind that needs another letter, or
    /// another meaning for one listed here, adds it through With.
    /// </summary>
    private static Dictionary<char, Rgba> Key(Rgba light, Rgba mid, Rgba dark) => ArtKey.Of(
        ('l', light), ('M', mid), ('d', dark),
        ('W', White), ('E', Outline), ('w', Cream),
        ('f', WoodDark), ('F', WoodDeep),
        ('y', GoldLight), ('Y', Gold), ('z', GoldDark),
        ('r', RedLight), ('R', Red), ('q', RedDark),
        ('s', StoneLight), ('S', Stone), ('t', StoneDark), ('T', StoneDeep),
        ('g', GrassLight), ('G', Grass), ('h', GrassDark),
        ('p', PurpleLight), ('P', Purple), ('u', PurpleDark));

    /// <summary>
    /// Places the rows by their count, not by a given position, so an empty row at the end of a
    /// drawing lifts the figure by one pixel and an empty row at the start changes nothing. Several
    /// kinds use this to make a jumping or hanging frame.
    /// </summary>
    private static Image Draw(int w, int h, Dictionary<char, Rgba> key, params string[] rows)
    {
        var img = new Image(w, h);
        // The last row of art lands on h - 2, which leaves the bottom row for the outline. With 11
        // rows in a 16-pixel frame the art begins at row 4 and ends at row 14.
        img.Art(0, h - 1 - rows.Length, key, rows);
        // The outline follows the finished art, since it has to go round the shape as a whole.
        img.Outline(Outline);
        return img;
    }

    // ---- defeat frames, made from a kind's first frame so every kind gets them alike ----

    /// <summary>The stomped look: the body pressed to half its height onto the ground line, a pixel wider each side.</summary>
    internal static Image Squashed(Image src)
    {
        // Finds the first row with an opaque pixel. The frame must have one: on a blank frame top
        // would end at src.Height, and the sampling below would start past the last row.
        int top = 0;
        while (top < src.Height && Enumerable.Range(0, src.Width).All(x => !src.Opaque(x, top))) top++;
        // h runs from the first filled row to the bottom of the image, empty rows below the body
        // included. With top at 6 in a 16-pixel frame h is 10 and outH is 5. The minimum of 3
        // keeps a very low body visible, by repeating rows.
        int h = src.Height - top, outH = Math.Max(3, (h + 1) / 2);
        var img = new Image(src.Width, src.Height);
        for (int j = 0; j < outH; j++)
        {
            // Nearest-row sampling: with top 6, h 10 and outH 5 it reads rows 6, 8, 10, 12 and 14
            // and writes them to rows 11 to 15. As j stays below outH, j * h / outH stays below h
            // and sy never leaves the image.
            int sy = top + j * h / outH;
            for (int x = 0; x < src.Width; x++)
            {
                var p = src[x, sy];
                if (p.A == 0) continue;
                // Pixels move one column away from the middle. In a 16-pixel frame column 7 goes
                // to 6 and column 8 goes to 9.
                int cx = src.Width / 2, dx = x < cx ? x - 1 : x + 1;
                img.Set(Math.Clamp(dx, 0, src.Width - 1), src.Height - outH + j, p);
                // The pixel is also kept in its own column; otherwise the outward move would open
                // a two-pixel gap at columns 7 and 8. The clamp above holds a body that already
                // touches the side inside the frame.
                img.Set(x, src.Height - outH + j, p);
            }
        }
        // the eye shut to a line
        img.Map((x, y, p) => p == White ? Outline : p);
        return img;
    }

    /// <summary>The knocked-out look: upside down, eyes crossed out with the outline colour.</summary>
    internal static Image Dazed(Image src)
    {
        var img = new Image(src.Width, src.Height);
        // Both searches are bounded, so a blank frame ends with bottom and top at 0 and gives a
        // blank result. For other frames they enclose the filled rows, and the flip swaps row top
        // with row bottom.
        int bottom = src.Height - 1;
        while (bottom > 0 && Enumerable.Range(0, src.Width).All(x => !src.Opaque(x, bottom))) bottom--;
        int top = 0;
        while (top < bottom && Enumerable.Range(0, src.Width).All(x => !src.Opaque(x, top))) top++;
        // flipped in place: the body keeps the rows it filled, so it falls from where it stood
        for (int y = top; y <= bottom; y++)
            for (int x = 0; x < src.Width; x++)
                img[x, bottom - (y - top)] = src[x, y];
        // Where x + y is even, white turns dark, so a 2x2 white eye keeps one diagonal and loses
        // the other. The test looks at the colour alone: white used anywhere else in a first frame
        // is dotted too. It runs after the flip, so the pattern follows the final positions.
        img.Map((x, y, p) => p == White && ((x + y) & 1) == 0 ? Outline : p);
        return img;
    }

    /// <summary>Nose-down for a dive: columns towards the front (left) drop by up to three pixels.</summary>
    private static Image Tilted(Image src)
    {
        // Takes a frame that Draw has already outlined, so the contour shifts together with the
        // body.
        var img = new Image(src.Width, src.Height);
        for (int x = 0; x < src.Width; x++)
        {
            // Integer division makes the steps: column 0 drops by 3, columns 1 to 4 by 2, columns
            // 5 to 8 by 1, and the rest stay. Max stops columns from 16 on, in a wider image, from
            // rising.
            int drop = Math.Max(0, (12 - x) / 4);
            for (int y = 0; y < src.Height; y++)
                if (src[x, y].A > 0) img.Set(x, Math.Min(src.Height - 1, y + drop), src[x, y]);
        }
        return img;
    }

    /// <summary>A kind's sheet ends with its squashed and its knocked-out frame, made from the first.</summary>
    private static Image[] WithDefeat(params Image[] frames) => [.. frames, Squashed(frames[0]), Dazed(frames[0])];

    // A round walker with one big eye and stubby feet.
    private static readonly string[][] Blob =
    [
        [
            ".....lllM......",
            "...llMMMMMd....",
            "..lMWWWMMMMd...",
            ".lMWWEEMMMMMd..",
            ".lMWWEEMMMMMd..",
            ".lMMWWMMMMMMd..",
            ".lMMMMMMMMMMd..",
            ".MMEwEwMMMMdd..",
            "..MEEEEMMMMd...",
            "...dMMMMMMd....",
            "..fF....fF.....",
        ],
        [
            ".....lllM......",
            "...llMMMMMd....",
            "..lMWWWMMMMd...",
            ".lMWWEEMMMMMd..",
            ".lMWWEEMMMMMd..",
            ".lMMWWMMMMMMd..",
            ".lMMMMMMMMMMd..",
            ".MMEwEwMMMMdd..",
            "..MEEEEMMMMd...",
            "...dMMMMMMd....",
            "...fF....fF....",
        ],
    ];

    /// <summary>
    /// Drawn by hand for the walkers, which use it in place of Squashed. Its 5 rows fill rows 10 to
    /// 14 of the frame, so it stands on the same ground line as the walk frames.
    /// </summary>
    private static readonly string[] BlobSquashed =
    [
        "...lllMMMMd....",
        ".lMWEEMMMMMMd..",
        "lMMMMMMMMMMMMd.",
        ".dMEEEEMMMMdd..",
        ".fF........fF..",
    ];

    /// <summary>
    /// Returns four frames: two of walking, the squashed one and the knocked-out one. The defeat
    /// frames are already among them, so the result must not go through WithDefeat as well. A null
    /// crest gives a plain body.
    /// </summary>
    private static Image[] Walker(Rgba l, Rgba m, Rgba d, string? crest = null)
    {
        var key = Key(l, m, d);
        // Bob adds an empty row on top and drops the third row from the bottom, so the second
        // frame still has 11 rows and Draw places it alike. The feet and the row above them stay
        // put while the rest sinks by one pixel.
        var frames = Blob.Select((rows, i) => Draw(16, 16, key, i == 1 ? Bob(rows) : rows)).ToList();
        frames.Add(Draw(16, 16, key, BlobSquashed));
        // Crests are painted from the top of the image onto frames that are already outlined, so
        // they bring their own contour as K. Take(2) limits them to the walk frames; the squashed
        // body is too low to meet them.
        if (crest == "horns")
            foreach (var f in frames.Take(2))
                f.Art(0, 0, ArtKey.Of(('s', Cream), ('S', StoneLight), ('K', Outline)), "", "", "..K......K.....", ".KsK....KsK....", ".KSK....KSK....");
        if (crest == "spikes")
            foreach (var f in frames.Take(2))
                f.Art(0, 0, ArtKey.Of(('s', Cream), ('K', Outline)), "", "", "....K.K.K......", "...KsKsKsK.....", "");
        // Made last, so that the first frame already has its crest and the horns or spikes are
        // turned over with the body.
        frames.Add(Dazed(frames[0]));
        return [.. frames];
    }

    // The second walk frame squats a pixel, which reads as a waddle.
    private static string[] Bob(string[] rows) => ["", .. rows[..^3], rows[^2], rows[^1]];

    // A round bird with a dark wing that beats above and below the body.
    private static Image[] Bird(Rgba l, Rgba m, Rgba d)
    {
        // The row count sets the height of the body. The wings-up and beak-open frames have 10
        // rows and begin at row 5; the wings-down frame has 11 and begins at row 4, which raises
        // the body by one pixel on the downstroke.
        var key = Key(l, m, d);
        return
        [
            Draw(16, 16, key,
                ".......dd......",
                "......dMd......",
                ".....dMMd......",
                "....llMMdd.....",
                "..llMMMMMMMl...",
                ".lMWEMMMMMMMM..",
                "YYMWWMMMMMMMMdd",
                ".zzwwwMMMMMMd.d",
                "...wwwwwMMdd...",
                "....wwwwdd....."),
            Draw(16, 16, key,
                "...............",
                "...............",
                "...............",
                "....llMMMM.....",
                "..llMMMMMMMl...",
                ".lMWEMMMMMMMM..",
                "YYMWWMMMdMMMMdd",
                ".zzwwwMMdMMMd.d",
                "...wwwwdMMdd...",
                ".....dMMd......",
                "......dd......."),
            Draw(16, 16, key,
                ".......dd......",
                "......dMd......",
                ".....dMMd......",
                "....llMMdd.....",
                "YY.llMMMMMMl...",
                ".YMWEMMMMMMMM..",
                "..EWWMMMMMMMMdd",
                ".zzwwwMMMMMMd.d",
                "zz.wwwwwMMdd...",
                "....wwwwdd....."),
        ];
    }

    private static Image[] Spider()
    {
        var key = Key(PurpleLight, Purple, PurpleDark);
        string[] body =
        [
            ".....lllM......",
            "...llMMMMMd....",
            "..lMMMMMMMMd...",
            "..MRRMRRMMMd...",
            "..MMMMMMMMdd...",
        ];
        // The walk frames have 9 rows, so the body begins at row 6. The hanging frame has 13: the
        // thread takes rows 2 to 4, the body begins at row 5, and the three empty rows at the end
        // keep the legs off the ground. Only that frame needs x, the thread's colour.
        return
        [
            Draw(16, 16, key, [.. body, ".d.dMMMMMd.d...", "d.d..d.d..d.d..", "d..d..d..d..d..", "...............",]),
            Draw(16, 16, key, [.. body, "..ddMMMMMdd....", ".d..d.d.d..d...", "d...d..d...d...", "...............",]),
            Draw(16, 16, key.With(('x', StoneLight)),
                ["......x........", "......x........", "......x........", .. body, ".dd.dMMMMdd.d..", "..dd.d.d.dd....", "...............", "...............", "..............."]),
        ];
    }

    private static Image[] Fish()
    {
        var key = Key(Rgba.Hex("ffb070"), Lava, LavaDark);
        // The two frames differ only in columns 12 to 14, the tail. A change to the head or belly
        // has to be made in both, or the body will flicker as it swims.
        return
        [
            Draw(16, 16, key,
                "......lllM.....",
                "....llMMMMMd..l",
                "..lMWEMMMMMMdlM",
                ".lMMWWMMMMMMMMd",
                "EMMMMMMMMMMMMd.",
                ".wwwwwMMMMMdMMd",
                "..wwwwwwMdd..Md",
                "....ddddd.....d",
                "..............."),
            Draw(16, 16, key,
                "......lllM.....",
                "....llMMMMMd...",
                "..lMWEMMMMMMd..",
                ".lMMWWMMMMMMMdl",
                "EMMMMMMMMMMMMMM",
                ".wwwwwMMMMMdMMd",
                "..wwwwwwMdd.Md.",
                "....ddddd...d..",
                "..............."),
        ];
    }

    private static Image[] Bee()
    {
        // The wings are slightly see-through, with an alpha of 220. The defeat and tilt steps copy
        // such pixels with their alpha, since they skip only fully transparent ones.
        var key = Key(GoldLight, Gold, GoldDark).With(('b', BlueLight.WithAlpha(220)));
        string[] body =
        [
            "...lYYEEYYEz...",
            "..lWEYYEEYYEz..",
            "..YEEYYEEYYEEt.",
            "..zYYYEEYYEz...",
            "....zzEEzz.....",
            "...............",
        ];
        // The wings take three rows above the shared body in each frame, so the body keeps its
        // height while they beat. The diving frame is tilted after Draw, outline included.
        return
        [
            Draw(16, 16, key, ["......bbb.bbb..", ".....bWWbbWWb..", "......bbb.bbb..", .. body]),
            Draw(16, 16, key, ["...............", "...............", ".....bbbbbbb...", .. body]),
            Tilted(Draw(16, 16, key, ["...............", "..........bbb..", "........bbWWbb.", .. body])),
        ];
    }

    private static Image[] Snail()
    {
        var key = Key(Rgba.Hex("ffd8a0"), Rgba.Hex("f0b070"), SkinDark);
        string[] shell =
        [
            ".......rRRRq...",
            "......rRqqqRq..",
            ".....rRqRRqRRq.",
            ".....RqRrqRRqq.",
            ".....RqRRRqRqq.",
            ".....qRqqqRqq..",
            "......qqqqqq...",
        ];
        string[] body1 = [".E.E...........", ".lM.l..........", ".lMMl..........", ".lMMM..........", "..lMM..........", "..lMMM.........", ".lMMMMMMMMMMMd.", "lMMMMMMMMMMMMMd"];
        string[] body2 = ["..E.E..........", "..lMl..........", "..lMMl.........", "..lMMM.........", "..lMMM.........", "..lMMMM........", ".lMMMMMMMMMMMd.", "lMMMMMMMMMMMMd."];
        // Draw takes a single layer, so the snail is put together here. The body's 8 rows start at
        // row 7 and the 7 shell rows at row 8, so both end on row 14. The shell goes on second to
        // cover the back, and one outline at the end encloses both.
        Image Frame(string[] body)
        {
            var img = new Image(16, 16);
            img.Art(0, 15 - body.Length, key, body);
            img.Art(0, 15 - body.Length + 1, key, shell);
            img.Outline(Outline);
            return img;
        }
        var hidden = Draw(16, 16, key,
            "......rRRRq....",
            "....rRRqqqRq...",
            "...rRqqRRRqRq..",
            "...RqRRrqRRqq..",
            "...RqRrRRqRqq..",
            "...RqRRRRqRqq..",
            "...qRqqqqRqq...",
            "....qqqqqqq....");
        // Repeats the shell of the hidden frame pixel for pixel and adds the head and foot around
        // it. Keep the two shells alike, or the shell will jump when the snail looks out.
        var peeking = Draw(16, 16, key,
            "......rRRRq....",
            "....rRRqqqRq...",
            "...rRqqRRRqRq..",
            ".E.RqRRrqRRqq..",
            ".lMRqRrRRqRqq..",
            ".lMRqRRRRqRqq..",
            "lMMqRqqqqRqq...",
            "lMMMqqqqqqqMd..");
        return [Frame(body1), Frame(body2), hidden, peeking];
    }

    private static Image[] Rat()
    {
        var key = Key(StoneLight, Stone, StoneDark).With(('k', Rgba.Hex("f0a0b0")));
        return
        [
            Draw(16, 16, key,
                "....kk.........",
                "...lkM.........",
                "..lMMMMllMMd...",
                ".EMMMWMMMMMMd..",
                "kMMMMMMMMMMMMd.",
                ".ddMMMMMMMMMMdkk",
                "...ff....ff..kk.",
                "..ff......ff...."),
            Draw(16, 16, key,
                "....kk.........",
                "...lkM.........",
                "..lMMMMllMMd...",
                ".EMMMWMMMMMMd..",
                "kMMMMMMMMMMMMdkk",
                ".ddMMMMMMMMMMk..",
                "....ff..ff.....",
                "....ff..ff......"),
        ];
    }

    private static Image[] Frog()
    {
        var key = Key(GreenLight, Green, GreenDark);
        // The jump frame has 11 rows against 9, the last two of them empty, so the head rises from
        // row 6 to row 4 and the legs hang clear of the ground.
        return
        [
            Draw(16, 16, key,
                "..WW..WW.......",
                ".WEEWWEEW......",
                ".lMMMMMMMMd....",
                "lMMMMMMMMMMd...",
                "EEEEEMMMMMMMd..",
                ".wwwwMMMMMMMd..",
                "..wwwwwMMMMMd..",
                ".lMd.lMd.lMMd..",
                "lMMd.MMd.lMMMd."),
            Draw(16, 16, key,
                "..WW..WW.......",
                ".WEEWWEEW......",
                ".lMMMMMMMMd....",
                "lMMMMMMMMMMd...",
                "EEEEEMMMMMMMdd.",
                ".wwwwMMMMMMMMMd",
                "lMd.wwwMMMMdMMd",
                "MMd......dMd.lMd",
                "..........dd..Md",
                "...............",
                "..............."),
        ];
    }

    private static Image[] BombFlower()
    {
        var key = Key(RedLight, Red, RedDark);
        string[] stem =
        [
            "......h........",
            "..gGh.h.hGg....",
            "...gGhhhGg.....",
            "......h........",
            ".....hhh.......",
        ];
        // Both frames have 12 rows and share the stem; only the three middle rows of the head
        // change, where the dark mouth reaches out to the left edge.
        return
        [
            Draw(16, 16, key, ["...lMMl.lMd....", "..lMMMMMMMMd...", ".lMMyYYYyMMMd..", ".lMMYEEEYMMMd..", ".lMMyYYYyMMMd..", "..lMMMMMMMMd...", "...dMMd.dMd....", .. stem]),
            Draw(16, 16, key, ["...lMMl.lMd....", "..lMMMMMMMMd...", "EEEEEEYyMMMMd..", "EEEEEEYYMMMMd..", "EEEEEEYyMMMMd..", "..lMMMMMMMMd...", "...dMMd.dMd....", .. stem]),
        ];
    }

    private static Image[] BladeMonster()
    {
        var key = Key(PurpleLight, Purple, PurpleDark);
        string[] top = ["..s...s...s....", ".sSs.sSs.sSs...", ".lMMMMMMMMMd...", "lMWWMMMMMMMMd.."];
        // The jump frame ends in two empty rows, which lift its body from row 5 to row 3. The
        // throwing frame does not use the shared top: its spikes sit one column further left and
        // its open mouth makes it a row taller.
        return
        [
            Draw(16, 16, key, [.. top, "lMWEMMMMMMMMd..", "lMMMMMMMMMMMd..", "lEWEWEMMMMMMd..", ".lMMMMMMMMMd...", "..dfFd..dfFd...", "..ff.....ff...."]),
            Draw(16, 16, key, [.. top, "lMWEMMMMMMMMd..", "lMMMMMMMMMMMd..", "lEWEWEMMMMMMd..", ".lMMMMMMMMMd...", ".dfF......fFd..", "ff..........ff.", "...............", "..............."]),
            Draw(16, 16, key, [".s...s...s.....", "sSs.sSs.sSs....", ".lMMMMMMMMMd...", "lMWWMMMMMMMMd..", "lMWEMMMMMMMMd..", "EWEWEWMMMMMMd..", "E.....MMMMMMd..", "EWEWEWMMMMMMd..", ".lMMMMMMMMMd...", "..dfFd..dfFd...", "..ff.....ff...."]),
        ];
    }

    private static Image Projectile(string kind)
    {
        var key = Key(StoneLight, Stone, StoneDark).With(('o', Lava), ('x', LavaDark));
        // Shots are drawn on the full 8x8 grid from the top left corner, without Draw's alignment
        // to the ground, so the empty rows and columns in the art decide where the shot sits.
        var img = new Image(8, 8);
        switch (kind)
        {
            case "stone":
                img.Art(0, 0, key, "........", "..lllM..", ".lMMMMd.", ".lMMMMd.", ".MMMMdd.", "..dddd..", "........", "........");
                break;
            case "blade":
                img.Art(0, 0, key, "...W....", "...lM...", "W.lMMd..", ".lMWMMdl", "ldMMWMl.", "..dMMl.W", "...Md...", "....d...");
                break;
            case "seed":
                img.Art(0, 0, Key(RedLight, Red, RedDark), "........", "..lMM...", ".lWMMd..", ".lMMMd..", "..Mdd...", "........", "........", "........");
                break;
            // Any kind not named above gets the fire shot, a mistyped name included; Generate
            // reaches it with "fire".
            default:
                img.Art(0, 0, key, "........", "..oYo...", ".oyWYx..", ".YWWyx..", ".oYyxx..", "..xxx...", "........", "........");
                break;
        }
        img.Outline(Outline);
        return img;
    }

    public static Image[] Lever()
    {
        // The handle needs wood shades, so With gives p, a purple in the shared key, a new
        // meaning.
        var key = Key(StoneLight, Stone, StoneDark).With(('o', WoodLight), ('O', Wood), ('p', WoodDark));
        string[] base_ = ["..lMMMMMMMMMd..", ".lMMMMMMMMMMMd.", ".ddddddddddddd."];
        // The second handle mirrors the first about column 7 over the same base, so only the
        // handle moves when the frames are swapped.
        return
        [
            Draw(16, 16, key, ["..rR...........", "..Rq...........", "...op..........", "....op.........", ".....op........", "......op.......", ".......op......", "........op.....", .. base_]),
            Draw(16, 16, key, ["...........rR..", "...........Rq..", "..........op...", ".........op....", "........op.....", ".......op......", "......op.......", ".....op........", .. base_]),
        ];
    }

    public static Image[] Bomb()
    {
        var key = Key(StoneDark, StoneDeep, Outline).With(('k', Rgba.Hex("2a2438")));
        string[] body =
        [
            ".........pp...........",
            "........PPPP..........",
            "......lMMMMMMd........",
            "....lMMMMMMMMMMd......",
            "...lMWWMMMMMMMMMd.....",
            "..lMWWMMMMMMMMMMMd....",
            "..lMWMMMMMMMMMMMMd....",
            "..MMMMMMMMMMMMMMMd....",
            "..MMMMMMMMMMMMMMkd....",
            "..MMMMMMMMMMMMMMkd....",
            "...MMMMMMMMMMMMkd.....",
            "....dMMMMMMMMkkd......",
            "......ddddddd.........",
        ];
        // Here p and P, purple in the shared key, become the colours of the fuse and its cap.
        var withFuse = key.With(('p', WoodLight), ('P', Stone), ('o', WoodLight));
        // Five fuse rows and 13 body rows make 18, so the art fills rows 5 to 22 and the outline
        // takes row 23. The second frame starts with an empty row and moves the flame down by one,
        // which leaves the body still.
        var a = Draw(24, 24, withFuse, ["..........W.....", ".........yYy....", "..........z.....", "..........o.....", ".........o......", .. body]);
        var b = Draw(24, 24, withFuse, ["................", "..........W.....", ".........yWy....", "..........o.....", ".........o......", .. body]);
        return [a, b];
    }

    // The game picks these frames by the names in src/Game/common/SheetFrames.cs, in the order
    // drawn here: a frame added, dropped or moved changes both (the content tests count them).
    public static void Generate(Content content)
    {
        // In each enemy sheet the last two frames are the squashed and the knocked-out one,
        // whatever number of frames comes before them. The captions list the frames in array order
        // and have to change with the drawings.
        const string walk = "walk, walk, squashed, knocked out";
        const string defeat = "squashed, knocked out";
        content.SaveSheet("sprites/enemy_green_monster.png", Walker(GreenLight, Green, GreenDark), walk);
        content.SaveSheet("sprites/enemy_patrolling_monster.png", Walker(Rgba.Hex("ffc080"), Rgba.Hex("f08a3a"), Rgba.Hex("b85a2a"), "horns"), walk);
        content.SaveSheet("sprites/enemy_mullu_monster.png", Walker(TealLight, Teal, TealDark, "spikes"), walk);
        content.SaveSheet("sprites/enemy_spider.png", WithDefeat(Spider()), $"walk, walk, dropping on its thread, {defeat}");
        content.SaveSheet("sprites/enemy_fish.png", WithDefeat(Fish()), $"swim, swim (flip vertically while falling), {defeat}");
        // The three birds share one drawing and differ only in the shades passed in, so an edit to
        // Bird changes all three sheets.
        content.SaveSheet("sprites/enemy_rounding_bird.png", WithDefeat(Bird(BlueLight, Blue, BlueDark)), $"wings up, wings down, beak open, {defeat}");
        content.SaveSheet("sprites/enemy_stone_bird.png", WithDefeat(Bird(DirtLight, Dirt, DirtDark)), $"wings up, wings down, beak open, {defeat}; drops stone.png");
        content.SaveSheet("sprites/enemy_bullet_bird.png", WithDefeat(Bird(PurpleLight, Purple, PurpleDark)), $"wings up, wings down, beak open, {defeat}; shoots enemy_bullet.png");
        content.SaveSheet("sprites/enemy_bee.png", WithDefeat(Bee()), $"wings up, wings down, diving, {defeat}");
        content.SaveSheet("sprites/enemy_snail.png", WithDefeat(Snail()), $"crawl, crawl, in its shell, peeking out, {defeat}");
        content.SaveSheet("sprites/enemy_rat.png", WithDefeat(Rat()), $"run, run, {defeat}");
        content.SaveSheet("sprites/enemy_frog.png", WithDefeat(Frog()), $"sit, jump, {defeat}");
        content.SaveSheet("sprites/enemy_bomb_flower.png", WithDefeat(BombFlower()), $"idle, shooting (mouth open, facing left), {defeat}");
        content.SaveSheet("sprites/enemy_blade_monster.png", WithDefeat(BladeMonster()), $"idle, jump, throwing, {defeat}");
        content.SavePng("sprites/stone.png", Projectile("stone"), "stone dropped by the stone bird");
        content.SavePng("sprites/blade.png", Projectile("blade"), "blade thrown by the blade monster");
        content.SavePng("sprites/enemy_bullet.png", Projectile("seed"), "seed shot by the bomb flower and the bullet bird");
        content.SavePng("sprites/enemy_fire_bullet.png", Projectile("fire"), "enemy fire shot");
        content.SaveSheet("sprites/lever.png", Lever(), "closed (handle left), pulled (handle right)");
        content.SaveSheet("sprites/bomb.png", Bomb(), "fuse flicker, 2 frames; base on the bottom row");
    }
}
