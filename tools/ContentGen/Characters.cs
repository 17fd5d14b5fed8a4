/*
 * Builds sprite images in memory and hands them to Content to be saved under sprites/. Generate is
 * the entry point and calls one builder per sprite. The friend starts from the player's first idle
 * frame and the platforms are pasted together from the tile set, so a change to that art shows up
 * here too, while the cage and the boss are drawn from shapes at fixed coordinates. No state is
 * kept between calls.
 */
using static Velmo.ContentGen.Palette;
using Circle = Velmo.ContentGen.Shapes.Circle;

namespace Velmo.ContentGen;

/// <summary>The final level's cast and props: the friend in the cage, the cage, the boss, and the moving platforms.</summary>
public static class Characters
{
    /// <summary>Velmo's friend: the hero's build in a purple hood with a small crown; faces left.</summary>
    public static Image Friend()
    {
        // Red is both a source and a target here: navy becomes red while red becomes purple. This
        // relies on each pixel being looked up once; applying the pairs one after another would
        // turn the navy parts purple as well.
        var map = new Dictionary<Rgba, Rgba>
        {
            [RedLight] = PurpleLight, [Red] = Purple, [RedDark] = PurpleDark,
            [NavyLight] = RedLight, [Navy] = Red, [NavyDark] = RedDark,
        };
        var img = Player.Idle()[0].Recolored(map);
        // The crown goes on after the recolouring, so its red jewel keeps RedLight instead of
        // being mapped to purple.
        var crown = ArtKey.Of(('y', GoldLight), ('Y', Gold), ('z', GoldDark), ('K', Outline), ('r', RedLight));
        img.Art(4, 0, crown, "K.K.K.", "yKyKyK", "YrYYzK", "zzzzzK");
        return img;
    }

    public static Image Cage()
    {
        var img = new Image(32, 32);
        // Bars start at x 3, 8, 13, 18, 23 and 28, each a light and a dark column, leaving three
        // empty columns between them for the friend to show through.
        for (int x = 3; x <= 28; x += 5)
        {
            img.VLine(x, 4, 28, StoneLight);
            img.VLine(x + 1, 4, 28, StoneDark);
        }
        foreach (int y in new[] { 1, 28 })
        {
            img.FillRect(1, y, 30, 3, Stone);
            img.HLine(1, 30, y, StoneLight);
            img.HLine(1, 30, y + 2, StoneDark);
        }
        // The lock is drawn after the bars because it covers parts of those at x 13 and x 18.
        img.FillRect(14, 15, 5, 5, GoldDark);
        img.FillRect(15, 15, 3, 3, Gold);
        img.Set(16, 17, Outline);
        img.Outline(Outline);
        return img;
    }

    /// <summary>The boss: a big horned purple brute, idle, jumping (legs tucked) and shooting (jaw dropped on a fireball).</summary>
    public static Image[] Boss()
    {
        Image Frame(bool jumping, bool shooting = false)
        {
            var img = new Image(32, 32);
            // Body, horns, face and grin all subtract lift, so a jump raises them together by
            // three pixels. The open jaw further down uses fixed rows, so shooting only fits a
            // standing frame.
            int lift = jumping ? 3 : 0;
            Shapes.ShadedBlob(img, [new Circle(16, 17 - lift, 12), new Circle(10, 22 - lift, 8), new Circle(22, 22 - lift, 8)],
                PurpleLight, Purple, PurpleDark, 0.4f, -0.3f, maxY: 29 - lift);
            // Horns.
            img.FillPolygon([(7, 9 - lift), (3, 1 - lift), (11, 6 - lift)], Cream);
            img.FillPolygon([(21, 6 - lift), (29, 1 - lift), (25, 9 - lift)], Cream);
            img.FillPolygon([(8, 8 - lift), (5, 3 - lift), (10, 6.5f - lift)], White);
            // Angry eye looking left, and a toothy grin.
            img.FillEllipse(10, 15 - lift, 4, 4, White);
            img.FillEllipse(9, 15.5f - lift, 2, 2.2f, Outline);
            img.Line(6, 10 - lift, 13, 12 - lift, Outline);
            img.Line(6, 11 - lift, 13, 13 - lift, Outline);
            img.FillRect(4, 21 - lift, 13, 4, Outline);
            // Upper teeth fall on odd columns and lower teeth on even ones, so the two rows
            // interlock.
            for (int x = 5; x < 16; x += 2)
            {
                img.Set(x, 21 - lift, White);
                img.Set(x + 1, 24 - lift, White);
            }
            img.FillRect(5, 22 - lift, 11, 2, RedDark);
            if (shooting)
            {
                // the jaw drops and the shot leaves the mouth in a burst of fire
                img.FillRect(3, 20, 14, 8, Outline);
                img.FillRect(4, 22, 12, 5, RedDark);
                for (int x = 4; x < 16; x += 2)
                {
                    img.Set(x, 21, White);
                    img.Set(x + 1, 27, White);
                }
                img.FillEllipse(3, 24, 3.5f, 3f, Lava);
                img.FillEllipse(2.5f, 24, 2f, 1.8f, GoldLight);
                img.Set(2, 24, White);
            }
            // Feet.
            if (!jumping)
            {
                img.FillRect(6, 29, 6, 2, PurpleDark);
                img.FillRect(20, 29, 6, 2, PurpleDark);
            }
            else
            {
                img.FillRect(8, 27, 5, 2, PurpleDark);
                img.FillRect(19, 27, 5, 2, PurpleDark);
            }
            img.Outline(Outline);
            return img;
        }
        // The order has to match the note passed with boss.png in Generate: idle, jumping,
        // shooting.
        return [Frame(false), Frame(true), Frame(false, shooting: true)];
    }

    private static Image Row(params string[] tileNames)
    {
        // Tiles are found by name: a name missing from the set, or one that occurs twice in it,
        // throws here. Three names give a 48x16 strip.
        var tiles = Tiles.All().ToDictionary(t => t.Name, t => t.Art);
        var img = new Image(16 * tileNames.Length, 16);
        for (int i = 0; i < tileNames.Length; i++) img.Blit(tiles[tileNames[i]], i * 16, 0);
        return img;
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/friend.png", Friend(), "the friend held in the cage (Girl_Friend); 16x24, faces left like the player");
        content.SavePng("sprites/cage.png", Cage(), "cage drawn over the friend");
        content.SaveSheet("sprites/boss.png", Boss(), "idle, jumping, shooting; faces left");
        content.SavePng("sprites/platform_moving.png", Row("plank_left", "plank", "plank_right"), "3-unit moving platform (same art as the plank tiles)");
        content.SavePng("sprites/platform_falling.png", Row("grass_float_left", "grass_float", "grass_float_right"), "3-unit falling ledge (same art as the grass_float tiles)");
    }
}
