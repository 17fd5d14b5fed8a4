/*
 * Draws the store's sprites in code and hands each one to Content.SavePng with a path and a line
 * of description. Generate is the way in: it saves the frames, buttons and status icons one by
 * one, then walks the Items table for the item icons. Shapes that differ only in colour or size
 * come from shared painters (Button, Disc, Blade, Bomb), which the named methods call with Palette
 * colours. Each drawing method builds and returns a new Image and keeps no state, so the methods
 * can run in any order. Inside a method the order does matter, because later fills paint over
 * earlier ones and much of the shading is a strip of a lower layer left showing.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// The store's art, in the look of the menus: the entry card (paper on wood, 9-sliced), the four
/// looks of its buttons (unlock blue, upgrade green, premium purple with gold, disabled grey), the
/// tab, the result panel's frame (white, tinted by the kind of result) and its three icons, the
/// ad mark, the padlock, and one 32 px icon per item of content/ItemsInfo.json.
/// </summary>
public static class StoreArt
{
    /// <summary>
    /// Inside this class the two border constants only feed the description texts in Generate. The
    /// drawing uses literal sizes, so a changed border needs the pixels checked by hand.
    /// </summary>
    public const int CardBorder = 8;
    public const int ButtonBorder = 8;

    public static Image Card()
    {
        var img = new Image(24, 24);
        // Each layer covers all but the last row of the one below it. Wood fills rows 1 to 21 over
        // WoodDark's 1 to 22, and Cream fills 3 to 19 over the shade's 3 to 20, so one dark row
        // shows under each. The corner radius of 5 stays inside the 8 px border, so slicing leaves
        // the corners whole.
        img.FillRoundRect(0, 0, 24, 24, 5, Outline);
        img.FillRoundRect(1, 1, 22, 22, 4, WoodDark);
        img.FillRoundRect(1, 1, 22, 21, 4, Wood);
        img.FillRoundRect(3, 3, 18, 18, 2, UiPanelShade);
        img.FillRoundRect(3, 3, 18, 17, 2, Cream);
        return img;
    }

    /// <summary>A button face in the menus' shape: outline, a darker lip at the bottom, a light line at the top.</summary>
    public static Image Button(Rgba light, Rgba face, Rgba dark, Rgba? trim = null)
    {
        var img = new Image(48, 24);
        img.FillRoundRect(0, 0, 48, 24, 6, Outline);
        img.FillRoundRect(1, 1, 46, 22, 5, dark);
        // The face ends at row 19 while the dark layer runs to row 22, which leaves rows 20 to 22
        // as the lip.
        img.FillRoundRect(1, 1, 46, 19, 5, face);
        img.HLine(5, 42, 2, light);
        img.HLine(3, 44, 3, light);
        img.FillRoundRect(1, 4, 46, 16, 4, face);
        // Drawn last because the lower gold line, on row 21, lies on the lip and would be covered
        // by it. The whole rim is within 8 px of the edges, so a 9-slice never stretches its
        // thickness. A null trim leaves the plain button.
        if (trim is { } t)
        {
            // a gold rim inside the outline marks the paid look
            img.HLine(6, 41, 1, t);
            img.HLine(6, 41, 21, t);
            img.VLine(1, 6, 17, t);
            img.VLine(46, 6, 17, t);
        }
        return img;
    }

    /// <summary>
    /// Uses pale colours and no trim, so that a tint laid over the tab shows clearly.
    /// </summary>
    public static Image Tab() => Button(White, Rgba.Hex("f2ead8"), Rgba.Hex("c9b99a"));

    /// <summary>White paper with a grey rim: the result panel tints it green, red or yellow.</summary>
    public static Image ResultFrame()
    {
        // Borders of 16 px leave a 16 px centre to stretch. The corner radius of 8 and the rim,
        // which ends where the white starts at pixel 3, both fit inside them.
        var img = new Image(48, 48);
        img.FillRoundRect(0, 0, 48, 48, 8, Outline);
        img.FillRoundRect(1, 1, 46, 46, 7, Rgba.Hex("d8d8d8"));
        img.FillRoundRect(3, 3, 42, 42, 6, White);
        return img;
    }

    /// <summary>
    /// The shared base of the three status icons. The centre 11.5 is the middle of pixels 0 to 23.
    /// The face sits half a pixel higher than the rim, so the rim shows 1 px at the top (1 to 2)
    /// and 2 px at the bottom (20 to 22), which reads as a shadow.
    /// </summary>
    static Image Disc(Rgba rim, Rgba face)
    {
        var img = new Image(24, 24);
        img.FillEllipse(11.5f, 11.5f, 11.5f, 11.5f, Outline);
        img.FillEllipse(11.5f, 11.5f, 10.5f, 10.5f, rim);
        img.FillEllipse(11.5f, 11f, 9f, 9f, face);
        return img;
    }

    public static Image Success()
    {
        var img = Disc(GreenDark, Green);
        // The second pass repeats the tick one row lower to thicken the stroke. Both lines of a
        // pass share the point (10, 16 + d), so the corner stays closed.
        for (int d = 0; d < 2; d++)
        {
            img.Line(6, 12 + d, 10, 16 + d, White);
            img.Line(10, 16 + d, 17, 8 + d, White);
        }
        return img;
    }

    public static Image Failed()
    {
        var img = Disc(RedDark, Red);
        // Here the second pass moves sideways instead, which thickens both diagonals alike.
        for (int d = 0; d < 2; d++)
        {
            img.Line(7 + d, 7, 16 + d, 16, White);
            img.Line(16 + d, 7, 7 + d, 16, White);
        }
        return img;
    }

    public static Image Info()
    {
        var img = Disc(GoldDeep, Gold);
        // Columns 11 and 12 straddle the disc's centre at 11.5. The dot takes rows 5 and 6, the
        // stem rows 9 to 17.
        img.FillRect(11, 5, 2, 2, Outline);
        img.FillRect(11, 9, 2, 9, Outline);
        return img;
    }

    /// <summary>A little screen with a play mark: the refill is paid by watching an advertisement.</summary>
    public static Image AdMark()
    {
        var img = new Image(16, 12);
        img.FillRoundRect(0, 0, 16, 12, 2, Outline);
        img.FillRoundRect(1, 1, 14, 10, 1, Navy);
        img.FillPolygon(new[] { (6f, 3f), (6f, 9f), (11f, 6f) }, GoldLight);
        return img;
    }

    public static Image Lock()
    {
        var img = new Image(12, 14);
        // The shackle goes first: its legs reach row 6, where the body starts, so the body covers
        // their ends and no gap shows.
        img.FillRect(3, 1, 6, 2, StoneDark);
        img.FillRect(2, 2, 2, 5, StoneDark);
        img.FillRect(8, 2, 2, 5, StoneDark);
        img.FillRoundRect(1, 6, 10, 8, 2, Gold);
        img.FillRect(5, 8, 2, 3, GoldDeep);
        img.Outline(Outline);
        return img;
    }

    // ---- item icons, 32 px ----

    static Image Blade(Rgba light, Rgba face, Rgba dark, Rgba hilt, Rgba guard, int length)
    {
        var img = new Image(32, 32);
        // the blade runs corner to corner, hilt at the bottom left
        for (int i = 0; i < length; i++)
        {
            int x = 9 + i, y = 22 - i;
            img.Set(x, y, face);
            img.Set(x + 1, y, light);
            img.Set(x, y + 1, dark);
            img.Set(x + 1, y + 1, face);
        }
        img.Line(5, 20, 11, 26, guard);
        img.Line(5, 21, 11, 27, guard);
        img.Line(4, 27, 7, 24, hilt);
        img.Line(5, 27, 8, 24, hilt);
        img.FillRect(2, 28, 3, 3, guard);
        img.Outline(Outline);
        return img;
    }

    public static Image TwigSword() => Blade(DirtLight, Dirt, DirtDark, WoodDark, GrassDark, 14);

    /// <summary>
    /// The sparks are set after Blade has already drawn its outline, so they stay bare single
    /// pixels. Their places suit a tip at (26, 5), the end of length 18, and should move if the
    /// length changes.
    /// </summary>
    public static Image EmberBlade()
    {
        var img = Blade(LavaLight, Lava, LavaDark, WoodDeep, StoneDark, 18);
        img.Set(24, 5, LavaLight);
        img.Set(27, 9, Lava);
        img.Set(21, 3, Lava);
        return img;
    }

    public static Image Sunblade()
    {
        var img = Blade(White, GoldLight, Gold, PurpleDark, Gold, 19);
        img.Set(27, 2, White);
        img.Set(29, 4, GoldLight);
        img.Set(26, 5, White);
        return img;
    }

    static Image Bomb(Rgba light, Rgba face, Rgba dark)
    {
        var img = new Image(32, 32);
        // The face is 1 px smaller and shifted 1 px up and left. The left edges meet at x = 5,
        // while on the right the dark runs to 25 and the face to 23, leaving a crescent of shade.
        img.FillEllipse(15, 19, 10, 10, dark);
        img.FillEllipse(14, 18, 9, 9, face);
        img.FillEllipse(11, 15, 3, 3, light);
        img.FillRect(13, 7, 5, 3, StoneDark);
        img.Line(17, 7, 21, 3, WoodLight);
        // Unlike the ember blade's, these sparks are set before the outline call, so they are part
        // of the shape it works on.
        img.Set(22, 2, GoldLight);
        img.Set(23, 3, Lava);
        img.Set(21, 1, Lava);
        img.Outline(Outline);
        return img;
    }

    public static Image PebbleBomb() => Bomb(StoneLight, Stone, StoneDark);

    public static Image ThunderJar()
    {
        var img = new Image(32, 32);
        img.FillRoundRect(7, 8, 18, 21, 5, BlueDark);
        img.FillRoundRect(8, 9, 16, 19, 4, Blue);
        img.FillRect(10, 4, 12, 4, WoodDark);
        img.FillPolygon(new[] { (17f, 11f), (11f, 19f), (15f, 19f), (13f, 26f), (21f, 16f), (17f, 16f) }, GoldLight);
        img.Outline(Outline);
        return img;
    }

    public static Image SmokePuff()
    {
        var img = new Image(32, 32);
        // All three dark puffs come before any light one. Painted pair by pair, the dark of a
        // later puff would cut across the light of an earlier one. Each light ellipse is 1 px
        // smaller and 1 px higher, so the tops meet and the shade shows underneath.
        img.FillEllipse(11, 19, 7, 7, StoneDark);
        img.FillEllipse(20, 17, 8, 8, StoneDark);
        img.FillEllipse(15, 11, 6, 6, StoneDark);
        img.FillEllipse(11, 18, 6, 6, StoneLight);
        img.FillEllipse(20, 16, 7, 7, StoneLight);
        img.FillEllipse(15, 10, 5, 5, White);
        img.Outline(Outline);
        return img;
    }

    public static Image SpringBoots()
    {
        var img = new Image(32, 32);
        img.FillRect(9, 4, 8, 12, Red);
        img.FillRect(9, 14, 14, 6, Red);
        img.FillRect(9, 4, 8, 2, RedLight);
        img.FillRect(8, 20, 16, 2, RedDark);
        // Three coils on rows 23, 26 and 29, just under the sole, joined by the two uprights
        // below.
        for (int i = 0; i < 3; i++) img.HLine(11, 21, 23 + i * 3, StoneLight);
        img.VLine(11, 22, 30, StoneDark);
        img.VLine(21, 22, 30, StoneDark);
        img.Outline(Outline);
        return img;
    }

    public static Image CoinMagnet()
    {
        var img = new Image(32, 32);
        // a horseshoe: a thick arc with light tips
        img.FillEllipse(15.5f, 14, 11, 11, Red);
        // Filling with Clear has to replace pixels, not blend, for the hole to appear. The next
        // fill wipes the ring from row 14 down, leaving a half arc, and the straight legs are then
        // drawn in its place. Their inner edges, at columns 10 and 21, line up with the hole,
        // which spans 10.5 to 20.5.
        img.FillEllipse(15.5f, 14, 5, 5, Rgba.Clear);
        img.FillRect(4, 14, 24, 12, Rgba.Clear);
        img.FillRect(5, 14, 6, 10, Red);
        img.FillRect(21, 14, 6, 10, Red);
        img.FillRect(5, 24, 6, 4, StoneLight);
        img.FillRect(21, 24, 6, 4, StoneLight);
        img.FillEllipse(25, 6, 3, 3, Gold);
        img.Outline(Outline);
        return img;
    }

    public static Image StarShield()
    {
        var img = new Image(32, 32);
        img.FillPolygon(new[] { (4f, 5f), (28f, 5f), (27f, 18f), (16f, 29f), (5f, 18f) }, BlueDark);
        // The smaller polygon leaves a dark rim, 2 px along the top and 3 px at the point.
        img.FillPolygon(new[] { (6f, 7f), (26f, 7f), (25f, 17f), (16f, 26f), (7f, 17f) }, Blue);
        img.FillPolygon(Pickups.StarPoints(16, 15, 7, 7, 0.45f), GoldLight);
        img.Outline(Outline);
        return img;
    }

    public static Image LuckyClover()
    {
        var img = new Image(32, 32);
        foreach (var (x, y) in new[] { (11f, 10f), (21f, 10f), (11f, 19f), (21f, 19f) })
        {
            // Each leaf is finished before the next, so a later leaf's dark rim overlaps its
            // neighbour and keeps the four apart. This is the opposite of the order in SmokePuff.
            img.FillEllipse(x, y, 6, 6, GrassDark);
            img.FillEllipse(x - 0.5f, y - 0.5f, 5, 5, Grass);
        }
        img.FillEllipse(16, 14.5f, 3, 3, GrassLight);
        img.Line(16, 22, 21, 30, GrassDeep);
        img.Outline(Outline);
        return img;
    }

    public static Image WorldsMap()
    {
        var img = new Image(32, 32);
        img.FillRect(3, 6, 26, 20, DirtLight);
        img.FillRect(3, 6, 26, 2, Cream);
        img.FillEllipse(11, 15, 5, 4, Grass);
        img.FillEllipse(21, 19, 4, 3, Grass);
        // Six dots climb one row for every three columns, from (8, 22) to (23, 17), making a trail
        // toward the cross.
        for (int x = 8; x < 24; x += 3) img.Set(x, 22 - (x - 8) / 3, Red);
        img.Line(20, 9, 24, 13, RedDark);
        img.Line(24, 9, 20, 13, RedDark);
        img.VLine(3, 6, 25, WoodDark);
        img.VLine(28, 6, 25, WoodDark);
        img.Outline(Outline);
        return img;
    }

    public static Image AdFree()
    {
        var img = new Image(32, 32);
        img.FillRoundRect(4, 8, 24, 17, 3, Navy);
        img.FillRoundRect(6, 10, 20, 13, 2, NavyLight);
        img.FillPolygon(new[] { (13f, 12f), (13f, 21f), (20f, 16.5f) }, White);
        // Three parallel 45 degree lines, each 22 px across and 22 up, make the strike. It comes
        // after the screen so that it crosses the play mark.
        for (int d = -1; d <= 1; d++) img.Line(5 + d, 27, 27 + d, 5, Red);
        img.Outline(Outline);
        return img;
    }

    /// <summary>
    /// Pairs an item id, which becomes part of the file name, with the method that draws it. A new
    /// icon needs a row here as well as its method, or Generate will not save it. The rows hold
    /// methods, so nothing is drawn until Generate calls them.
    /// </summary>
    public static readonly (string Id, Func<Image> Draw)[] Items =
    {
        ("twig_sword", TwigSword), ("ember_blade", EmberBlade), ("sunblade", Sunblade),
        ("pebble_bomb", PebbleBomb), ("thunder_jar", ThunderJar), ("smoke_puff", SmokePuff),
        ("spring_boots", SpringBoots), ("coin_magnet", CoinMagnet), ("star_shield", StarShield),
        ("lucky_clover", LuckyClover), ("worlds_map", WorldsMap), ("ad_free", AdFree),
    };

    public static void Generate(Content content)
    {
        content.SavePng("sprites/store_entry.png", Card(), $"store entry card: 9-slice, borders {CardBorder} px");
        content.SavePng("sprites/store_btn_unlock.png", Button(BlueLight, Blue, BlueDark), $"store button, unlock: 9-slice, borders {ButtonBorder} px");
        content.SavePng("sprites/store_btn_upgrade.png", Button(GreenLight, Green, GreenDark), $"store button, upgrade: 9-slice, borders {ButtonBorder} px");
        // The one button given a trim colour, which adds the gold rim.
        content.SavePng("sprites/store_btn_premium.png", Button(PurpleLight, Purple, PurpleDark, Gold), $"store button, premium: 9-slice, borders {ButtonBorder} px");
        content.SavePng("sprites/store_btn_disabled.png", Button(StoneLight, Stone, StoneDark), $"store button, disabled: 9-slice, borders {ButtonBorder} px");
        content.SavePng("sprites/store_tab.png", Tab(), $"store tab: 9-slice, borders {ButtonBorder} px; tinted for the selected and the other tabs");
        // The 16 px border is written only in this text, so keep it in step with ResultFrame.
        content.SavePng("sprites/store_result.png", ResultFrame(), "result panel frame: 9-slice, borders 16 px; white, tinted by the result");
        content.SavePng("sprites/store_status_success.png", Success(), "result icon: success");
        content.SavePng("sprites/store_status_failed.png", Failed(), "result icon: failed");
        content.SavePng("sprites/store_status_info.png", Info(), "result icon: info");
        content.SavePng("sprites/store_ad.png", AdMark(), "the refill button's advertisement mark");
        content.SavePng("sprites/store_lock.png", Lock(), "padlock beside a price");
        foreach (var (id, draw) in Items)
            content.SavePng($"sprites/item_{id}.png", draw(), $"store item icon: {id}");
    }
}
