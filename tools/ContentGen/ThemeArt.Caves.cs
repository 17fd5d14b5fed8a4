namespace Velmo.ContentGen;

/// <summary>
/// The caves: an underground cavern lit only by its crystals and glow-worms. The far layer is the
/// cavern's depth (a rock ceiling hung with stalactites, pillars fading into the dark, crystal
/// clusters glowing on the far walls); the near layer is the rock close by (its own stalactites
/// at the top, a boulder floor with crystals in front). The tiles turn to dark slate with a teal
/// cave moss where the meadow has its grass.
/// </summary>
public static partial class ThemeArt
{
    static readonly Rgba CrystalLight = Rgba.Hex("c8fbff"), CrystalMid = Rgba.Hex("5fd8f0"), CrystalDark = Rgba.Hex("2a7fa8");
    static readonly Rgba AmethystLight = Rgba.Hex("f0c8ff"), AmethystMid = Rgba.Hex("b070e0"), AmethystDark = Rgba.Hex("6a3a98");

    /// <summary>A stalactite hanging from y0: a tapering spike with a lit left edge.</summary>
    static void Stalactite(Image img, int x, int y0, int width, int length, Rgba lit, Rgba body, Rgba shade)
    {
        for (int y = y0; y < Math.Min(H, y0 + length); y++)
        {
            float t = (y - y0) / (float)length;
            int half = (int)MathF.Round(width / 2f * (1 - t));
            for (int k = -half; k <= half; k++)
                img[Rng.Mod(x + k, W), y] = k == -half ? lit : k >= half - 1 && half > 1 ? shade : body;
        }
    }

    /// <summary>A stalagmite standing on yFoot, the stalactite turned over.</summary>
    static void Stalagmite(Image img, int x, int yFoot, int width, int height, Rgba lit, Rgba body, Rgba shade)
    {
        for (int y = Math.Max(0, yFoot - height); y < Math.Min(H, yFoot); y++)
        {
            float t = (yFoot - y) / (float)height;
            int half = (int)MathF.Round(width / 2f * (1 - t));
            for (int k = -half; k <= half; k++)
                img[Rng.Mod(x + k, W), y] = k == -half ? lit : k >= half - 1 && half > 1 ? shade : body;
        }
    }

    /// <summary>A soft glow around a light: the pixels within r lighten toward the glow colour, ordered-dithered at its edge.</summary>
    static void Glow(Image img, int cx, int cy, float r, Rgba glow, float strength)
    {
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
            {
                if (y < 0 || y >= H) continue;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                if (d >= 1) continue;
                int px = Rng.Mod(x, W);
                var c = img[px, y];
                if (c.A == 0) continue;
                // two rings: an inner glow and a dithered outer one
                float a = d < 0.55f ? strength : Backgrounds.Dithered([Rgba.Clear, glow], 1 - (d - 0.55f) / 0.45f, px, y).A > 0 ? strength * 0.5f : 0;
                if (a > 0) img[px, y] = Rgba.Lerp(c, glow, a) with { A = c.A };
            }
    }

    /// <summary>A cluster of crystal shards growing up from (x, y): each an upright rhombus, lit on its left facet.</summary>
    static void Crystals(Image img, int x, int y, int size, Rgba light, Rgba mid, Rgba dark, int seed)
    {
        var rng = new Rng((ulong)seed);
        int shards = 3 + rng.Int(0, 2);
        for (int s = 0; s < shards; s++)
        {
            int sx = x + rng.Int(-size, size + 1), h = size + rng.Int(0, size + 1) + (s == 0 ? size : 0), half = Math.Max(1, h / 4);
            int lean = rng.Int(-1, 2);
            for (int yy = 0; yy < h; yy++)
            {
                // widest a quarter of the way up, pointed at the top
                float t = yy < h / 4 ? yy / (float)(h / 4 + 1) : 1 - (yy - h / 4) / (float)(h - h / 4);
                int w = Math.Max(0, (int)MathF.Round(half * t));
                int cx = sx + lean * yy / Math.Max(1, h / 2);
                for (int k = -w; k <= w; k++)
                    img.Set(Rng.Mod(cx + k, W), y - yy, k < 0 ? light : k == 0 ? (yy % 5 == 2 ? light : mid) : dark);
            }
        }
    }

    static Image CavesFar()
    {
        // The cavern's depth: near black under the ceiling, a cold blue-grey gloom further down.
        var img = Sky([Rgba.Hex("0c0d14"), Rgba.Hex("141722"), Rgba.Hex("1b2030"), Rgba.Hex("222a3c"), Rgba.Hex("2a3446")], 150f);
        var rng = new Rng(61);
        // Far rock pillars from floor to ceiling, barely lighter than the dark.
        foreach (var (px, pw) in new[] { (28, 16), (104, 24), (176, 12), (252, 20) })
        {
            for (int y = 0; y < H; y++)
            {
                int w = pw + (int)(5 * MathF.Sin(y * 0.07f + px)) - (y > 40 && y < 120 ? 4 : 0);
                for (int k = 0; k < w; k++)
                    img[Rng.Mod(px + k, W), y] = k == 0 ? Rgba.Hex("2e364a") : Backgrounds.Dithered([Rgba.Hex("1e2432"), Rgba.Hex("181c28")], k / (float)w, px + k, y);
            }
        }
        // The far floor: a low ridge of rubble.
        Ridge(img, x => 142 + Wave(x, (3, 5, 0.7f), (8, 3, 1.5f)), Rgba.Hex("343e52"), Rgba.Hex("232a3a"), Rgba.Hex("1a2030"));
        // Stalactites along the ceiling, long and short.
        for (int i = 0; i < 26; i++)
        {
            int x = (i * 37 + rng.Int(0, 12)) % W;
            Stalactite(img, x, 0, 4 + rng.Int(0, 6), 10 + rng.Int(0, 28), Rgba.Hex("3a4458"), Rgba.Hex("262e3e"), Rgba.Hex("1a1f2b"));
        }
        // Crystal clusters glowing on the far walls and floor.
        foreach (var (cx, cy, size, violet) in new[] { (64, 134, 5, false), (140, 142, 4, true), (214, 130, 5, false), (296, 140, 4, true), (10, 146, 3, false) })
        {
            var (l, m, d) = violet ? (AmethystLight, AmethystMid, AmethystDark) : (CrystalLight, CrystalMid, CrystalDark);
            Glow(img, cx, cy - size * 2, size * 4, violet ? Rgba.Hex("5a3a80") : Rgba.Hex("2a6a84"), 0.4f);
            Crystals(img, cx, cy, size, l, m, d, cx);
        }
        // Glow-worms: specks of green-blue light under the ceiling.
        for (int i = 0; i < 70; i++)
        {
            int x = rng.Int(0, W), y = 4 + rng.Int(0, 46);
            if (img[x, y] == Rgba.Hex("262e3e")) continue;
            img[x, y] = i % 3 == 0 ? Rgba.Hex("d8ffe8") : Rgba.Hex("6ee0c0");
            if (i % 4 == 0) img.Set(x, y + 1, Rgba.Hex("3a8a80"));
        }
        return img;
    }

    static Image CavesNear()
    {
        var img = new Image(W, H);
        var rng = new Rng(67);
        // Close stalactites at the top, darker and bigger than the far ones.
        for (int i = 0; i < 11; i++)
        {
            int x = (i * 29 + rng.Int(0, 9)) % W;
            Stalactite(img, x, 0, 8 + rng.Int(0, 8), 16 + rng.Int(0, 22), Rgba.Hex("4a5468"), Rgba.Hex("2e3646"), Rgba.Hex("1e2430"));
            // a glow-worm thread hanging from some of them
            if (i % 3 == 1)
            {
                int len = 6 + rng.Int(0, 10), top = 8 + rng.Int(0, 8);
                for (int y = top; y < top + len; y++) img.Set(x + 2, y, Rgba.Hex("5ab8a8") with { A = 200 });
                img.Set(x + 2, top + len, Rgba.Hex("e0fff0"));
            }
        }
        // A boulder floor with stalagmites and crystals in front.
        Func<int, float> floor = x => 146 + Wave(x, (2, 5, 2.3f), (6, 3, 0.4f), (11, 1.5f, 1.1f));
        Ridge(img, floor, Rgba.Hex("586478"), Rgba.Hex("3a4456"), Rgba.Hex("283040"), 30);
        foreach (var (x, hgt) in new[] { (22, 22), (96, 14), (150, 26), (231, 18), (284, 12) })
            Stalagmite(img, x, (int)floor(x) + 2, 9, hgt, Rgba.Hex("6a7690"), Rgba.Hex("404a5e"), Rgba.Hex("2a3242"));
        foreach (var (x, size, violet) in new[] { (58, 4, false), (128, 3, true), (192, 4, false), (262, 3, true) })
        {
            int y = (int)floor(x) + 1;
            var (l, m, d) = violet ? (AmethystLight, AmethystMid, AmethystDark) : (CrystalLight, CrystalMid, CrystalDark);
            Glow(img, x, y - size * 2, size * 4, violet ? Rgba.Hex("8a5ab0") : Rgba.Hex("4aa0c0"), 0.35f);
            Crystals(img, x, y, size, l, m, d, x * 3);
        }
        return img;
    }

    static void GenerateCaves(Content content, Image sheet)
    {
        content.SavePng("sprites/bg_caves.png", CavesFar(), "caves backdrop: a cavern's depth, stalactites, glowing crystals, glow-worms");
        content.SavePng("sprites/bg_caves_near.png", CavesNear(), "caves near layer: close stalactites, a boulder floor with crystals");
        // Caves: grass turns to teal cave moss on slate, dirt to dark blue-grey rock.
        content.SavePng("tiles/tileset_caves.png", TileVariant(sheet, c =>
            Shift(Shift(c, 70, 160, Rgba.Hex("1e4a4a"), Rgba.Hex("6ac8b0")), 15, 45, Rgba.Hex("1a1c28"), Rgba.Hex("5a6078"))));
    }
}
