/*
 * Produces the key, heart and coin icons for the on-screen display. Hearts are drawn here from one
 * text shape with two colour sets, while key and coin pictures come from Pickups. Generate saves
 * them all through Content.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>Heads-up display icons: keys, hearts and the coin counter icon.</summary>
public static class Hud
{
    private static readonly string[] HeartShape =
    [
        "..rrR...rRq..",
        ".rWrRR.rRRRq.",
        "rrWRRRRRRRRRq",
        "rrRRRRRRRRRRq",
        "rRRRRRRRRRRqq",
        ".RRRRRRRRRqq.",
        "..RRRRRRRqq..",
        "...RRRRRqq...",
        "....RRRqq....",
        ".....Rqq.....",
        "......q......",
    ];

    /// <summary>
    /// Both states share HeartShape, so they have the same silhouette and can replace each other in
    /// place. Either colour set must define r, R, q and W, or Art throws.
    /// </summary>
    public static Image Heart(bool full)
    {
        var img = new Image(16, 16);
        var key = full
            ? ArtKey.Of(('r', RedLight), ('R', Red), ('q', RedDark), ('W', White))
            : ArtKey.Of(('r', Rgba.Hex("6e5a70")), ('R', Rgba.Hex("54445a")), ('q', Rgba.Hex("43364a")), ('W', Rgba.Hex("84708a")));
        // The 13 by 11 shape placed at (1, 2) leaves at least one free pixel on every side for the
        // outline.
        img.Art(1, 2, key, HeartShape);
        img.Outline(Outline);
        return img;
    }

    public static void Generate(Content content)
    {
        (string Name, Rgba L, Rgba M, Rgba D)[] keys =
        [
            ("blue", BlueLight, Blue, BlueDark),
            ("green", GreenLight, Green, GreenDark),
            ("yellow", GoldLight, Gold, GoldDark),
        ];
        // The name becomes part of both file paths, so renaming an entry renames its two icons.
        foreach (var (name, l, m, d) in keys)
        {
            content.SavePng($"sprites/hud_key_{name}_full.png", Pickups.Key(l, m, d, sparkle: false), $"HUD: {name} key collected");
            content.SavePng($"sprites/hud_key_{name}_empty.png", Pickups.KeySlot(), "HUD: key not yet found (dim outline; the three are identical)");
        }
        content.SavePng("sprites/hud_heart_full.png", Heart(full: true), "HUD heart");
        content.SavePng("sprites/hud_heart_empty.png", Heart(full: false), "HUD lost heart");
        content.SavePng("sprites/hud_coin.png", Pickups.Coin(16, 6.5f, 1f, star: false), "HUD coin counter icon");
    }
}
