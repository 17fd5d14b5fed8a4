/*
 * Draws the controller button icons and stores each as a PNG through the Content it is given.
 * Generate pairs every name with a drawing method, which starts from a fresh square image and
 * paints back to front: a dark outline shape, a smaller fill inside it, then the white mark.
 * Captions come from a small bitmap font that Text scales and centres. No drawing state is kept
 * between icons.
 */
namespace Velmo.ContentGen;

/// <summary>
/// The gamepad's buttons as the prompts show them, 32x32 each: the face buttons as coloured discs
/// with their letter, shoulders and triggers as rounded caps, Start and Back as small pills with
/// their marks, the D-pad as a cross with the pressed arm lit. Named after the game's pad buttons.
/// </summary>
public static class PadGlyphs
{
    const int Size = 32;
    static readonly Rgba Dark = Rgba.Hex("#1b1d2a");
    static readonly Rgba White = Rgba.Hex("#f4f4f4");
    static readonly Rgba Grey = Rgba.Hex("#5a5f73");

    // 5x7 letters, enough for the caps' names
    static readonly Dictionary<char, string[]> Letters = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    public static void Generate(Content content)
    {
        Save(content, "south", Face('A', Rgba.Hex("#3fae4a")));
        Save(content, "east", Face('B', Rgba.Hex("#d9443b")));
        Save(content, "west", Face('X', Rgba.Hex("#3a7bd5")));
        Save(content, "north", Face('Y', Rgba.Hex("#e0b428")));
        Save(content, "leftshoulder", Cap("LB"));
        Save(content, "rightshoulder", Cap("RB"));
        Save(content, "lefttrigger", Cap("LT"));
        Save(content, "righttrigger", Cap("RT"));
        Save(content, "start", Pill(start: true));
        Save(content, "back", Pill(start: false));
        // The offsets follow image rows, which grow downwards, so up is dy = -1; exactly one of
        // the two is non-zero.
        foreach (var (name, dx, dy) in new[] { ("dpadleft", -1, 0), ("dpadright", 1, 0), ("dpadup", 0, -1), ("dpaddown", 0, 1) })
            Save(content, name, DPad(dx, dy));
    }

    static void Save(Content content, string name, Image image) =>
        content.SavePng($"sprites/pad_{name}.png", image, "pad button prompt");

    static void Text(Image img, string text, int scale, Rgba c)
    {
        // A letter takes six font pixels, five of ink and one of gap, and the last gap is dropped
        // before centring. "LB" at scale 2 is 24 - 2 = 22 wide and 14 high, so it starts at (5,
        // 9).
        int w = text.Length * 6 * scale - scale, x0 = (Size - w) / 2, y0 = (Size - 7 * scale) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            // A character without an entry in Letters throws here, so a new caption may need new
            // glyphs first.
            var rows = Letters[text[i]];
            for (int y = 0; y < 7; y++)
                for (int x = 0; x < 5; x++)
                    if (rows[y][x] == '#') img.FillRect(x0 + (i * 6 + x) * scale, y0 + y * scale, scale, scale, c);
        }
    }

    static Image Face(char letter, Rgba colour)
    {
        var img = new Image(Size, Size);
        img.FillEllipse(16, 16, 15.5f, 15.5f, Dark);
        img.FillEllipse(16, 16, 13.5f, 13.5f, colour);
        Text(img, letter.ToString(), 3, White);
        return img;
    }

    /// <summary>
    /// Two letters is the limit at this scale: a third would make the text 34 pixels wide, more
    /// than the image.
    /// </summary>
    static Image Cap(string name)
    {
        var img = new Image(Size, Size);
        img.FillRoundRect(0, 5, Size, 22, 6, Dark);
        img.FillRoundRect(2, 7, Size - 4, 18, 5, Grey);
        Text(img, name, 2, White);
        return img;
    }

    static Image Pill(bool start)
    {
        var img = new Image(Size, Size);
        img.FillRoundRect(2, 8, 28, 16, 8, Dark);
        img.FillRoundRect(4, 10, 24, 12, 6, Grey);
        if (start)
            // three lines: the menu mark
            for (int i = 0; i < 3; i++) img.FillRect(10, 12 + i * 3, 12, 2, White);
        else
        {
            // two overlapping windows: the view mark
            img.FillRect(9, 12, 9, 6, White);
            // Painted over the first window; the grey hole then leaves a one-pixel frame and wipes
            // the overlapped corner, so this one reads as the front.
            img.FillRect(14, 15, 9, 6, White);
            img.FillRect(15, 16, 7, 4, Grey);
        }
        return img;
    }

    static Image DPad(int dx, int dy)
    {
        var img = new Image(Size, Size);
        img.FillRect(10, 1, 12, 30, Dark);
        img.FillRect(1, 10, 30, 12, Dark);
        img.FillRect(12, 3, 8, 26, Grey);
        img.FillRect(3, 12, 26, 8, Grey);
        // the arm to press, lit
        int cx = 16 + dx * 9, cy = 16 + dy * 9;
        // The square covers the outer end of the grey arm exactly: for right, cx = 25 gives
        // columns 21 to 28 and rows 12 to 19.
        img.FillRect(cx - 4, cy - 4, 8, 8, White);
        return img;
    }
}
