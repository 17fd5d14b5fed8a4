/*
 * Turns glyphs drawn as rows of '#' and '.' into the bytes of a TrueType font and writes them to
 * disk. Generate calls Build, which asks Runs for the rectangles of each character, encodes them
 * as outlines and collects the offsets and maxima that the table methods need; Assemble then joins
 * the tables and fills in the checksums. Glyph order ties the tables together: the
 * missing-character box comes first, then space to tilde, and Cmap, Hmtx and the offset list all
 * rely on it. Numbers go out big-endian through Put16 and Put32. No state is kept between calls,
 * and timestamps are zero, so the same glyphs give the same bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmo.ContentGen;

/// <summary>
/// The game's own pixel font, written as a TrueType file: printable ASCII on a 5x7 grid in a
/// 6-pixel cell, every pixel a square outline. Drawn at a multiple of 9 px (9 font pixels from the
/// top of a capital to the bottom of a descender) every font pixel covers whole screen pixels, so
/// the letters stay as crisp as the art.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so Generate has to write that type out in
    /// full.
    /// </summary>
    public const string File = "fonts/VelmoPixel.ttf";
    const string Family = "Velmo Pixel";
    /// <summary>Font units per font pixel.</summary>
    const int Px = 128;
    /// <summary>
    /// In font units these are 896, -256 and 768. Ascent minus Descent is 1152, nine font pixels,
    /// and Head stores it as the em size; that ratio is what makes sizes in multiples of 9 px land
    /// on whole pixels.
    /// </summary>
    const int Ascent = 7 * Px, Descent = -2 * Px, Advance = 6 * Px;
    const char First = ' ', Last = '~';
    // these hang below the baseline
    const string Descenders = "gjpqy";

    /// <summary>
    /// Rows run from top to bottom, seven of them with five characters each, and the sixth column
    /// of the cell stays blank as letter spacing. Space has no entry and so comes out as an empty
    /// glyph. Descenders are drawn in the same seven rows and moved down later by Runs.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['"'] = [".#.#.", ".#.#.", ".....", ".....", ".....", ".....", "....."],
        ['#'] = [".#.#.", ".#.#.", "#####", ".#.#.", "#####", ".#.#.", ".#.#."],
        ['$'] = ["..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.."],
        ['%'] = ["##...", "##..#", "...#.", "..#..", ".#...", "#..##", "...##"],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
        ['\''] = ["..#..", "..#..", ".....", ".....", ".....", ".....", "....."],
        ['('] = ["...#.", "..#..", ".#...", ".#...", ".#...", "..#..", "...#."],
        [')'] = [".#...", "..#..", "...#.", "...#.", "...#.", "..#..", ".#..."],
        ['*'] = [".....", "..#..", "#.#.#", ".###.", "#.#.#", "..#..", "....."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        [','] = [".....", ".....", ".....", ".....", ".##..", "..#..", ".#..."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        ['/'] = [".....", "....#", "...#.", "..#..", ".#...", "#....", "....."],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        [';'] = [".....", ".##..", ".##..", ".....", ".##..", "..#..", ".#..."],
        ['<'] = ["...#.", "..#..", ".#...", "#....", ".#...", "..#..", "...#."],
        ['='] = [".....", ".....", "#####", ".....", "#####", ".....", "....."],
        ['>'] = [".#...", "..#..", "...#.", "....#", "...#.", "..#..", ".#..."],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
        ['@'] = [".###.", "#...#", "....#", ".##.#", "#.#.#", "#.#.#", ".###."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["###..", "#..#.", "#...#", "#...#", "#...#", "#..#.", "###.."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['['] = [".###.", ".#...", ".#...", ".#...", ".#...", ".#...", ".###."],
        ['\\'] = [".....", "#....", ".#...", "..#..", "...#.", "....#", "....."],
        [']'] = [".###.", "...#.", "...#.", "...#.", "...#.", "...#.", ".###."],
        ['^'] = ["..#..", ".#.#.", "#...#", ".....", ".....", ".....", "....."],
        ['_'] = [".....", ".....", ".....", ".....", ".....", ".....", "#####"],
        ['`'] = [".#...", "..#..", ".....", ".....", ".....", ".....", "....."],
        ['a'] = [".....", ".....", ".###.", "....#", ".####", "#...#", ".####"],
        ['b'] = ["#....", "#....", "#.##.", "##..#", "#...#", "#...#", "####."],
        ['c'] = [".....", ".....", ".###.", "#....", "#....", "#...#", ".###."],
        ['d'] = ["....#", "....#", ".##.#", "#..##", "#...#", "#...#", ".####"],
        ['e'] = [".....", ".....", ".###.", "#...#", "#####", "#....", ".###."],
        ['f'] = ["..##.", ".#..#", ".#...", "###..", ".#...", ".#...", ".#..."],
        ['g'] = [".....", ".####", "#...#", "#...#", ".####", "....#", ".###."],
        ['h'] = ["#....", "#....", "#.##.", "##..#", "#...#", "#...#", "#...#"],
        ['i'] = ["..#..", ".....", ".##..", "..#..", "..#..", "..#..", ".###."],
        ['j'] = ["...#.", ".....", "..##.", "...#.", "...#.", "#..#.", ".##.."],
        ['k'] = ["#....", "#....", "#..#.", "#.#..", "##...", "#.#..", "#..#."],
        ['l'] = [".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['m'] = [".....", ".....", "##.#.", "#.#.#", "#.#.#", "#...#", "#...#"],
        ['n'] = [".....", ".....", "#.##.", "##..#", "#...#", "#...#", "#...#"],
        ['o'] = [".....", ".....", ".###.", "#...#", "#...#", "#...#", ".###."],
        ['p'] = [".....", ".....", "####.", "#...#", "####.", "#....", "#...."],
        ['q'] = [".....", ".....", ".##.#", "#..##", ".####", "....#", "....#"],
        ['r'] = [".....", ".....", "#.##.", "##..#", "#....", "#....", "#...."],
        ['s'] = [".....", ".....", ".###.", "#....", ".###.", "....#", "####."],
        ['t'] = [".#...", ".#...", "###..", ".#...", ".#...", ".#..#", "..##."],
        ['u'] = [".....", ".....", "#...#", "#...#", "#...#", "#..##", ".##.#"],
        ['v'] = [".....", ".....", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['w'] = [".....", ".....", "#...#", "#...#", "#.#.#", "#.#.#", ".#.#."],
        ['x'] = [".....", ".....", "#...#", ".#.#.", "..#..", ".#.#.", "#...#"],
        ['y'] = [".....", ".....", "#...#", "#...#", ".####", "....#", ".###."],
        ['z'] = [".....", ".....", "#####", "...#.", "..#..", ".#...", "#####"],
        ['{'] = ["...##", "..#..", "..#..", ".#...", "..#..", "..#..", "...##"],
        ['|'] = ["..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['}'] = ["##...", "..#..", "..#..", "...#.", "..#..", "..#..", "##..."],
        ['~'] = [".....", ".....", ".#...", "#.#.#", "...#.", ".....", "....."],
    };

    public static void Generate(Content content)
    {
        // The folder is created first because writing the file would fail without it; an existing
        // font file is overwritten.
        var path = content.PathOf(File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, Build());
    }

    /// <summary>Rectangles (in font pixels, y up from the baseline) that make a glyph: one per run of a row.</summary>
    static List<(int x0, int y0, int x1, int y1)> Runs(char c)
    {
        var rects = new List<(int, int, int, int)>();
        // A character without a drawing gives an empty list, which Build turns into a glyph with
        // no outline but a normal advance.
        if (!Glyphs.TryGetValue(c, out var rows)) return rects;
        int drop = Descenders.Contains(c) ? 2 : 0;
        for (int r = 0; r < rows.Length; r++)
        {
            // Flips the row order, since font coordinates grow upwards. The top row of 'A' gets y
            // 6 and its last row y 0; for 'g', moved down by 2, the last row gets y -2.
            int y = rows.Length - 1 - r - drop;
            // The header has no increment because the body moves x on: by one over a blank, or
            // past a whole run.
            for (int x = 0; x < rows[r].Length;)
            {
                if (rows[r][x] != '#') { x++; continue; }
                int start = x;
                while (x < rows[r].Length && rows[r][x] == '#') x++;
                // After the run x is one past its last pixel, so the right edge is exclusive. The
                // top row of 'A', ".###.", gives (1, 6, 4, 7). Runs do not overlap, so the
                // rectangles of a glyph can all be separate filled contours.
                rects.Add((start, y, x, y + 1));
            }
        }
        return rects;
    }

    /// <summary>
    /// Encodes the glyphs first, because the bounds, offsets and maxima gathered on the way are
    /// inputs to the other tables.
    /// </summary>
    public static byte[] Build()
    {
        // glyph 0 is the missing-character box, then every character from space to tilde
        var chars = new List<char?> { null };
        // Adds 95 characters after the null entry, 96 glyphs in all. Consecutive codes must stay
        // in order, as Cmap finds a glyph by adding a constant to the code.
        for (char c = First; c <= Last; c++) chars.Add(c);
        var glyf = new List<byte>();
        var loca = new List<int>();
        int maxPoints = 0, maxContours = 0;
        // Starting from zero means the font-wide box also takes in the origin; descenders pull
        // yMin down to -256.
        short xMin = 0, yMin = 0, xMax = 0, yMax = 0;
        foreach (var c in chars)
        {
            // Recorded before the empty check, so space gets an offset as well. Its offset equals
            // the next one, which is how the format marks a glyph without an outline.
            loca.Add(glyf.Count);
            var rects = c is char ch ? Runs(ch) : [(0, 0, 5, 7), (1, 1, 4, 6)];
            if (rects.Count == 0) continue;
            bool box = c is null;
            var g = new List<byte>();
            // A glyph record opens with its contour count and bounding box, here scaled from font
            // pixels to font units.
            int gx0 = rects.Min(r => r.x0) * Px, gy0 = rects.Min(r => r.y0) * Px, gx1 = rects.Max(r => r.x1) * Px, gy1 = rects.Max(r => r.y1) * Px;
            (xMin, yMin, xMax, yMax) = ((short)Math.Min(xMin, gx0), (short)Math.Min(yMin, gy0), (short)Math.Max(xMax, gx1), (short)Math.Max(yMax, gy1));
            Put16(g, rects.Count);
            Put16(g, gx0); Put16(g, gy0); Put16(g, gx1); Put16(g, gy1);
            // Gives the index of the last point of each contour; with four corners each that is 3,
            // 7, 11 and so on.
            for (int i = 0; i < rects.Count; i++) Put16(g, i * 4 + 3);
            Put16(g, 0); // no instructions
            var points = new List<(int x, int y)>();
            for (int i = 0; i < rects.Count; i++)
            {
                // A rectangle becomes four corners, starting at the top left for filled shapes.
                // The box is the only glyph with a contour inside another, so it alone needs the
                // reversed direction.
                var (x0, y0, x1, y1) = rects[i];
                // outer contours run clockwise; the missing box's inner one runs the other way (a hole)
                if (box && i == 1) points.AddRange([(x0 * Px, y0 * Px), (x1 * Px, y0 * Px), (x1 * Px, y1 * Px), (x0 * Px, y1 * Px)]);
                else points.AddRange([(x0 * Px, y1 * Px), (x1 * Px, y1 * Px), (x1 * Px, y0 * Px), (x0 * Px, y0 * Px)]);
            }
            foreach (var _ in points) g.Add(1); // on the curve, two-byte coordinates
            // Coordinates are stored as differences from the previous point, the x values first
            // and then the y values, and the first point counts from 0. The hyphen, one run at y
            // 3, has x values 0, 640, 640, 0 and stores 0, 640, 0, -640; its y values store as
            // 512, 0, -128, 0.
            int px = 0, py = 0;
            foreach (var (x, _) in points) { Put16(g, x - px); px = x; }
            foreach (var (_, y) in points) { Put16(g, y - py); py = y; }
            while (g.Count % 4 != 0) g.Add(0);
            // The padding added just above keeps glyph starts on multiples of four. The hyphen's
            // 34 bytes, for example, become 36.
            glyf.AddRange(g);
            // Maxp must state limits that no glyph exceeds. 'W', the most broken up, has 17 runs
            // and so 68 points.
            maxPoints = Math.Max(maxPoints, points.Count);
            maxContours = Math.Max(maxContours, rects.Count);
        }
        // A closing offset is needed because a glyph's length is the difference between its offset
        // and the next, so the list holds one entry more than there are glyphs.
        loca.Add(glyf.Count);
        int n = chars.Count;

        // The font directory must list its tags in ascending byte order, and ordinal sorting gives
        // that independent of the machine's culture.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(),
            ["glyf"] = glyf.ToArray(),
            ["head"] = Head(xMin, yMin, xMax, yMax),
            ["hhea"] = Hhea(n, xMax),
            ["hmtx"] = Hmtx(n),
            ["loca"] = Loca(loca),
            ["maxp"] = Maxp(n, maxPoints, maxContours),
            ["name"] = Name(),
            ["post"] = Post(),
        };
        return Assemble(tables);
    }

    static byte[] Cmap()
    {
        var b = new List<byte>();
        Put16(b, 0); Put16(b, 1);            // version, one subtable
        // The subtable starts at byte 12, right after the 4-byte header and this single 8-byte
        // record.
        Put16(b, 3); Put16(b, 1); Put32(b, 12); // Windows, Unicode BMP
        // format 4 with two segments: space..tilde, and the closing 0xFFFF
        const int segs = 2;
        // The length is 16 fixed bytes plus 8 per segment, 32 here, so it must follow any change
        // to the number of segments.
        Put16(b, 4); Put16(b, 16 + segs * 8); Put16(b, 0);
        Put16(b, segs * 2); Put16(b, 2); Put16(b, 0); Put16(b, 2);
        Put16(b, Last); Put16(b, 0xFFFF);    // end codes
        Put16(b, 0);                          // reserved
        Put16(b, First); Put16(b, 0xFFFF);   // start codes
        // The delta is added to the character code modulo 65536. Space, 32, becomes glyph 1 and
        // 'A', 65, becomes 34; the closing 0xFFFF plus 1 wraps to 0, the missing-character box.
        Put16(b, 1 - First); Put16(b, 1);    // deltas: space is glyph 1
        // Zero offsets mean the delta alone decides the glyph, so no index array follows.
        Put16(b, 0); Put16(b, 0);            // range offsets
        return b.ToArray();
    }

    static byte[] Head(short xMin, short yMin, short xMax, short yMax)
    {
        var b = new List<byte>();
        // The third number, at byte 8, is the checksum adjustment. It has to be zero while the
        // sums are taken, and Assemble fills it in afterwards at that same position.
        Put32(b, 0x00010000); Put32(b, 0x00010000); Put32(b, 0); Put32(b, 0x5F0F3CF5);
        Put16(b, 0x000B); Put16(b, Ascent - Descent);
        Put32(b, 0); Put32(b, 0); Put32(b, 0); Put32(b, 0); // created, modified
        Put16(b, xMin); Put16(b, yMin); Put16(b, xMax); Put16(b, yMax);
        // The 1 announces 32-bit glyph offsets and has to agree with Loca, which writes four bytes
        // per entry.
        Put16(b, 0); Put16(b, 8); Put16(b, 2); Put16(b, 1); Put16(b, 0); // style, smallest size, direction, long offsets, format
        return b.ToArray();
    }

    static byte[] Hhea(int glyphs, int xMax)
    {
        var b = new List<byte>();
        Put32(b, 0x00010000);
        Put16(b, Ascent); Put16(b, Descent); Put16(b, 0);
        // The right margin is what the advance leaves beyond the widest glyph: 768 - 640 = 128,
        // one font pixel.
        Put16(b, Advance); Put16(b, 0); Put16(b, Advance - xMax); Put16(b, xMax);
        Put16(b, 1); Put16(b, 0); Put16(b, 0);
        for (int i = 0; i < 4; i++) Put16(b, 0);
        // The last number promises one width record per glyph, and Hmtx must write exactly that
        // many.
        Put16(b, 0); Put16(b, glyphs);
        return b.ToArray();
    }

    static byte[] Hmtx(int glyphs)
    {
        var b = new List<byte>();
        // Writes the same advance for every glyph, the box and the space included, so the text is
        // monospaced.
        for (int i = 0; i < glyphs; i++) { Put16(b, Advance); Put16(b, 0); }
        return b.ToArray();
    }

    static byte[] Loca(List<int> offsets)
    {
        // Offsets go out in full, unlike the short format that stores them halved.
        var b = new List<byte>();
        foreach (var o in offsets) Put32(b, o);
        return b.ToArray();
    }

    static byte[] Maxp(int glyphs, int points, int contours)
    {
        var b = new List<byte>();
        // The counts come from Build. The fields after them concern composite glyphs and hinting
        // programs, which this font does not have, so nearly all are zero.
        Put32(b, 0x00010000); Put16(b, glyphs); Put16(b, points); Put16(b, contours);
        Put16(b, 0); Put16(b, 0); Put16(b, 2);
        for (int i = 0; i < 8; i++) Put16(b, 0);
        return b.ToArray();
    }

    static byte[] Name()
    {
        var names = new (int id, string text)[] { (1, Family), (2, "Regular"), (4, Family), (6, "VelmoPixel-Regular") };
        var strings = new List<byte>();
        var b = new List<byte>();
        // The last value says where the text begins: 6 header bytes plus 12 for each record, 54
        // with four names. Records stay in ascending order of id.
        Put16(b, 0); Put16(b, names.Length); Put16(b, 6 + names.Length * 12);
        foreach (var (id, text) in names)
        {
            var bytes = Encoding.BigEndianUnicode.GetBytes(text);
            // The text position is read before the bytes are appended. The family name takes 22
            // bytes at 0, so "Regular" starts at 22 and the next name at 36.
            Put16(b, 3); Put16(b, 1); Put16(b, 0x409); Put16(b, id); Put16(b, bytes.Length); Put16(b, strings.Count);
            strings.AddRange(bytes);
        }
        b.AddRange(strings);
        return b.ToArray();
    }

    static byte[] Post()
    {
        var b = new List<byte>();
        // Version 3 of this table carries no glyph names, so only the 32-byte header is written.
        Put32(b, 0x00030000);
        for (int i = 0; i < 7; i++) Put32(b, 0);
        return b.ToArray();
    }

    static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        int count = tables.Count;
        // The directory header holds numbers for a binary search over 16-byte entries. With nine
        // tables the largest power of two is 8, so the selector is 3, the range 128 and the
        // remainder 144 - 128 = 16.
        int entrySelector = (int)Math.Floor(Math.Log2(count));
        int searchRange = (1 << entrySelector) * 16;
        var b = new List<byte>();
        Put32(b, 0x00010000); Put16(b, count); Put16(b, searchRange); Put16(b, entrySelector); Put16(b, count * 16 - searchRange);
        // Table data begins after the 12-byte header and the directory, at byte 156 for nine
        // tables. Directory and data grow in separate lists, so a table's position is this start
        // plus what the body holds so far.
        int offset = 12 + count * 16;
        var body = new List<byte>();
        int headAt = 0;
        foreach (var (tag, data) in tables)
        {
            if (tag == "head") headAt = offset + body.Count;
            b.AddRange(Encoding.ASCII.GetBytes(tag));
            Put32(b, (int)Checksum(data));
            Put32(b, offset + body.Count);
            // Records the true length, while the body is then padded to four bytes so the next
            // table starts aligned.
            Put32(b, data.Length);
            body.AddRange(data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        b.AddRange(body);
        var font = b.ToArray();
        // Sums the whole file with the adjustment still zero, then stores the difference, so that
        // the finished file adds up to the constant. The subtraction relies on unsigned
        // wrap-around, and any byte changed after this point would spoil the total.
        uint adjust = 0xB1B0AFBA - Checksum(font);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(headAt + 8), adjust);
        return font;
    }

    /// <summary>
    /// Adds the data up as big-endian 32-bit words, wrapping on overflow. Missing bytes of the last
    /// word count as zero, so the sum is the same with or without padding: 1, 2, 3, 4, 5 gives
    /// 0x01020304 + 0x05000000 = 0x06020304.
    /// </summary>
    static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum += word;
        }
        return sum;
    }

    /// <summary>
    /// Keeps only the low 16 bits, which suits both signed and unsigned fields: -256 is written as
    /// FF 00 and 0xFFFF as FF FF. A value outside 16 bits is cut without an error, so callers must
    /// stay in range.
    /// </summary>
    static void Put16(List<byte> b, int v)
    {
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }

    /// <summary>
    /// Highest byte first, as the font format demands. A checksum cast to int keeps its bit pattern
    /// here, even when its top bit makes it negative.
    /// </summary>
    static void Put32(List<byte> b, int v)
    {
        b.Add((byte)(v >> 24));
        b.Add((byte)(v >> 16));
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }
}
