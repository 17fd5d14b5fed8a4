/*
 * Computes the particles, glow and full-screen overlays pixel by pixel or from small letter art,
 * and saves them through Generate. Most of the work is in the alpha channel: the colours are
 * nearly flat and the shape comes from how alpha falls off. The tables, formulas and position hash
 * involve no random state, so a run can be repeated with the same result.
 */
using static Velmo.ContentGen.Palette;
using Circle = Velmo.ContentGen.Shapes.Circle;

namespace Velmo.ContentGen;

/// <summary>Particles, glows and screen overlays. White where the game is expected to tint them.</summary>
public static class Effects
{
    /// <summary>
    /// Pixel centres are scaled so that the image edge is at distance 1, which makes a non-square
    /// glow an ellipse. With power 1.6 and maximum 255, a pixel halfway out gets 0.5^1.6 * 255,
    /// about 84; a higher power gathers the light nearer the centre.
    /// </summary>
    private static Image RadialGlow(int w, int h, Rgba color, float power, float maxAlpha)
    {
        var img = new Image(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f - w / 2f) / (w / 2f), v = (y + 0.5f - h / 2f) / (h / 2f);
                float d = MathF.Sqrt(u * u + v * v);
                if (d >= 1) continue;
                float a = MathF.Pow(1 - d, power) * maxAlpha;
                if (a >= 1) img[x, y] = color.WithAlpha((int)MathF.Round(a));
            }
        return img;
    }

    public static Image ParticleDot()
    {
        var img = new Image(4, 4);
        // One alpha per pixel in row order, so entry 5 is x 1, y 1. Zeros are skipped and stay
        // transparent, which rounds off the corners.
        int[] alpha = [0, 110, 110, 0, 110, 255, 255, 110, 110, 255, 255, 110, 0, 110, 110, 0];
        for (int i = 0; i < 16; i++) if (alpha[i] > 0) img[i % 4, i / 4] = White.WithAlpha(alpha[i]);
        return img;
    }

    /// <summary>
    /// The star is seven pixels wide so that it has a single centre pixel, at (3, 3); the last row
    /// and column stay empty.
    /// </summary>
    public static Image ParticleStar()
    {
        var img = new Image(8, 8);
        var key = ArtKey.Of(('W', White), ('w', White.WithAlpha(150)), ('v', White.WithAlpha(70)));
        img.Art(0, 0, key,
            "...v....",
            "...w....",
            "..vWv...",
            "vwWWWwv.",
            "..vWv...",
            "...w....",
            "...v....",
            "........");
        return img;
    }

    public static Image[] Puff()
    {
        var frames = new Image[4];
        for (int f = 0; f < 4; f++)
        {
            var img = new Image(16, 16);
            // Over the four frames the size factor goes 1, 1.55, 2.1, 2.65, and the circles move
            // apart by the same factor, so the cloud spreads as it swells.
            float grow = 1 + f * 0.55f;
            float rise = f * 1.2f;
            var circles = new List<Circle>
            {
                new(8 - 3.2f * grow, 11 - rise, 2.2f * grow),
                new(8, 10 - rise * 1.3f, 2.8f * grow),
                new(8 + 3.2f * grow, 11 - rise, 2.2f * grow),
            };
            Shapes.ShadedBlob(img, circles, White, Cream, CloudShade, 0.4f, -0.3f);
            // Thin out as it dissolves.
            int alpha = 255 - f * 50;
            // Alpha steps through 255, 205, 155 and 105. From the third frame on, pixels whose
            // hash is below 0.25, then 0.5, are removed; including f in the hash moves the holes
            // between frames. Empty pixels are passed through, as giving them alpha would fill the
            // square.
            img.Map((x, y, c) => c.A == 0 ? c : (f >= 2 && Rng.Hash(x, y, f + 10) < (f - 1) * 0.25f) ? Rgba.Clear : c.WithAlpha(alpha));
            frames[f] = img;
        }
        return frames;
    }

    public static Image Raindrop()
    {
        var img = new Image(2, 8);
        for (int y = 0; y < 8; y++)
        {
            // Alpha rises from 40 at the top to 222 at the bottom. The left column starts at row 3
            // with half that strength, which tapers the tail.
            int a = 40 + y * 26;
            img[1, y] = Rgba.Hex("e8f4ff").WithAlpha(a);
            if (y >= 3) img[0, y] = Rgba.Hex("c8e4ff").WithAlpha(a / 2);
        }
        return img;
    }

    public static Image Vignette()
    {
        var img = new Image(256, 144);
        Rgba dark = Rgba.Hex("140c1c");
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float u = (x + 0.5f) / img.Width * 2 - 1, v = (y + 0.5f) / img.Height * 2 - 1;
                // A rounded rectangle distance keeps the clear area wide on a 16:9 screen.
                float d = MathF.Pow(MathF.Pow(MathF.Abs(u), 4) + MathF.Pow(MathF.Abs(v), 4), 0.25f);
                // Nothing is drawn up to d 0.62, and full strength is reached at 1.1. The middle
                // of a side, with d near 1, gets an alpha of about 168, while the corners, with d
                // up to 1.19, are clamped to the full 190.
                float t = Math.Clamp((d - 0.62f) / 0.48f, 0, 1);
                int a = (int)MathF.Round(t * t * (3 - 2 * t) * 190);
                if (a > 0) img[x, y] = dark.WithAlpha(a);
            }
        return img;
    }

    public static Image UnderwaterTint()
    {
        var img = new Image(16, 16);
        // One flat colour can be stretched to any size without showing it. The 96 is repeated in
        // the note in Generate.
        img.Fill(Rgba.Hex("2c74c8").WithAlpha(96));
        return img;
    }

    public static void Generate(Content content)
    {
        content.SavePng("sprites/particle_dot.png", ParticleDot(), "soft white dot, tint freely");
        content.SavePng("sprites/particle_star.png", ParticleStar(), "white sparkle, tint freely");
        content.SaveSheet("sprites/puff.png", Puff(), "dust/landing puff, grows and dissolves");
        content.SavePng("sprites/flash.png", RadialGlow(32, 32, White, 1.6f, 255), "white radial glow, alpha falls to 0 at the edge");
        content.SavePng("sprites/raindrop.png", Raindrop(), "falling streak, brightest at the bottom");
        content.SavePng("sprites/vignette.png", Vignette(), "stretch over the whole screen; clear centre, dark edges");
        content.SavePng("sprites/underwater_tint.png", UnderwaterTint(), "flat blue at alpha 96; stretch over the screen");
    }
}
