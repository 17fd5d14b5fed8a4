using static Velmo.ContentGen.Palette;
using Circle = Velmo.ContentGen.Shapes.Circle;

namespace Velmo.ContentGen;

/// <summary>
/// The scrolling level backdrops. 320x180 is a quarter of the 1280x720 reference screen, so stretched
/// to fill it each texel is 4x4 screen pixels, the same density as the tiles. Every horizontal feature
/// is periodic in the width, so the textures repeat left-right without a seam.
/// </summary>
public static class Backgrounds
{
    public const int Width = 320;
    public const int Height = 180;

    private static readonly int[,] Bayer =
    {
        { 0, 8, 2, 10 },
        { 12, 4, 14, 6 },
        { 3, 11, 1, 9 },
        { 15, 7, 13, 5 },
    };

    /// <summary>Picks one of the ramp's colours for the position t in [0, 1] with a 4x4 ordered dither.</summary>
    public static Rgba Dithered(Rgba[] ramp, float t, int x, int y)
    {
        float f = Math.Clamp(t, 0, 1) * (ramp.Length - 1);
        int i = Math.Min((int)f, ramp.Length - 2);
        float frac = f - i;
        // Dither only near the band edges so wide flat bands remain, as hand-drawn skies do.
        float edge = Math.Clamp((frac - 0.7f) / 0.3f, 0, 1);
        return edge * 16 > Bayer[y & 3, x & 3] + 0.5f ? ramp[i + 1] : ramp[i];
    }

    private static float Wave(int x, params (int Cycles, float Amp, float Phase)[] parts)
    {
        float v = 0;
        foreach (var (cycles, amp, phase) in parts) v += amp * MathF.Sin(x * MathF.Tau * cycles / Width + phase);
        return v;
    }

    public static Image Level()
    {
        var img = new Image(Width, Height);
        Rgba[] sky = [SkyTop, Rgba.Hex("4f9fe6"), Rgba.Hex("62afec"), SkyMid, Rgba.Hex("93d0f5"), Rgba.Hex("aedcf8"), SkyHorizon];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                img[x, y] = Dithered(sky, y / 125f, x, y);

        var cloudLayer = new Image(Width, Height);
        Cloud(cloudLayer, 30, 26, 1.0f, 1);
        Cloud(cloudLayer, 120, 52, 0.75f, 2);
        Cloud(cloudLayer, 205, 20, 1.2f, 3);
        Cloud(cloudLayer, 290, 60, 0.7f, 4);
        Cloud(cloudLayer, 250, 88, 0.5f, 5);
        img.Blit(cloudLayer, 0, 0);

        // Far mountains: pale and low contrast so they sit behind everything.
        for (int x = 0; x < Width; x++)
        {
            int top = (int)(112 + Wave(x, (2, 9, 0.3f), (5, 5, 1.7f), (11, 2.5f, 0.2f)));
            for (int y = top; y < Height; y++)
            {
                Rgba c = y <= top + 1 ? Rgba.Hex("c0e8dc") : HillFar;
                // A shaded side on each slope that faces right.
                float slope = Wave(x + 1, (2, 9, 0.3f), (5, 5, 1.7f), (11, 2.5f, 0.2f)) - Wave(x, (2, 9, 0.3f), (5, 5, 1.7f), (11, 2.5f, 0.2f));
                if (slope > 0.12f && y > top + 2 && (x + y) % 2 == 0) c = HillFarShade;
                img[x, y] = c;
            }
        }
        // Rolling mid hills with a lit crest and dithered shade towards the foot.
        for (int x = 0; x < Width; x++)
        {
            int top = (int)(140 + Wave(x, (3, 7, 2.1f), (7, 3, 0.4f), (1, 4, 0)));
            for (int y = top; y < Height; y++)
            {
                Rgba c = y <= top + 1 ? Rgba.Hex("9ad8a4") : Dithered([HillMid, HillMidShade], (y - top) / 40f, x, y);
                img[x, y] = c;
            }
        }
        TreeLine(img, 7, 146, HillMidShade);
        return img;
    }

    private static void TreeLine(Image img, int seed, int baseY, Rgba color)
    {
        var rng = new Rng((ulong)seed);
        for (int i = 0; i < 14; i++)
        {
            int x = rng.Int(0, Width);
            int h = rng.Int(5, 10);
            int top = (int)(140 + Wave(x, (3, 7, 2.1f), (7, 3, 0.4f), (1, 4, 0)));
            if (top > baseY + 8) continue;
            for (int y = 0; y < h; y++)
            {
                int half = Math.Min(y / 2 + 1, 3);
                for (int dx = -half; dx <= half; dx++)
                    img[Rng.Mod(x + dx, Width), Math.Min(Height - 1, top - h + y + 1)] = color;
            }
        }
    }

    private static void Cloud(Image layer, int cx, int cy, float scale, int seed)
    {
        var rng = new Rng((ulong)seed * 31);
        var circles = new List<Circle>();
        int puffs = 5;
        for (int i = 0; i < puffs; i++)
        {
            float t = i / (float)(puffs - 1) - 0.5f;
            float r = (9 - MathF.Abs(t) * 9 + rng.Range(0, 3)) * scale;
            circles.Add(new Circle(t * 34 * scale + 40, 20 - r * 0.45f + rng.Range(-1, 1), r));
        }
        var cloud = new Image(80, 32);
        Shapes.ShadedBlob(cloud, circles, White, White, CloudShade, 0.55f, -0.35f, maxY: 22);
        // Flat underside, as cumulus clouds have.
        for (int x = 0; x < cloud.Width; x++)
            for (int y = 23; y < cloud.Height; y++) cloud[x, y] = Rgba.Clear;
        for (int x = 0; x < cloud.Width; x++)
            if (cloud[x, 22].A > 0) cloud[x, 22] = CloudShade;
        for (int y = 0; y < cloud.Height; y++)
            for (int x = 0; x < cloud.Width; x++)
                if (cloud[x, y].A > 0)
                    layer.Set(Rng.Mod(cx - 40 + x, Width), Math.Clamp(cy - 20 + y, 0, Height - 1), cloud[x, y]);
    }

    /// <summary>The near parallax layer: big green hills with bushes, transparent above.</summary>
    public static Image HillsNear()
    {
        var img = new Image(Width, Height);
        Func<int, float> ridge = x => 128 + Wave(x, (2, 10, 0.9f), (5, 4, 2.5f), (9, 1.5f, 1.1f));
        for (int x = 0; x < Width; x++)
        {
            int top = (int)ridge(x);
            for (int y = top; y < Height; y++)
            {
                img[x, y] = y == top ? HillNearDark : y <= top + 2 ? HillNearLight : Dithered([HillNear, HillNearDark], (y - top - 6) / 34f, x, y);
            }
        }
        // Round bushes sitting on the ridge; drawn wrapped so they may straddle the seam.
        var rng = new Rng(99);
        for (int i = 0; i < 9; i++)
        {
            int x = rng.Int(0, Width);
            float r = rng.Range(5, 9);
            var bush = new Image(40, 24);
            Shapes.ShadedBlob(bush, [new Circle(20 - r * 0.6f, 16, r * 0.75f), new Circle(20, 14, r), new Circle(20 + r * 0.7f, 17, r * 0.6f)],
                HillNearLight, HillNear, HillNearDark, 0.45f, -0.3f);
            bush.Outline(HillNearDark);
            int top = (int)ridge(x);
            for (int by = 0; by < bush.Height; by++)
                for (int bx = 0; bx < bush.Width; bx++)
                    if (bush[bx, by].A > 0)
                    {
                        int y = top - 18 + by + 2;
                        int wx = Rng.Mod(x - 20 + bx, Width);
                        if (y >= 0 && y < Height && (y < (int)ridge(wx) + 3)) img[wx, y] = bush[bx, by];
                    }
        }
        // Flowers dotted over the grass.
        for (int i = 0; i < 40; i++)
        {
            int x = rng.Int(0, Width);
            int y = (int)ridge(x) + rng.Int(8, 40);
            if (y >= Height) continue;
            img[x, y] = rng.Chance(0.5f) ? Cream : GoldLight;
        }
        return img;
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/bg_level.png", Level(), "sky, far hills, clouds; repeats left-right; stretch to fill the screen (4x at 1280x720)");
        var near = HillsNear();
        int top = 0;
        while (Enumerable.Range(0, Width).All(x => near[x, top].A == 0)) top++;
        content.SavePng("sprites/bg_hills_near.png", near, $"near parallax hills, fully transparent above row {top}; repeats left-right");
    }
}
