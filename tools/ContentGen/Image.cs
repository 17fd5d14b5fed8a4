/*
 * Holds a grid of colours and offers painting, compositing and copying on it. The shape and
 * text-art methods end in Set, and Blit ends in Blend; both ignore points off the canvas, so
 * shapes may hang over an edge. Painting methods, Outline and Map change the image in place,
 * whereas Crop, FlippedX, Scaled, Strip and Recolored return a new one. A pixel counts as empty
 * when its alpha is 0, which is what Outline and Blit test.
 */
namespace Velmo.ContentGen;

/// <summary>A small RGBA canvas with the drawing operations the generators share.</summary>
public sealed class Image
{
    /// <summary>
    /// Row by row from the top left: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly Rgba[] _pixels;

    public Image(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Does not check x against Width: on a 16-wide canvas (16, 0) is index 16, which is really (0,
    /// 1). Use Get and Set when a coordinate may fall outside.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public Rgba Get(int x, int y) => Inside(x, y) ? this[x, y] : Rgba.Clear;

    /// <summary>
    /// Replaces the pixel, alpha included, so drawing with Rgba.Clear erases; Blend is the one that
    /// mixes.
    /// </summary>
    public void Set(int x, int y, Rgba c)
    {
        if (Inside(x, y)) this[x, y] = c;
    }

    /// <summary>Alpha-composites <paramref name="c"/> over the pixel.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if (Inside(x, y)) this[x, y] = this[x, y].Under(c);
    }

    public bool Opaque(int x, int y) => Get(x, y).A > 0;

    public void Fill(Rgba c) => Array.Fill(_pixels, c);

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Set(i, j, c);
    }

    /// <summary>
    /// Both ends are included, so 0 to 23 paints 24 pixels, unlike FillRect, which takes a width.
    /// Nothing is drawn if x1 is less than x0.
    /// </summary>
    public void HLine(int x0, int x1, int y, Rgba c)
    {
        for (int x = x0; x <= x1; x++) Set(x, y, c);
    }

    public void VLine(int x, int y0, int y1, Rgba c)
    {
        for (int y = y0; y <= y1; y++) Set(x, y, c);
    }

    /// <summary>
    /// Bresenham's algorithm, in whole numbers and with both ends painted. From (0, 0) to (3, 1) it
    /// sets (0, 0), (1, 0), (2, 1) and (3, 1); when both tests below pass, the step is diagonal.
    /// </summary>
    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Fills the ellipse whose pixel centres lie within radii rx, ry of (cx, cy).</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                // The loop bounds are loose and this test decides. With centre 24 and radius 8, x
                // = 16 has its centre at 16.5 and can pass, while 15 gives -1.06 and fails, so the
                // disc is 16 pixels wide. A zero radius paints nothing.
                float u = (x + 0.5f - cx) / rx, v = (y + 0.5f - cy) / ry;
                if (u * u + v * v <= 1f) Set(x, y, c);
            }
    }

    /// <summary>Copies the opaque pixels of <paramref name="src"/> with alpha compositing.</summary>
    public void Blit(Image src, int dx, int dy, bool flipX = false)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                // Flipping mirrors the picture within its own width, so dx remains the left edge
                // either way.
                Rgba p = src[flipX ? src.Width - 1 - x : x, y];
                if (p.A > 0) Blend(dx + x, dy + y, p);
            }
    }

    /// <summary>Draws an ASCII picture: each character is looked up in the key; '.' and ' ' are skipped.</summary>
    public void Art(int dx, int dy, IReadOnlyDictionary<char, Rgba> key, params string[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
            {
                char ch = rows[y][x];
                if (ch is '.' or ' ') continue;
                if (!key.TryGetValue(ch, out Rgba c))
                    throw new InvalidOperationException($"art key has no colour for '{ch}' (row {y})");
                Set(dx + x, dy + y, c);
            }
    }

    /// <summary>Puts an outline on every transparent pixel that touches an opaque one (4-neighbourhood).</summary>
    public void Outline(Rgba c, bool diagonals = false)
    {
        // Pixels are collected before any is painted; otherwise fresh outline would count as
        // opaque and spread across the rest of the scan. The canvas does not grow, so art touching
        // an edge gets no outline on that side.
        var add = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (this[x, y].A > 0) continue;
                bool touch = Opaque(x - 1, y) || Opaque(x + 1, y) || Opaque(x, y - 1) || Opaque(x, y + 1);
                if (diagonals)
                    touch |= Opaque(x - 1, y - 1) || Opaque(x + 1, y - 1) || Opaque(x - 1, y + 1) || Opaque(x + 1, y + 1);
                if (touch) add.Add((x, y));
            }
        foreach (var (x, y) in add) this[x, y] = c;
    }

    public Image Crop(int x, int y, int w, int h)
    {
        var img = new Image(w, h);
        // Get supplies Clear beyond the source, so the crop area may extend past its edges.
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                img[i, j] = Get(x + i, y + j);
        return img;
    }

    public Image FlippedX()
    {
        var img = new Image(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                img[x, y] = this[Width - 1 - x, y];
        return img;
    }

    public Image Scaled(int factor)
    {
        var img = new Image(Width * factor, Height * factor);
        // Integer division repeats pixels: with factor 3, columns 0 to 2 read source column 0 and
        // 3 to 5 read column 1.
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                img[x, y] = this[x / factor, y / factor];
        return img;
    }

    /// <summary>Lays equally sized frames side by side into one sprite sheet.</summary>
    public static Image Strip(params Image[] frames)
    {
        // Shorter frames are aligned to the top with empty space below. At least one frame is
        // needed, since Max throws on an empty list.
        var sheet = new Image(frames.Sum(f => f.Width), frames.Max(f => f.Height));
        int x = 0;
        foreach (var f in frames)
        {
            sheet.Blit(f, x, 0);
            x += f.Width;
        }
        return sheet;
    }

    /// <summary>Replaces every pixel of one colour, keeping its alpha rules simple for recolours.</summary>
    public Image Recolored(IReadOnlyDictionary<Rgba, Rgba> map)
    {
        var img = new Image(Width, Height);
        // Looks up the source colour once per pixel, so a map that swaps two colours works without
        // chaining.
        for (int i = 0; i < _pixels.Length; i++)
            img._pixels[i] = map.TryGetValue(_pixels[i], out var c) ? c : _pixels[i];
        return img;
    }

    /// <summary>
    /// Runs in place, row by row, so a callback that reads this image sees earlier pixels already
    /// changed.
    /// </summary>
    public void Map(Func<int, int, Rgba, Rgba> f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                this[x, y] = f(x, y, this[x, y]);
    }

    /// <summary>Fills the polygon (pixel centres inside, even-odd rule).</summary>
    public void FillPolygon(IReadOnlyList<(float X, float Y)> pts, Rgba c)
    {
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        float minX = pts.Min(p => p.X), maxX = pts.Max(p => p.X);
        for (int y = (int)MathF.Floor(minY); y <= (int)MathF.Ceiling(maxY); y++)
            for (int x = (int)MathF.Floor(minX); x <= (int)MathF.Ceiling(maxX); x++)
                if (InsidePolygon(pts, x + 0.5f, y + 0.5f)) Set(x, y, c);
    }

    public static bool InsidePolygon(IReadOnlyList<(float X, float Y)> pts, float px, float py)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var (xi, yi) = pts[i];
            var (xj, yj) = pts[j];
            // Counts edges to the right of the point; an odd count means inside. The first
            // comparison is false for horizontal edges, which also keeps the division from having
            // a zero divisor.
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>Fills a rectangle with rounded corners of radius r.</summary>
    public void FillRoundRect(int x, int y, int w, int h, int r, Rgba c)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                // Clamping measures distance to the inner box, so only corner pixels can fail.
                // With r = 2, pixel (0, 0) gives 1.5² + 1.5² = 4.5 > 4 and is skipped, while (1,
                // 0) gives 2.5 and is painted. r must not exceed half of w or h, or Clamp throws.
                float cx = Math.Clamp(i + 0.5f, r, w - r), cy = Math.Clamp(j + 0.5f, r, h - r);
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(x + i, y + j, c);
            }
    }
}
