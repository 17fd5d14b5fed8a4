/*
 * Paints pixel by pixel the far and near backdrop layers of seven themes and recolours the level
 * tileset for three of them. Generate drives it: it calls one painter per layer, saves each
 * picture into the Content it is given, then reads the finished tileset back out of that same
 * Content, so the tileset has to be saved there first. The painters build on the small helpers at
 * the top, and each works from back to front, because later steps simply overwrite earlier pixels.
 * Scatter comes from fixed seeds or plain modulo arithmetic, so the placement does not change from
 * run to run.
 */
using static Velmo.ContentGen.Palette;
using Circle = Velmo.ContentGen.Shapes.Circle;

namespace Velmo.ContentGen;

/// <summary>
/// The backdrop pair (far and near) of every world theme but the meadow, which keeps the level
/// backdrops of <see cref="Backgrounds"/>, and the castle's and the works' variants of the tileset
/// picture. Same size and seamless left-right wrap as the meadow's, so the game scrolls them alike.
/// </summary>
public static partial class ThemeArt
{
    const int W = Backgrounds.Width, H = Backgrounds.Height;

    /// <summary>
    /// Sums sine waves into a height offset. Cycles counts whole periods across the picture width,
    /// and being an int it makes the wave end where it began, which keeps a ridge seamless at the
    /// side edges. Amp is in pixels and Phase in radians, so the offset stays within plus or minus
    /// the sum of the amplitudes: parts of 8 and 4 give at most 12 either way.
    /// </summary>
    static float Wave(int x, params (int Cycles, float Amp, float Phase)[] parts)
    {
        float v = 0;
        foreach (var (c, a, p) in parts) v += a * MathF.Sin(x * MathF.Tau * c / W + p);
        return v;
    }

    /// <summary>
    /// The ramp runs from the top down, and span is the number of rows that takes the ramp position
    /// from 0 to 1: with a span of 130, row 65 is at 0.5.
    /// </summary>
    static Image Sky(Rgba[] ramp, float span)
    {
        var img = new Image(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) img[x, y] = Backgrounds.Dithered(ramp, y / span, x, y);
        return img;
    }

    /// <summary>A filled silhouette under a ridge line, a lit crest, dithered darker toward the foot.</summary>
    static void Ridge(Image img, Func<int, float> top, Rgba crest, Rgba body, Rgba foot, float depth = 40f)
    {
        for (int x = 0; x < W; x++)
        {
            // Clamping to 0 keeps a ridge line that rises above the picture from indexing a
            // negative row. The fill then runs to the bottom edge and hides whatever was there, so
            // distant ridges must be drawn before nearer ones.
            int t = Math.Max(0, (int)top(x));
            for (int y = t; y < H; y++)
                img[x, y] = y <= t + 1 ? crest : Backgrounds.Dithered([body, foot], (y - t) / depth, x, y);
        }
    }

    /// <summary>
    /// Scatters count clouds with their centres in the band yMin to yMax. Each one is built on its
    /// own small canvas and then copied over, so that shading sees the whole cloud before it is
    /// wrapped around the edge. Each cloud takes three draws from the generator in a fixed order,
    /// so adding or reordering a draw moves every cloud that follows.
    /// </summary>
    static void Clouds(Image img, Rgba light, Rgba mid, Rgba dark, int seed, int count, int yMin, int yMax, float scale)
    {
        var rng = new Rng((ulong)seed);
        for (int i = 0; i < count; i++)
        {
            int cx = rng.Int(0, W), cy = rng.Int(yMin, yMax);
            float s = scale * rng.Range(0.6f, 1.2f);
            var blob = new Image(90, 36);
            var circles = new List<Circle>();
            for (int k = 0; k < 5; k++)
            {
                // t runs from -0.5 to 0.5 over the five circles, making the middle one the largest
                // and highest. At s = 1 the middle circle has radius 12 and the two end ones 7.5,
                // with centres 18 pixels to either side.
                float t = k / 4f - 0.5f;
                circles.Add(new Circle(45 + t * 36 * s, 22 - (9 - MathF.Abs(t) * 9) * s * 0.45f, (10 - MathF.Abs(t) * 9) * s + 2));
            }
            Shapes.ShadedBlob(blob, circles, light, mid, dark, 0.5f, -0.3f, maxY: 26);
            // The canvas point (45, 22) lands on (cx, cy). Columns wrap, so with cx = 10 canvas
            // column 0 goes to W - 35 and the cloud continues on the other side. Rows do not wrap
            // but are held inside the picture.
            for (int y = 0; y < blob.Height; y++)
                for (int x = 0; x < blob.Width; x++)
                    if (blob[x, y].A > 0) img.Set(Rng.Mod(cx - 45 + x, W), Math.Clamp(cy - 22 + y, 0, H - 1), blob[x, y]);
        }
    }

    /// <summary>
    /// Clips at the top and bottom but wraps left to right, so x may be negative or run past the
    /// width. A width or height of zero or less draws nothing.
    /// </summary>
    static void Rect(Image img, int x, int y, int w, int h, Rgba c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(H, y + h); yy++)
            for (int xx = x; xx < x + w; xx++) img[Rng.Mod(xx, W), yy] = c;
    }

    // ---- rain hills: an overcast sky over dark, wet hills ----

    static Image RainHillsFar()
    {
        var img = Sky([Rgba.Hex("5d6b78"), Rgba.Hex("6f7e8b"), Rgba.Hex("82919c"), Rgba.Hex("97a5ad"), Rgba.Hex("aab6bb")], 130f);
        Clouds(img, Rgba.Hex("9aa6ae"), Rgba.Hex("7d8a94"), Rgba.Hex("5f6b76"), 11, 9, 12, 70, 1.3f);
        // Slanted streaks of distant rain under the clouds.
        for (int i = 0; i < 260; i++)
        {
            // Multiplying by 37 and 53 and taking the remainder spreads the streaks without a
            // random generator. They start on rows 30 to 119, and each is four dots, every one a
            // pixel left of and two rows below the last. The hills come afterwards and cover the
            // streaks that reach them.
            int x = (i * 37) % W, y = 30 + (i * 53) % 90;
            for (int k = 0; k < 4; k++) img.Set(Rng.Mod(x - k, W), y + k * 2, Rgba.Hex("8c99a3"));
        }
        Ridge(img, x => 108 + Wave(x, (2, 8, 0.9f), (6, 4, 1.2f)), Rgba.Hex("7e9a8e"), Rgba.Hex("6a8679"), Rgba.Hex("5a7468"));
        Ridge(img, x => 138 + Wave(x, (3, 7, 0.2f), (8, 3, 2.2f)), Rgba.Hex("5f8a5c"), Rgba.Hex("4c744b"), Rgba.Hex("3d5f3d"));
        return img;
    }

    static Image RainHillsNear()
    {
        var img = new Image(W, H);
        Ridge(img, x => 132 + Wave(x, (2, 9, 2.0f), (5, 4, 0.3f)), Rgba.Hex("4f7d43"), Rgba.Hex("3f6838"), Rgba.Hex("2f532b"), 30);
        // Puddles shining in the grass.
        var rng = new Rng(21);
        for (int i = 0; i < 12; i++)
        {
            // The ridge reaches down to row 145 at the lowest (132 + 9 + 4), so starting at row
            // 150 keeps every puddle inside the filled hill. A puddle is a single row with a glint
            // on its second pixel.
            int x = rng.Int(0, W), y = 150 + rng.Int(0, 25), w = rng.Int(8, 18);
            for (int k = 0; k < w; k++) img[Rng.Mod(x + k, W), y] = k == 1 ? Rgba.Hex("d8e4ea") : Rgba.Hex("8fa7b5");
        }
        return img;
    }

    // ---- lake: a bright sky, blue mountains mirrored in a wide lake ----

    static Image LakeFar()
    {
        var img = Sky([SkyTop, Rgba.Hex("5aa8e8"), SkyMid, Rgba.Hex("a5d8f6"), SkyHorizon], 110f);
        Clouds(img, White, White, CloudShade, 5, 5, 14, 55, 0.9f);
        // Kept in a variable because the mountains, their snow caps and the reflection must all
        // follow the same line. Its rows stay between 76 and 116 (96 plus or minus 20), above the
        // shore at 122.
        Func<int, float> peaks = x => 96 + Wave(x, (3, 12, 0.5f), (7, 6, 1.3f), (13, 2, 0.1f));
        Ridge(img, peaks, Rgba.Hex("e8f2f8"), Rgba.Hex("7b9cc4"), Rgba.Hex("6585b0"), 30);
        // Snow caps on the highest peaks.
        for (int x = 0; x < W; x++)
        {
            int t = (int)peaks(x);
            // The cap gets thicker with height: a peak at row 80 has 8 snowy rows, one at row 91
            // only the two crest rows, and one at row 92 or lower none.
            if (t < 92) for (int y = t; y < t + (92 - t) / 2 + 2; y++) img[x, y] = Rgba.Hex("eef6fb");
        }
        // The lake from the shore line down, with the peaks' blurred reflection.
        int shore = 122;
        for (int y = shore; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Water row y looks up the mountain row that many rows above the shore divided by
                // two, so the reflection is stretched to twice the height. Row 142 looks at row
                // 110 and counts as mountain where the peak line is above that.
                int mirrored = shore - (y - shore) / 2 - 2;
                // The second test leaves out every third row and shifts that pattern by one for
                // each 7 columns, which breaks the mirror image into ripples.
                bool reflect = mirrored > (int)peaks(x) && (y + x / 7) % 3 != 0;
                img[x, y] = reflect ? Rgba.Hex("6b9fcf") : Backgrounds.Dithered([Rgba.Hex("5d9fd8"), Rgba.Hex("3f7fc0")], (y - shore) / 58f, x, y);
            }
        // Glints at fixed places on rows 125 to 174. They must follow the water fill, which would
        // otherwise paint over them.
        for (int i = 0; i < 40; i++) img[(i * 71) % W, shore + 3 + (i * 29) % 50] = Rgba.Hex("d6ecfb");
        return img;
    }

    static Image LakeNear()
    {
        var img = new Image(W, H);
        Ridge(img, x => 146 + Wave(x, (2, 5, 1.0f), (5, 3, 2.4f)), Rgba.Hex("cdbb84"), Rgba.Hex("b39c62"), Rgba.Hex("8e7a48"), 30);
        // Reeds standing at the water's edge.
        var rng = new Rng(8);
        for (int i = 0; i < 70; i++)
        {
            // Repeats the shore formula passed to Ridge above. The two must be changed together,
            // or the reeds float over the bank or sink into it.
            int x = rng.Int(0, W), top = 146 + (int)Wave(x, (2, 5, 1.0f), (5, 3, 2.4f));
            int h = rng.Int(6, 16);
            // The reed ends on the row just above the shore's crest, and its topmost pixel is the
            // brown head.
            for (int y = top - h; y < top; y++) img[x, y] = y == top - h ? Rgba.Hex("6d4a2c") : Rgba.Hex("4f8a3f");
        }
        return img;
    }

    // ---- castle: a dusk sky, towers on the hills, battlements in front ----

    static Image CastleFar()
    {
        var img = Sky([Rgba.Hex("2e2550"), Rgba.Hex("4a3570"), Rgba.Hex("7a4a82"), Rgba.Hex("c0687a"), Rgba.Hex("f0a070")], 135f);
        for (int i = 0; i < 30; i++) img[(i * 83) % W, (i * 31) % 60] = Rgba.Hex("f4e8c8");
        img.FillEllipse(250, 40, 11, 11, Rgba.Hex("f6e7b8"));
        Ridge(img, x => 128 + Wave(x, (2, 6, 0.4f), (5, 3, 1.9f)), Rgba.Hex("5a4a6e"), Rgba.Hex("45385a"), Rgba.Hex("372c4a"));
        // Castle silhouettes: a keep with towers and lit windows, twice around the wrap.
        foreach (int cx in new[] { 70, 230 })
        {
            var stone = Rgba.Hex("3a2f4f");
            Rect(img, cx - 30, 96, 60, 40, stone);
            for (int k = 0; k < 6; k++) Rect(img, cx - 30 + k * 11, 92, 6, 4, stone);
            // The towers overlap the keep by a few pixels at both sides and end on the same row,
            // 135, so the silhouette has no gaps.
            foreach (int tx in new[] { cx - 38, cx + 26 })
            {
                Rect(img, tx, 78, 12, 58, stone);
                // The roof starts with one pixel on row 70 and gains one per row until it is seven
                // wide at row 76. The (y - 70) / 2 term moves the rows sideways as they widen.
                for (int r = 0; r < 7; r++) for (int y = 70 + r; y < 78; y++) { img[Rng.Mod(tx + 6 - r + (y - 70) / 2 - 3, W), y] = y >= 70 + r ? Rgba.Hex("5b3f5e") : stone; }
                Rect(img, tx + 4, 88, 3, 5, Rgba.Hex("f4c76a"));
            }
            Rect(img, cx - 8, 112, 16, 24, Rgba.Hex("241c33"));
            for (int k = 0; k < 3; k++) Rect(img, cx - 20 + k * 18, 102, 3, 5, Rgba.Hex("f4c76a"));
        }
        return img;
    }

    static Image CastleNear()
    {
        var img = new Image(W, H);
        // A crenellated curtain wall of grey stone, mortar lines in a running bond.
        int top = 134;
        for (int x = 0; x < W; x++)
        {
            // The wall top repeats every 24 columns: 14 columns of merlon, 8 rows higher, then a
            // gap of 10.
            bool merlon = x % 24 < 14;
            int t = merlon ? top - 8 : top;
            for (int y = t; y < H; y++)
            {
                // Adding 16 keeps the value positive on the merlons, which start 8 rows above top,
                // so division and remainder count courses evenly there too. Courses are 7 rows
                // high, with mortar on rows 132, 139, 146 and so on.
                int row = (y - top + 16) / 7;
                bool mortarH = (y - top + 16) % 7 == 0;
                // Stones are 16 wide, and odd courses shift by 8, half a stone, so the upright
                // joints do not line up from one course to the next.
                bool mortarV = (x + (row % 2) * 8) % 16 == 0;
                // The top edge is tested first so that the lit line is not broken by mortar.
                Rgba c = y == t ? Rgba.Hex("a49fb2") : mortarH || mortarV ? Rgba.Hex("4d475c") : Backgrounds.Dithered([Rgba.Hex("7d7790"), Rgba.Hex("625c76")], (y - top) / 46f, x, y);
                img[x, y] = c;
            }
        }
        // Banners hanging from the wall.
        foreach (int bx in new[] { 40, 140, 250 })
            for (int y = top + 4; y < top + 26; y++)
                for (int x = bx; x < bx + 8; x++)
                    if (y < top + 22 || Math.Abs(x - bx - 4) > y - top - 22) img[x, y] = (x - bx) % 4 == 1 ? Rgba.Hex("e0b040") : Rgba.Hex("a8323a");
        return img;
    }

    // ---- sky: high above the clouds, a sea of cloud tops below ----

    static Image SkyFar()
    {
        var img = Sky([Rgba.Hex("1f5fb8"), Rgba.Hex("2f78cc"), Rgba.Hex("4c95de"), Rgba.Hex("7ab6ec"), Rgba.Hex("bfe2fb")], 150f);
        img.FillEllipse(60, 36, 14, 14, Rgba.Hex("fff3b0"));
        img.FillEllipse(60, 36, 10, 10, Rgba.Hex("fffbe0"));
        // Floating islands far away.
        foreach (var (ix, iy, iw) in new[] { (120, 70, 28), (215, 92, 18), (290, 60, 22) })
        {
            for (int k = 0; k < iw; k++)
            {
                // Half a sine wave makes the underside bulge: the island 28 wide is 2 pixels deep
                // at its left end and 8 in the middle, counting the green top row.
                int depth = (int)(6 * MathF.Sin(MathF.PI * k / iw)) + 2;
                for (int d = 0; d < depth; d++) img[Rng.Mod(ix + k, W), iy + d] = d == 0 ? Rgba.Hex("8fcf8a") : Rgba.Hex("9a8a9c");
            }
        }
        Clouds(img, White, Rgba.Hex("e8f3fb"), Rgba.Hex("bcd4ea"), 17, 7, 110, 150, 1.4f);
        // Painted after the clouds so that the cloud sea hides their lower parts from row 150 down
        // and only the tops stick out.
        for (int y = 150; y < H; y++) for (int x = 0; x < W; x++) img[x, y] = Backgrounds.Dithered([Rgba.Hex("e8f3fb"), Rgba.Hex("c9dff1")], (y - 150) / 30f, x, y);
        return img;
    }

    static Image SkyNear()
    {
        var img = new Image(W, H);
        Clouds(img, White, Rgba.Hex("eef6fc"), Rgba.Hex("c4d8ec"), 29, 12, 150, 168, 2.0f);
        // This fill uses the same colour as the clouds' middle tone, so the cloud bottoms merge
        // into it without an edge.
        for (int y = 165; y < H; y++) for (int x = 0; x < W; x++) img[x, y] = Rgba.Hex("eef6fc");
        return img;
    }

    // ---- works: a smoggy sunset over chimneys, pylons and cables ----

    static Image WorksFar()
    {
        var img = Sky([Rgba.Hex("6b4a3a"), Rgba.Hex("9a6444"), Rgba.Hex("c98552"), Rgba.Hex("e5a866"), Rgba.Hex("f1c98a")], 130f);
        Ridge(img, x => 124 + Wave(x, (2, 4, 0.8f)), Rgba.Hex("7d5e55"), Rgba.Hex("6a4f49"), Rgba.Hex("5a433f"));
        var steel = Rgba.Hex("4a3a3c");
        // Chimneys with smoke, factory halls with saw-tooth roofs.
        foreach (int cx in new[] { 30, 110, 180, 265 })
        {
            Rect(img, cx, 62, 9, 70, steel);
            Rect(img, cx - 1, 62, 11, 3, Rgba.Hex("6e5656"));
            Rect(img, cx, 72, 9, 2, Rgba.Hex("b04a3a"));
            // Each puff sits 7 pixels to the right of and 7 above the one before and is a little
            // larger, so the smoke drifts right as it rises.
            for (int k = 0; k < 5; k++) img.FillEllipse(Rng.Mod(cx + 5 + k * 7, W), 56 - k * 7, 5 + k, 4 + k / 2f, Rgba.Hex("a08a80"));
        }
        for (int x = 0; x < W; x++)
        {
            // The remainder is taken before the halving, so within 20 columns the roof slopes from
            // row 102 down to row 111 and then jumps back up.
            int tooth = 10 - x % 20 / 2;
            // Halls are 60 columns wide with 20 columns open between them, which gives each hall
            // three roof teeth. Windows use the same test so that none hangs in a gap.
            for (int y = 112 - tooth; y < 136; y++) if (x % 80 < 60) img[x, y] = steel;
            if (x % 80 < 60 && x % 6 == 2) for (int y = 118; y < 121; y++) img[x, y] = Rgba.Hex("f2c15a");
        }
        return img;
    }

    static Image WorksNear()
    {
        var img = new Image(W, H);
        var steel = Rgba.Hex("3b3340");
        // Pylons carrying sagging cables, over a fence and a concrete yard.
        foreach (int px in new[] { 50, 210 })
        {
            for (int y = 70; y < 150; y++)
            {
                // The legs spread by one pixel on each side every 8 rows, from 2 at the top to 11
                // at the foot. Cross braces go on rows divisible by 10.
                int half = 2 + (y - 70) / 8;
                img[Rng.Mod(px - half, W), y] = steel;
                img[Rng.Mod(px + half, W), y] = steel;
                if (y % 10 == 0) for (int k = -half; k <= half; k++) img[Rng.Mod(px + k, W), y] = steel;
            }
            Rect(img, px - 14, 78, 29, 2, steel);
        }
        for (int x = 0; x < W; x++)
        {
            // The 50 and 160 are the first pylon's column and the distance to the second, so both
            // pylons give t = 0 and row 80, right under the cross arm. Halfway, at column 130, the
            // cable hangs at row 98. If a pylon moves, these numbers must follow.
            float t = Rng.Mod(x - 50, 160) / 160f;
            int sag = (int)(80 + 18 * MathF.Sin(MathF.PI * t));
            img[x, sag] = Rgba.Hex("2a2430");
        }
        // The yard and fence come after the pylons, so the concrete covers the pylon feet from row
        // 148.
        for (int x = 0; x < W; x++)
        {
            for (int y = 148; y < H; y++) img[x, y] = Backgrounds.Dithered([Rgba.Hex("8a8082"), Rgba.Hex("6a6064")], (y - 148) / 30f, x, y);
            img[x, 148] = Rgba.Hex("a59a98");
            if (x % 8 == 0) for (int y = 130; y < 148; y++) img[x, y] = Rgba.Hex("5a5058");
            img[x, 133] = Rgba.Hex("5a5058");
            img[x, 140] = Rgba.Hex("5a5058");
        }
        // Each stretch of 40 columns gets three painted dashes of 4 pixels with gaps of 4, then
        // stays bare for the rest.
        for (int x = 0; x < W; x += 40) for (int k = 0; k < 20; k++) if (k % 8 < 4) img[Rng.Mod(x + k, W), 150] = Rgba.Hex("e0b030");
        return img;
    }

    // ---- storm: a black sky torn by lightning over bare hills ----

    static Image StormFar()
    {
        var img = Sky([Rgba.Hex("14161f"), Rgba.Hex("1d2130"), Rgba.Hex("2a3042"), Rgba.Hex("3b4358"), Rgba.Hex("4f5a70")], 130f);
        Clouds(img, Rgba.Hex("4a5268"), Rgba.Hex("363c50"), Rgba.Hex("24283a"), 41, 12, 8, 60, 1.5f);
        // Two lightning bolts.
        foreach (var (lx, seed) in new[] { (90, 3), (240, 9) })
        {
            // A generator per bolt, seeded from the list, lets one bolt be changed without
            // altering the other's shape.
            var rng = new Rng((ulong)seed);
            int x = lx;
            for (int y = 40; y < 118; y++)
            {
                // The bolt steps sideways only on every sixth row and runs straight down in
                // between. The hills are drawn later and hide its lower end where they rise above
                // row 117.
                if (y % 6 == 0) x += rng.Int(-3, 4);
                img[Rng.Mod(x, W), y] = Rgba.Hex("f4f0ff");
                img[Rng.Mod(x + 1, W), y] = Rgba.Hex("a8b8ff");
            }
        }
        Ridge(img, x => 112 + Wave(x, (2, 10, 1.4f), (7, 4, 0.6f)), Rgba.Hex("4a4f5f"), Rgba.Hex("363a48"), Rgba.Hex("2a2d38"));
        Ridge(img, x => 140 + Wave(x, (3, 6, 0.1f), (9, 3, 1.7f)), Rgba.Hex("3c4a44"), Rgba.Hex("2d3a35"), Rgba.Hex("222c28"));
        return img;
    }

    static Image StormNear()
    {
        var img = new Image(W, H);
        // Shared by the hill and the trees, so that each trunk ends on the crest at its own
        // column.
        Func<int, float> ridge = x => 134 + Wave(x, (2, 8, 0.5f), (6, 3, 2.9f));
        Ridge(img, ridge, Rgba.Hex("4a5a4c"), Rgba.Hex("36453a"), Rgba.Hex("26312a"), 30);
        // Bare, bent trees.
        foreach (int tx in new[] { 35, 120, 200, 285 })
        {
            int t = (int)ridge(tx);
            // The trunk is 26 rows tall and two pixels wide, and it leans one pixel right for
            // every 6 rows of height, 4 pixels at the top.
            for (int y = t - 26; y < t; y++) { img[Rng.Mod(tx + (t - y) / 6, W), y] = Rgba.Hex("1c1a20"); img[Rng.Mod(tx + 1 + (t - y) / 6, W), y] = Rgba.Hex("1c1a20"); }
            // The starting columns allow for the lean: 20 rows up the trunk covers tx + 3 and tx +
            // 4, and 14 rows up tx + 2 and tx + 3, so both branches touch it.
            for (int k = 0; k < 10; k++) { img[Rng.Mod(tx + 4 + k, W), t - 20 - k / 2] = Rgba.Hex("1c1a20"); img[Rng.Mod(tx + 3 - k, W), t - 14 - k / 3] = Rgba.Hex("1c1a20"); }
        }
        return img;
    }

    // ---- keep: the finale's storm over the villain's keep, lit red from below ----

    static Image KeepFar()
    {
        var img = Sky([Rgba.Hex("1a0f16"), Rgba.Hex("2c1520"), Rgba.Hex("4a1e26"), Rgba.Hex("7a2c28"), Rgba.Hex("b0482c")], 150f);
        Clouds(img, Rgba.Hex("5a3440"), Rgba.Hex("3e2430"), Rgba.Hex("2a1822"), 57, 10, 6, 56, 1.6f);
        // One bolt striking the keep's tallest tower.
        var rng = new Rng(17);
        // Column 168 is the middle of the tallest tower, which starts at column 160 and is 16
        // wide. The bolt stops on row 69, just above that tower's top at row 70.
        int bx = 168;
        for (int y = 20; y < 70; y++)
        {
            if (y % 5 == 0) bx += rng.Int(-3, 4);
            img[Rng.Mod(bx, W), y] = Rgba.Hex("fff0e0");
            img[Rng.Mod(bx + 1, W), y] = Rgba.Hex("ffb080");
        }
        // The keep: a black block of towers with lit windows on a crag.
        Ridge(img, x => 128 + Wave(x, (2, 8, 0.9f), (5, 3, 2.2f)), Rgba.Hex("3a2026"), Rgba.Hex("26141a"), Rgba.Hex("1a0c10"));
        var dark = Rgba.Hex("120a0e");
        // Each entry is the left column, the width and the top row. All towers reach down to row
        // 131, and the nearer ridge is drawn after them.
        foreach (var (x0, w, top) in new[] { (120, 14, 96), (134, 30, 108), (160, 16, 70), (176, 26, 104), (202, 12, 90) })
        {
            for (int x = x0; x < x0 + w; x++)
                for (int y = top; y < 132; y++) img[Rng.Mod(x, W), y] = dark;
            // battlements
            for (int x = x0; x < x0 + w; x += 4) for (int y = top - 3; y < top; y++) { img[Rng.Mod(x, W), y] = dark; img[Rng.Mod(x + 1, W), y] = dark; }
            // Windows start 8 rows below the top and keep 3 columns clear of each side wall. The
            // tallest tower gets two columns of five, and each window is a bright pixel over a
            // darker one.
            for (int y = top + 8; y < 124; y += 10)
                for (int x = x0 + 3; x < x0 + w - 3; x += 6) { img[Rng.Mod(x, W), y] = Rgba.Hex("ffc040"); img[Rng.Mod(x, W), y + 1] = Rgba.Hex("e07020"); }
        }
        Ridge(img, x => 150 + Wave(x, (3, 5, 0.4f), (8, 2, 1.1f)), Rgba.Hex("4a2a24"), Rgba.Hex("301a18"), Rgba.Hex("201010"));
        return img;
    }

    static Image KeepNear()
    {
        var img = new Image(W, H);
        Func<int, float> ridge = x => 138 + Wave(x, (2, 6, 1.9f), (7, 2, 0.3f));
        Ridge(img, ridge, Rgba.Hex("5a3a34"), Rgba.Hex("3c2624"), Rgba.Hex("2a1a1a"), 30);
        // Broken walls with braziers burning on them.
        foreach (int tx in new[] { 20, 110, 190, 270 })
        {
            // tx % 7 varies the four walls without a random generator, giving heights of 24, 23,
            // 19 and 22 rows.
            int t = (int)ridge(tx), h = 18 + tx % 7;
            for (int x = tx; x < tx + 22; x++)
            {
                // The first 15 columns are level, then the top drops two rows per column, 14 rows
                // at the last one. The lowest wall is 19 high, so at least 5 rows remain.
                int top = t - h + ((x - tx) > 14 ? (x - tx - 14) * 2 : 0);
                for (int y = top; y < t; y++) img[Rng.Mod(x, W), y] = (y + (x / 6) * 3) % 7 == 0 ? Rgba.Hex("2a1c20") : Rgba.Hex("3a2830");
            }
            // The flame stands on the row above the level part of the wall: two orange pixels at
            // the base, then three yellow ones stepping upward.
            for (int k = 0; k < 5; k++) { img[Rng.Mod(tx + 4 + k % 3, W), t - h - 1 - k / 2] = k < 2 ? Rgba.Hex("ff6020") : Rgba.Hex("ffd040"); }
        }
        return img;
    }

    // ---- tile variants ----

    /// <summary>Recolours the meadow's tileset: grass becomes the theme's top, dirt its fill.</summary>
    static Image TileVariant(Image sheet, Func<Rgba, Rgba> recolour)
    {
        // Works on a new picture because the same sheet is the source for every variant;
        // recolouring it in place would feed one theme's colours into the next.
        var v = new Image(sheet.Width, sheet.Height);
        v.Blit(sheet, 0, 0);
        v.Map((x, y, c) => c.A == 0 ? c : recolour(c));
        return v;
    }

    /// <summary>
    /// Returns the hue in degrees from 0 to below 360, and saturation and lightness from 0 to 1.
    /// </summary>
    static (float H, float S, float L) Hsl(Rgba c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), l = (max + min) / 2;
        // Greys have no hue. Returning early also avoids dividing by zero below.
        if (max == min) return (0, 0, l);
        float d = max - min, s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        // The 6 is added when red is largest and blue exceeds green, where the hue would be
        // negative: red 255, green 0, blue 51 gives 5.8, which is 348 degrees.
        float h = max == r ? (g - b) / d + (g < b ? 6 : 0) : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return (h * 60, s, l);
    }

    /// <summary>Keeps the lightness (the shading), takes the theme's colour for the hue range given.</summary>
    static Rgba Shift(Rgba c, float hueFrom, float hueTo, Rgba dark, Rgba light, float minSat = 0.15f)
    {
        var (h, s, l) = Hsl(c);
        // Near-greys such as outlines and stones have no reliable hue and pass through unchanged.
        // The range does not wrap past 0 degrees, so hueFrom must not be larger than hueTo.
        if (s < minSat || h < hueFrom || h > hueTo) return c;
        // Lightness 0.15 or less gives dark, 0.75 or more gives light, and 0.45 lands halfway.
        // Alpha is taken from the old colour, so see-through pixels stay see-through.
        return Rgba.Lerp(dark, light, Math.Clamp((l - 0.15f) / 0.6f, 0, 1)) with { A = c.A };
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/bg_rainhills.png", RainHillsFar(), "rain hills backdrop: overcast sky, distant rain, wet hills");
        content.SavePng("sprites/bg_rainhills_near.png", RainHillsNear(), "rain hills near layer");
        content.SavePng("sprites/bg_lake.png", LakeFar(), "lake backdrop: blue peaks mirrored in a lake");
        content.SavePng("sprites/bg_lake_near.png", LakeNear(), "lake near layer: a reedy shore");
        content.SavePng("sprites/bg_castle.png", CastleFar(), "castle backdrop: dusk sky, castle towers");
        content.SavePng("sprites/bg_castle_near.png", CastleNear(), "castle near layer: a crenellated wall with banners");
        content.SavePng("sprites/bg_sky.png", SkyFar(), "sky backdrop: above the clouds, floating islands");
        content.SavePng("sprites/bg_sky_near.png", SkyNear(), "sky near layer: cloud tops");
        content.SavePng("sprites/bg_works.png", WorksFar(), "power works backdrop: smog, chimneys, halls");
        content.SavePng("sprites/bg_works_near.png", WorksNear(), "power works near layer: pylons, cables, a fenced yard");
        content.SavePng("sprites/bg_storm.png", StormFar(), "storm backdrop: black clouds, lightning");
        content.SavePng("sprites/bg_storm_near.png", StormNear(), "storm near layer: bare bent trees");
        content.SavePng("sprites/bg_keep.png", KeepFar(), "keep backdrop: a red storm over the villain's keep");
        content.SavePng("sprites/bg_keep_near.png", KeepNear(), "keep near layer: broken walls with braziers");

        // First throws if no tileset has been saved yet, so Tiles.Generate has to run on this
        // Content beforehand. In the variants below the inner Shift handles hues 70 to 160, the
        // grass, and the outer one then tests its result for 15 to 45, the dirt.
        var sheet = content.Pngs.First(p => p.File == "tiles/tileset.png").Image;
        // Castle: grass turns to pale cut stone, dirt to grey masonry.
        content.SavePng("tiles/tileset_castle.png", TileVariant(sheet, c =>
            Shift(Shift(c, 70, 160, Rgba.Hex("4a4a5a"), Rgba.Hex("c8c4d4")), 15, 45, Rgba.Hex("3c3848"), Rgba.Hex("8a8498"))));
        // Works: grass turns to yellow-striped steel, dirt to rusty plates.
        content.SavePng("tiles/tileset_works.png", TileVariant(sheet, c =>
            Shift(Shift(c, 70, 160, Rgba.Hex("5a4a20"), Rgba.Hex("e8c040")), 15, 45, Rgba.Hex("3a2c2c"), Rgba.Hex("9a6048"))));
        // Keep: grass turns to scorched red-brown rock, dirt to dark basalt.
        content.SavePng("tiles/tileset_keep.png", TileVariant(sheet, c =>
            Shift(Shift(c, 70, 160, Rgba.Hex("4a1c18"), Rgba.Hex("c86040")), 15, 45, Rgba.Hex("1e1820"), Rgba.Hex("5a4a54"))));
        GenerateCaves(content, sheet);
    }
}
