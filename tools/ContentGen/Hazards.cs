/*
 * Draws small enemy and hazard pictures in code and hands them to Content to be saved. PipeMonster
 * builds its frames from text rows through Draw, while Pipe, WaterShine and BombBlast paint
 * rectangles, lines and ellipses straight onto an Image. Later calls paint over earlier ones, so
 * the order within a method decides which shade shows. Generate is the entry point and passes
 * frames on in array order, which its captions rely on.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>Art for the standalone enemies and the hazards that the enemy sheets do not cover: the pipe monster and its pipe, the water's shine, the final bomb's blast.</summary>
public static class Hazards
{
    /// <summary>
    /// Every character used in the rows given to Draw, apart from '.' and space, needs an entry
    /// here, because Image.Art throws on an unknown one.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Key = ArtKey.Of(
        ('l', GreenLight), ('M', Green), ('d', GreenDark), ('D', GrassDeep),
        ('W', White), ('E', Outline), ('r', RedLight), ('R', Red), ('q', RedDark),
        ('y', GoldLight), ('Y', Gold), ('o', LavaLight), ('O', Lava), ('x', LavaDark),
        ('s', StoneLight), ('S', Stone), ('t', StoneDark));

    private static Image Draw(int w, int h, params string[] rows)
    {
        var img = new Image(w, h);
        // Rows sit against the bottom edge: 15 rows on a 16-high canvas start at y = 1, which
        // leaves the top row free for the outline and puts the stalk on the last row.
        img.Art(0, h - rows.Length, Key, rows);
        // Outlining also fills narrow gaps. The open mouth is two transparent rows between the
        // teeth, and each pixel there touches a tooth row, so the whole gap turns
        // outline-coloured.
        img.Outline(Outline);
        return img;
    }

    // A biting plant head on a short stalk: mouth shut, then wide open with teeth.
    public static Image[] PipeMonster() =>
    [
        Draw(16, 16,
            "....rRRRRRq....",
            "...rRRWRRRRq...",
            "..rRRWWRRRRRq..",
            "..rRRRRRRRRRq..",
            "..rRWRRRRWRRq..",
            "..rRRRRRRRRRq..",
            "..EEEEEEEEEEE..",
            "..qRRRRRRRRRq..",
            "...qRRWRRRRq...",
            "....qqRRRqq....",
            "......lMd......",
            ".....llMd......",
            "...lMdlMdlMd...",
            "....lMdMdMd....",
            "......lMd......"),
        Draw(16, 16,
            "....rRRRRRq....",
            "...rRRWRRRRq...",
            "..rRRWWRRRRRq..",
            "..rRWRRRRWRRq..",
            "..EWEWEWEWEWE..",
            "..E.........E..",
            "..E.........E..",
            "..EWEWEWEWEWE..",
            "...qRRWRRRRq...",
            "....qqRRRqq....",
            "......lMd......",
            ".....llMd......",
            "...lMdlMdlMd...",
            "....lMdMdMd....",
            "......lMd......"),
    ];

    // A green pipe two tiles tall with a wider rim; the monster hides inside it.
    public static Image Pipe()
    {
        // The rim spans the full 24 pixels and the body covers x 2 to 21, so the outline only
        // finds room beside the body and under the rim's overhang, not around the rim or below the
        // base. Base green goes down first because the light and dark bands overwrite it.
        var img = new Image(24, 32);
        img.FillRect(0, 0, 24, 7, Green);
        img.HLine(0, 23, 0, GreenLight);
        img.FillRect(2, 1, 3, 5, GreenLight);
        img.FillRect(19, 1, 4, 5, GreenDark);
        img.HLine(0, 23, 6, GrassDeep);
        img.FillRect(2, 7, 20, 25, Green);
        img.FillRect(4, 7, 3, 25, GreenLight);
        img.FillRect(17, 7, 5, 25, GreenDark);
        img.Outline(Outline);
        return img;
    }

    // Glints running along the water's surface, one frame a step to the right.
    public static Image[] WaterShine()
    {
        var frames = new Image[3];
        for (int f = 0; f < 3; f++)
        {
            var img = new Image(16, 4);
            // Glints are 6 pixels apart and move 2 per frame, so after three frames the pattern is
            // back in phase and the loop shows no jump.
            for (int x = f * 2; x < 16; x += 6)
            {
                img.HLine(x, Math.Min(15, x + 2), 1, WaterFoam);
                img.Set(x + 1, 0, White);
            }
            frames[f] = img;
        }
        return frames;
    }

    // The final bomb going off: a white flash, a fireball, a ring of flame, smoke.
    public static Image[] BombBlast()
    {
        var frames = new Image[4];
        for (int f = 0; f < 4; f++)
        {
            var img = new Image(48, 48);
            // Gives 8, 13 and 18 for the first three frames; the smoke frame uses its own radii.
            // The largest ellipse, 20 by 18 around (24, 26), still fits the 48-pixel canvas.
            float r = 8 + f * 5;
            switch (f)
            {
                case 0:
                    img.FillEllipse(24, 30, r + 2, r + 2, LavaLight);
                    img.FillEllipse(24, 30, r, r, White);
                    break;
                case 1:
                    img.FillEllipse(24, 28, r + 2, r + 2, Lava);
                    img.FillEllipse(24, 28, r, r, LavaLight);
                    img.FillEllipse(24, 28, r - 5, r - 5, GoldLight);
                    break;
                case 2:
                    img.FillEllipse(24, 26, r + 2, r, LavaDark);
                    img.FillEllipse(24, 26, r, r - 2, Lava);
                    // Painting with Clear replaces pixels instead of blending, so this cuts the
                    // hole that makes a ring and has to come last.
                    img.FillEllipse(24, 26, r - 6, r - 8, Rgba.Clear);
                    break;
                default:
                    foreach (var (cx, cy, cr) in new[] { (14f, 22f, 7f), (26f, 16f, 9f), (36f, 24f, 7f), (22f, 28f, 6f) })
                    {
                        img.FillEllipse(cx, cy, cr, cr, StoneDark);
                        // Shifting the lighter disc up and left, with a radius 2 smaller, leaves a
                        // dark edge that is thickest at the lower right.
                        img.FillEllipse(cx - 1, cy - 1, cr - 2, cr - 2, Stone);
                    }
                    break;
            }
            frames[f] = img;
        }
        return frames;
    }

    public static void Generate(Content content)
    {
        content.SaveSheet("sprites/enemy_pipe_monster.png", PipeMonster(), "mouth shut, mouth open; stalk on the bottom row");
        content.SavePng("sprites/pipe.png", Pipe(), "pipe the pipe monster rises from; draw it in front of the monster");
        content.SaveSheet("sprites/water_shine.png", WaterShine(), "glints along a water surface, stretched to its width");
        content.SaveSheet("sprites/bomb_blast.png", BombBlast(), "the final bomb going off: flash, fireball, ring, smoke");
    }
}
