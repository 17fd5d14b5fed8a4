/*
 * Draws the menu panel, buttons, on-screen controls, switches and rating stars in code and saves
 * each as a PNG through the Content passed to Generate. Drawing methods return a new Image,
 * painted back to front so that later fills cover earlier ones. Symbols on controls and switches
 * go through Glyph, which adds their shadow; details that must not have one are painted on the
 * finished image afterwards. The only shared state is a read-only arrow outline, so the drawing
 * methods can be called in any order.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// Menu and on-screen control art. Panels and buttons are drawn for 9-slicing: their borders are
/// the only non-uniform parts, so the engine may stretch the middle freely.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Only the notes in Generate read these two constants. Panel and Button use literal
    /// coordinates, so a change of geometry must be made in both places. For the panel, 48 - 2 * 16
    /// leaves a 16 px middle to stretch.
    /// </summary>
    public const int PanelBorder = 16;
    public const int ButtonBorder = 8;

    public static Image Panel()
    {
        var img = new Image(48, 48);
        img.FillRoundRect(0, 0, 48, 48, 8, Outline);
        img.FillRoundRect(1, 1, 46, 46, 7, WoodDark);
        img.FillRoundRect(1, 1, 46, 44, 7, WoodLight);
        img.FillRoundRect(1, 2, 46, 43, 7, Wood);
        img.FillRoundRect(5, 5, 38, 38, 4, WoodDeep);
        img.FillRoundRect(6, 6, 36, 36, 3, UiPanel);
        img.HLine(7, 40, 6, UiPanelShade);
        img.VLine(6, 7, 40, UiPanelShade);
        // The corner studs are 2 px wide and lie wholly inside the 16 px borders, so slicing never
        // stretches them.
        foreach (var (x, y) in new[] { (3, 3), (43, 3), (3, 42), (43, 42) })
            img.Art(x, y, ArtKey.Of(('s', StoneLight), ('t', StoneDark)), "st", "tt");
        return img;
    }

    /// <summary>
    /// Both states share one size and outer outline, so swapping them moves only the face.
    /// </summary>
    public static Image Button(bool pressed)
    {
        var img = new Image(48, 24);
        img.FillRoundRect(0, 0, 48, 24, 6, Outline);
        if (!pressed)
        {
            // The dark fill reaches row 22 but the green face ends at row 19, leaving rows 20 to
            // 22 as a lip below it.
            img.FillRoundRect(1, 1, 46, 22, 5, GreenDark);
            img.FillRoundRect(1, 1, 46, 19, 5, Green);
            img.HLine(5, 42, 2, GreenLight);
            img.HLine(3, 44, 3, GreenLight.WithAlpha(255));
            img.FillRoundRect(1, 4, 46, 16, 4, Green);
        }
        else
        {
            img.FillRoundRect(1, 1, 46, 22, 5, Rgba.Hex("155e30"));
            // The face now starts at row 3 instead of 1 and covers the lower lip, while its
            // highlight drops from row 2 to row 4.
            img.FillRoundRect(1, 3, 46, 20, 5, Rgba.Lerp(Green, GreenDark, 0.35f));
            img.HLine(5, 42, 4, Green);
        }
        return img;
    }

    // Draws a white glyph with a dark drop shadow, so it reads on any button tint.
    private static void Glyph(Image img, Action<Image> shape, Rgba? color = null)
    {
        // The shape goes on its own layer first, so its pixels can be told from the button art
        // already in the image.
        var layer = new Image(img.Width, img.Height);
        shape(layer);
        for (int y = img.Height - 1; y >= 0; y--)
            for (int x = 0; x < img.Width; x++)
                if (layer[x, y].A > 0) img.Blend(x, y + 1, Outline.WithAlpha(200));
        // The glyph must come after the whole shadow pass, since the shadow of one row falls on
        // the glyph's next row. Pixels are replaced, not blended.
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (layer[x, y].A > 0) img[x, y] = color ?? layer[x, y];
    }

    private static Image RoundControl()
    {
        var img = new Image(32, 32);
        img.FillEllipse(16, 16, 15.5f, 15.5f, Outline.WithAlpha(140));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float dx = x + 0.5f - 16, dy = y + 0.5f - 16;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Distances are taken from pixel centres, giving a 1.5 px rim. Its upper half is
                // more opaque, and it overwrites the disc's alpha instead of blending with it.
                if (d <= 15.5f && d > 14.0f) img[x, y] = White.WithAlpha(dy < 0 ? 220 : 150);
            }
        return img;
    }

    private static List<(float, float)> P(params (float, float)[] pts) => [.. pts];

    /// <summary>
    /// Flips about the middle of a 32 px wide image: the arrow tip at x 7 lands at 25. A new list
    /// is returned, so the shared outline stays intact.
    /// </summary>
    private static List<(float, float)> Mirror(List<(float, float)> pts) => pts.Select(p => (32 - p.Item1, p.Item2)).ToList();

    private static readonly List<(float, float)> LeftArrow = P((7, 16), (16, 7), (16, 12.5f), (25, 12.5f), (25, 19.5f), (16, 19.5f), (16, 25));

    public static Image Control(string name)
    {
        var img = RoundControl();
        switch (name)
        {
            case "left": Glyph(img, l => l.FillPolygon(LeftArrow, White)); break;
            case "right": Glyph(img, l => l.FillPolygon(Mirror(LeftArrow), White)); break;
            case "jump":
                // Swapping x and y turns the left arrow into an up arrow: the tip (7, 16) becomes
                // (16, 7).
                Glyph(img, l => l.FillPolygon(LeftArrow.Select(p => (p.Item2, p.Item1)).ToList(), White));
                break;
            case "fire":
                Glyph(img, l =>
                {
                    l.FillEllipse(14, 18, 6.5f, 6.5f, White);
                    l.FillPolygon(P((9, 14), (18, 5), (17, 11), (25, 8), (20, 16), (19, 13)), White);
                    l.FillPolygon(P((16, 12), (25, 14), (20, 18)), White);
                });
                // Painted after Glyph so that the gold core lies on top of the white flame and
                // casts no shadow.
                img.FillEllipse(13, 19, 2.5f, 2.5f, Gold);
                break;
            case "refill":
                Glyph(img, l =>
                {
                    l.FillEllipse(11.5f, 13, 4.5f, 4.5f, White);
                    l.FillEllipse(20.5f, 13, 4.5f, 4.5f, White);
                    l.FillPolygon(P((7.2f, 14.5f), (24.8f, 14.5f), (16, 25)), White);
                });
                img.FillRect(15, 11, 2, 8, Red);
                img.FillRect(12, 14, 8, 2, Red);
                break;
            case "pause":
                Glyph(img, l => { l.FillRect(10, 9, 4, 14, White); l.FillRect(18, 9, 4, 14, White); });
                break;
            default: throw new ArgumentException(name);
        }
        return img;
    }

    private static Image SquareButton(bool on)
    {
        var img = new Image(32, 32);
        Rgba light = on ? BlueLight : StoneLight, mid = on ? Blue : Stone, dark = on ? BlueDark : StoneDark;
        img.FillRoundRect(0, 0, 32, 32, 7, Outline);
        img.FillRoundRect(1, 1, 30, 30, 6, dark);
        img.FillRoundRect(1, 1, 30, 27, 6, light);
        img.FillRoundRect(1, 2, 30, 26, 6, mid);
        return img;
    }

    private static void Slash(Image img)
    {
        // The outline needs its own full pass: in a single loop, step 1's 4x4 square over 5 to 8
        // would wipe out step 0's red at 5 to 6.
        for (int i = 0; i < 22; i++)
        {
            int x = 5 + i, y = 5 + i;
            img.FillRect(x - 1, y - 1, 4, 4, Outline);
        }
        for (int i = 0; i < 22; i++)
        {
            int x = 5 + i, y = 5 + i;
            img.FillRect(x, y, 2, 2, Red);
        }
    }

    public static Image Sound(bool on)
    {
        var img = SquareButton(on);
        // When off, the return inside leaves only this lambda, so the speaker is still drawn,
        // without waves, and the slash follows.
        Glyph(img, l =>
        {
            l.FillPolygon(P((6, 12), (11, 12), (17, 6.5f), (17, 25.5f), (11, 20), (6, 20)), White);
            if (!on) return;
            foreach (float r in new[] { 4.5f, 8.5f })
                for (int y = 0; y < 32; y++)
                    for (int x = 18; x < 32; x++)
                    {
                        float dx = x + 0.5f - 17, dy = y + 0.5f - 16;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        // Keeps a 2 px band around each radius, within a wedge a little over 45
                        // degrees up and down. At (21, 16), dx 4.5 and dy 0.5 give d of about
                        // 4.53, which is on the inner wave.
                        if (MathF.Abs(d - r) < 1.0f && MathF.Abs(dy) < dx * 1.1f) l[x, y] = White;
                    }
        });
        if (!on) Slash(img);
        return img;
    }

    public static Image Music(bool on)
    {
        var img = SquareButton(on);
        Glyph(img, l =>
        {
            l.FillEllipse(10.5f, 22, 3.6f, 2.8f, White);
            l.FillEllipse(21.5f, 20, 3.6f, 2.8f, White);
            l.FillRect(12, 9, 2, 13, White);
            l.FillRect(23, 7, 2, 13, White);
            l.FillPolygon(P((12, 8), (25, 5), (25, 9), (12, 12)), White);
        });
        if (!on) Slash(img);
        return img;
    }

    public static Image RatingStar(bool full)
    {
        var img = new Image(32, 32);
        // Both variants start from this same outline, so an earned star exactly covers its empty
        // place.
        var outer = Pickups.StarPoints(16, 17, 14.5f, 14.5f, 0.48f);
        if (full)
        {
            img.FillPolygon(outer, GoldDark);
            img.FillPolygon(Pickups.StarPoints(15.5f, 16, 13f, 13f, 0.48f), Gold);
            img.FillPolygon(Pickups.StarPoints(14.5f, 15, 8f, 8f, 0.48f), GoldLight);
            img.FillPolygon(Pickups.StarPoints(14, 14.5f, 3f, 3f, 0.48f), White);
        }
        else
        {
            img.FillPolygon(outer, Rgba.Hex("43364a"));
            img.FillPolygon(Pickups.StarPoints(15.5f, 16, 13f, 13f, 0.48f), Rgba.Hex("54445a"));
            img.FillPolygon(Pickups.StarPoints(14.5f, 15, 8f, 8f, 0.48f), Rgba.Hex("5e4e64"));
        }
        img.Outline(Outline);
        return img;
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/ui_panel.png", Panel(), $"9-slice, borders {PanelBorder} px on every side");
        content.SavePng("sprites/ui_button.png", Button(pressed: false), $"9-slice, borders {ButtonBorder} px on every side");
        content.SavePng("sprites/ui_button_pressed.png", Button(pressed: true), $"9-slice, borders {ButtonBorder} px; face pushed down 2 px");
        // Each name must have a case in Control, which otherwise throws and stops the run before
        // the remaining sprites are saved.
        foreach (string name in new[] { "left", "right", "jump", "fire", "refill", "pause" })
            content.SavePng($"sprites/ctrl_{name}.png", Control(name), "on-screen control: white glyph on a translucent disc; tint for enabled/disabled");
        content.SavePng("sprites/ui_sound_on.png", Sound(on: true), "sound switch, on");
        content.SavePng("sprites/ui_sound_off.png", Sound(on: false), "sound switch, off");
        content.SavePng("sprites/ui_music_on.png", Music(on: true), "music switch, on");
        content.SavePng("sprites/ui_music_off.png", Music(on: false), "music switch, off");
        content.SavePng("sprites/ui_star_full.png", RatingStar(full: true), "level-complete star, earned");
        content.SavePng("sprites/ui_star_empty.png", RatingStar(full: false), "level-complete star place, not earned");
    }
}
