using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// Enemy sprites, one family of frames per enemy kind, all facing left like the player. Bodies are
/// drawn in three placeholder shades (l, M, d) so one drawing serves several recoloured kinds.
/// </summary>
public static class Enemies
{
    private static Dictionary<char, Rgba> Key(Rgba light, Rgba mid, Rgba dark) => ArtKey.Of(
        ('l', light), ('M', mid), ('d', dark),
        ('W', White), ('E', Outline), ('w', Cream),
        ('f', WoodDark), ('F', WoodDeep),
        ('y', GoldLight), ('Y', Gold), ('z', GoldDark),
        ('r', RedLight), ('R', Red), ('q', RedDark),
        ('s', StoneLight), ('S', Stone), ('t', StoneDark), ('T', StoneDeep),
        ('g', GrassLight), ('G', Grass), ('h', GrassDark),
        ('p', PurpleLight), ('P', Purple), ('u', PurpleDark));

    private static Image Draw(int w, int h, Dictionary<char, Rgba> key, params string[] rows)
    {
        var img = new Image(w, h);
        img.Art(0, h - 1 - rows.Length, key, rows);
        img.Outline(Outline);
        return img;
    }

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

    private static readonly string[] BlobSquashed =
    [
        "...lllMMMMd....",
        ".lMWEEMMMMMMd..",
        "lMMMMMMMMMMMMd.",
        ".dMEEEEMMMMdd..",
        ".fF........fF..",
    ];

    private static Image[] Walker(Rgba l, Rgba m, Rgba d, string? crest = null)
    {
        var key = Key(l, m, d);
        var frames = Blob.Select((rows, i) => Draw(16, 16, key, i == 1 ? Bob(rows) : rows)).ToList();
        frames.Add(Draw(16, 16, key, BlobSquashed));
        if (crest == "horns")
            foreach (var f in frames.Take(2))
                f.Art(0, 0, ArtKey.Of(('s', Cream), ('S', StoneLight), ('K', Outline)), "", "", "..K......K.....", ".KsK....KsK....", ".KSK....KSK....");
        if (crest == "spikes")
            foreach (var f in frames.Take(2))
                f.Art(0, 0, ArtKey.Of(('s', Cream), ('K', Outline)), "", "", "....K.K.K......", "...KsKsKsK.....", "");
        return [.. frames];
    }

    // The second walk frame squats a pixel, which reads as a waddle.
    private static string[] Bob(string[] rows) => ["", .. rows[..^3], rows[^2], rows[^1]];

    // A round bird with a dark wing that beats above and below the body.
    private static Image[] Bird(Rgba l, Rgba m, Rgba d)
    {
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
        return
        [
            Draw(16, 16, key, [.. body, ".d.dMMMMMd.d...", "d.d..d.d..d.d..", "d..d..d..d..d..", "...............",]),
            Draw(16, 16, key, [.. body, "..ddMMMMMdd....", ".d..d.d.d..d...", "d...d..d...d...", "...............",]),
        ];
    }

    private static Image[] Fish()
    {
        var key = Key(Rgba.Hex("ffb070"), Lava, LavaDark);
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
        return
        [
            Draw(16, 16, key, ["......bbb.bbb..", ".....bWWbbWWb..", "......bbb.bbb..", .. body]),
            Draw(16, 16, key, ["...............", "...............", ".....bbbbbbb...", .. body]),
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
        return [Frame(body1), Frame(body2), hidden];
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
        return
        [
            Draw(16, 16, key, [.. top, "lMWEMMMMMMMMd..", "lMMMMMMMMMMMd..", "lEWEWEMMMMMMd..", ".lMMMMMMMMMd...", "..dfFd..dfFd...", "..ff.....ff...."]),
            Draw(16, 16, key, [.. top, "lMWEMMMMMMMMd..", "lMMMMMMMMMMMd..", "lEWEWEMMMMMMd..", ".lMMMMMMMMMd...", ".dfF......fFd..", "ff..........ff.", "...............", "..............."]),
        ];
    }

    private static Image Projectile(string kind)
    {
        var key = Key(StoneLight, Stone, StoneDark).With(('o', Lava), ('x', LavaDark));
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
            default:
                img.Art(0, 0, key, "........", "..oYo...", ".oyWYx..", ".YWWyx..", ".oYyxx..", "..xxx...", "........", "........");
                break;
        }
        img.Outline(Outline);
        return img;
    }

    public static Image[] Lever()
    {
        var key = Key(StoneLight, Stone, StoneDark).With(('o', WoodLight), ('O', Wood), ('p', WoodDark));
        string[] base_ = ["..lMMMMMMMMMd..", ".lMMMMMMMMMMMd.", ".ddddddddddddd."];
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
        var withFuse = key.With(('p', WoodLight), ('P', Stone), ('o', WoodLight));
        var a = Draw(24, 24, withFuse, ["..........W.....", ".........yYy....", "..........z.....", "..........o.....", ".........o......", .. body]);
        var b = Draw(24, 24, withFuse, ["................", "..........W.....", ".........yWy....", "..........o.....", ".........o......", .. body]);
        return [a, b];
    }

    public static void Generate(Content content)
    {
        const string walk = "walk, walk, squashed";
        content.SaveSheet("sprites/enemy_green_monster.png", Walker(GreenLight, Green, GreenDark), walk);
        content.SaveSheet("sprites/enemy_patrolling_monster.png", Walker(Rgba.Hex("ffc080"), Rgba.Hex("f08a3a"), Rgba.Hex("b85a2a"), "horns"), walk);
        content.SaveSheet("sprites/enemy_mullu_monster.png", Walker(TealLight, Teal, TealDark, "spikes"), walk);
        content.SaveSheet("sprites/enemy_spider.png", Spider(), "walk, walk");
        content.SaveSheet("sprites/enemy_fish.png", Fish(), "swim, swim (flip vertically while falling)");
        content.SaveSheet("sprites/enemy_rounding_bird.png", Bird(BlueLight, Blue, BlueDark), "wings up, wings down");
        content.SaveSheet("sprites/enemy_stone_bird.png", Bird(DirtLight, Dirt, DirtDark), "wings up, wings down; drops stone.png");
        content.SaveSheet("sprites/enemy_bullet_bird.png", Bird(PurpleLight, Purple, PurpleDark), "wings up, wings down; shoots enemy_bullet.png");
        content.SaveSheet("sprites/enemy_bee.png", Bee(), "wings up, wings down");
        content.SaveSheet("sprites/enemy_snail.png", Snail(), "crawl, crawl, in its shell");
        content.SaveSheet("sprites/enemy_rat.png", Rat(), "run, run");
        content.SaveSheet("sprites/enemy_frog.png", Frog(), "sit, jump");
        content.SaveSheet("sprites/enemy_bomb_flower.png", BombFlower(), "idle, shooting (mouth open, facing left)");
        content.SaveSheet("sprites/enemy_blade_monster.png", BladeMonster(), "idle, jump");
        content.SavePng("sprites/stone.png", Projectile("stone"), "stone dropped by the stone bird");
        content.SavePng("sprites/blade.png", Projectile("blade"), "blade thrown by the blade monster");
        content.SavePng("sprites/enemy_bullet.png", Projectile("seed"), "seed shot by the bomb flower and the bullet bird");
        content.SavePng("sprites/enemy_fire_bullet.png", Projectile("fire"), "enemy fire shot");
        content.SaveSheet("sprites/lever.png", Lever(), "closed (handle left), pulled (handle right)");
        content.SaveSheet("sprites/bomb.png", Bomb(), "fuse flicker, 2 frames; base on the bottom row");
    }
}
